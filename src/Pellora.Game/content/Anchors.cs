using System.Numerics;

namespace Pellora.Game.Content;

/// <summary>Points of a parent rectangle that the layouts anchor to (0 is left or bottom, 1 right or top).</summary>
public static class Anchors
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A point at a height of the parent, centred across it.</summary>
    public static Vector2 AtHeight(float fraction) => new(0.5f, fraction);
}
