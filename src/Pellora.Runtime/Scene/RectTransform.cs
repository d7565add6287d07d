using System.Numerics;

namespace Pellora.Runtime.Scene;

/// <summary>
/// The transform of a UI widget: a rectangle placed in its parent's rectangle by anchors (fractions of the parent,
/// 0 at the left or bottom, 1 at the right or top), a pivot, an anchored position and a size delta.
/// <see cref="Transform.LocalPosition"/> is an extra offset on top of that layout (slides and tweens move it; 0 is the resting place).
/// UI space is in canvas units, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    internal RectTransform(GameObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Size of a root rectangle (the canvas), set by its owner.</summary>
    internal Vector2? RootSize { get; set; }

    /// <summary>Anchors on all four sides of the parent: the rectangle fills it, less the size delta.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchored at one point of the parent with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root)
            {
                return root;
            }
            var parentSize = (Parent as RectTransform)?.Size ?? Vector2.Zero;
            return (AnchorMax - AnchorMin) * parentSize + SizeDelta;
        }
    }

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            var size = Size;
            var min = -Pivot * size;
            return (min, min + size);
        }
    }

    /// <summary>Where the pivot sits in the parent's space, before the offset of LocalPosition.</summary>
    public Vector2 LayoutPosition
    {
        get
        {
            if (RootSize != null || Parent is not RectTransform parent)
            {
                return Vector2.Zero;
            }
            var (parentMin, parentMax) = parent.LocalRect;
            var parentSize = parentMax - parentMin;
            var anchorLow = parentMin + AnchorMin * parentSize;
            var anchorHigh = parentMin + AnchorMax * parentSize;
            return Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        }
    }

    public override Matrix4x4 LocalToParent
    {
        get
        {
            var layout = LayoutPosition;
            var offset = LocalPosition;
            return Matrix4x4.CreateScale(LocalScale)
                * Matrix4x4.CreateFromQuaternion(LocalRotation)
                * Matrix4x4.CreateTranslation(layout.X + offset.X, layout.Y + offset.Y, offset.Z);
        }
    }

    /// <summary>Corners of the rectangle in world (canvas) space: bottom-left and top-right, ignoring rotation.</summary>
    public (Vector2 Min, Vector2 Max) WorldRect
    {
        get
        {
            var (min, max) = LocalRect;
            var matrix = LocalToWorld;
            var a = Vector3.Transform(new Vector3(min, 0f), matrix);
            var b = Vector3.Transform(new Vector3(max, 0f), matrix);
            return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    public bool Contains(Vector2 worldPoint)
    {
        var (min, max) = WorldRect;
        return worldPoint.X >= min.X && worldPoint.X <= max.X && worldPoint.Y >= min.Y && worldPoint.Y <= max.Y;
    }
}
