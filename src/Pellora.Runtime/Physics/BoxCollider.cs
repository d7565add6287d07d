/*
 * Tests a ray against a box by the slab method. Intersect takes fresh bounds from WorldBounds,
 * then narrows one interval of ray distances axis by axis until it is empty or all three axes have
 * passed. Rotation plays no part.
 */
using System.Numerics;
using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Physics;

/// <summary>An axis-aligned box around its object (centre and size in the object's units, scaled with it), hit by ray casts.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            // Without Abs, a negative scale would swap min and max.
            var scale = Vector3.Abs(Transform.LossyScale);
            var center = Transform.Position + Center * scale;
            var half = Size * scale * 0.5f;
            return (center - half, center + half);
        }
    }

    /// <summary>Distance along the ray to the box, or null when it misses.</summary>
    public float? Intersect(Ray ray)
    {
        var (min, max) = WorldBounds;
        // Starting at 0 rejects boxes wholly behind the origin and gives 0 from inside one.
        float tMin = 0f;
        float tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float origin = Component(ray.Origin, axis);
            float direction = Component(ray.Direction, axis);
            float low = Component(min, axis);
            float high = Component(max, axis);
            if (MathF.Abs(direction) < 1e-9f)
            {
                // A near-parallel ray stays between these two faces or outside them, so its origin
                // decides.
                if (origin < low || origin > high)
                {
                    return null;
                }
                continue;
            }
            float t1 = (low - origin) / direction;
            float t2 = (high - origin) / direction;
            // Origin 5, direction -1, faces 1 and 2 give 4 and 3, swapped to enter at 3.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return null;
            }
        }
        return tMin;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
