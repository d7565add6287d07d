using System.Numerics;
using Pellora.Runtime.UI;

namespace Pellora.Desktop.Rendering;

/// <summary>One tube to draw this frame, in render space.</summary>
public struct TubeItem
{
    /// <summary>raylib (column-vector) model matrix.</summary>
    public Matrix4x4 Model;
    public Vector3 Foot;
    public float Scale;
    public TubeShape Shape;
    /// <summary>The glass kind from the material's look (frosted, neon...), usually the same skin as the shape.</summary>
    public TubeShape Glass;
    public Rgba Tint;
    /// <summary>How strongly the tube is lit (a selection, a finished tube), 0 to 1, and in which colour.</summary>
    public float Glow;
    public Rgba GlowColor;
    /// <summary>A finished tube wears a cap in its glow colour.</summary>
    public bool Capped;
}
