using System.Numerics;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;

namespace Pellora.Runtime.Rendering;

/// <summary>A line between two world points, shown or hidden; straight, or bowed upward into a soft arc.</summary>
public sealed class LineDrawer : Component
{
    private readonly Vector3[] points = new Vector3[2];

    public int PointCount { get; set; } = 2;

    public bool Visible { get; set; } = true;

    public float Width { get; set; } = 0.01f;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>How far the middle of the line rises over the straight line between its ends, in world units.</summary>
    public float Bend { get; set; }

    public Vector3 GetPoint(int index) => points[index];

    public void SetPoint(int index, Vector3 value) => points[index] = value;
}
