using System.Numerics;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The cross-section of a tube seen from above: a circle or a rounded regular polygon whose sides lie at distance
/// 1 from the axis (so a ball of the inner radius fits every skin). Each sample has its point, its outward normal
/// and the support distance (normal · point) that turns a profile normal into a surface normal.
/// </summary>
public readonly struct TubeSection
{
    private readonly Vector2[] points;
    private readonly Vector2[] normals;

    private TubeSection(Vector2[] points, Vector2[] normals)
    {
        this.points = points;
        this.normals = normals;
    }

    public int Count => points.Length;

    public Vector2 Point(int i) => points[i];

    public Vector2 Normal(int i) => normals[i];

    public float Support(int i) => Vector2.Dot(points[i], normals[i]);

    public static TubeSection Circle(int segments)
    {
        var p = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return new TubeSection(p, p);
    }

    /// <summary>A regular polygon of <paramref name="sides"/> with corners rounded by <paramref name="cornerRadius"/>.</summary>
    public static TubeSection RoundedPolygon(int sides, float cornerRadius, float firstSideDegrees, int stepsPerCorner)
    {
        var p = new List<Vector2>();
        var n = new List<Vector2>();
        float step = 2f * MathF.PI / sides;
        float first = firstSideDegrees * MathF.PI / 180f;
        float cornerDistance = (1f - cornerRadius) / MathF.Cos(step / 2f);
        for (int corner = 0; corner < sides; corner++)
        {
            float from = first + corner * step;
            float mid = from + step / 2f;
            var centre = new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * cornerDistance;
            // Both ends of each corner repeat the sides' normals, so every flat side shades flat.
            for (int i = 0; i <= stepsPerCorner; i++)
            {
                float a = from + step * i / stepsPerCorner;
                var normal = new Vector2(MathF.Cos(a), MathF.Sin(a));
                p.Add(centre + normal * cornerRadius);
                n.Add(normal);
            }
        }
        return new TubeSection(p.ToArray(), n.ToArray());
    }
}
