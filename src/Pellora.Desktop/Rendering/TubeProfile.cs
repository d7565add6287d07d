using System.Numerics;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The outline of a turned shape: points (radius, height) with their outward normals, walked in one line from the
/// bottom of the outside, over the rim and down the inside. Lines and arcs append to it.
/// </summary>
public sealed class TubeProfile
{
    private readonly List<(Vector2 Point, Vector2 Normal)> points = new();

    public IReadOnlyList<(Vector2 Point, Vector2 Normal)> Points => points;

    /// <summary>A straight piece; the normal is the same along it.</summary>
    public TubeProfile Line(Vector2 from, Vector2 to, Vector2 normal, int steps = 1)
    {
        var n = Vector2.Normalize(normal);
        for (int i = 0; i <= steps; i++)
        {
            Add(Vector2.Lerp(from, to, (float)i / steps), n);
        }
        return this;
    }

    /// <summary>A circular piece; convex arcs face away from their centre, concave ones towards it.</summary>
    public TubeProfile Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, bool concave = false, int steps = 8)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            var direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Add(centre + direction * radius, concave ? -direction : direction);
        }
        return this;
    }

    private void Add(Vector2 point, Vector2 normal)
    {
        // Consecutive equal points with equal normals add nothing but slivers.
        if (points.Count > 0)
        {
            var last = points[^1];
            if (Vector2.DistanceSquared(last.Point, point) < 1e-12f && Vector2.DistanceSquared(last.Normal, normal) < 1e-6f)
            {
                return;
            }
        }
        points.Add((point, normal));
    }
}
