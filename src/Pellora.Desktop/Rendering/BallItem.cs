using System.Numerics;

namespace Pellora.Desktop.Rendering;

/// <summary>One ball to draw this frame, in render space.</summary>
public struct BallItem
{
    /// <summary>raylib (column-vector) model matrix.</summary>
    public Matrix4x4 Model;
    public Vector3 Centre;
    public float Scale;
    public BallFinish Finish;
    public Vector4 Color;
    /// <summary>The cell of the ball's mark in its finish's atlas, or -1.</summary>
    public float MarkCell;
}
