/*
 * Turns a digit or symbol name and a point into a distance that BallMarks samples for each texel
 * and converts to antialiased paint and ink. Symbol picks a formula by name, and the small amount
 * it subtracts from some of them rounds and grows the shape; Digit measures to polylines that
 * BuildDigits makes once. Segment serves both the digits and the star. A point scaled on the way
 * in needs its distance scaled back, or edge softness and outline width would change with the
 * scale.
 */
using System.Numerics;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Signed distances of the marks printed on balls, in ball-radius units around the mark's centre (y up): the
/// symbols as filled shapes, the digits as rounded strokes.
/// </summary>
public static class BallMarkShapes
{
    /// <summary>
    /// Half the stroke width before DigitScale applies: 0.085 * 0.72 is about 0.061 ball radii on
    /// the ball.
    /// </summary>
    private const float DigitStroke = 0.085f;
    private const float DigitScale = 0.72f;

    private static readonly Dictionary<char, Vector2[][]> Digits = BuildDigits();

    /// <summary>Distance to a symbol's outline (negative inside); a circle for an unknown name.</summary>
    public static float Symbol(string name, Vector2 p) => name switch
    {
        "circle" => p.Length() - 0.36f,
        "square" => RoundedBox(p, new Vector2(0.27f, 0.27f), 0.07f),
        "triangle" => Triangle(p - new Vector2(0f, -0.05f), 0.30f) - 0.05f,
        "diamond" => Rhombus(p, new Vector2(0.28f, 0.42f)) - 0.03f,
        "star" => Star(p, 0.44f, 0.19f) - 0.02f,
        "heart" => Heart(p * 1.45f + new Vector2(0f, 0.62f)) / 1.45f,
        "cross" => Cross(p, 0.39f, 0.12f) - 0.03f,
        "hexagon" => Hexagon(p, 0.32f) - 0.03f,
        "moon" => Moon(p),
        _ => p.Length() - 0.36f,
    };

    /// <summary>Distance to the strokes of a digit '1'..'9' (negative inside).</summary>
    public static float Digit(char digit, Vector2 p)
    {
        if (!Digits.TryGetValue(digit, out var strokes))
        {
            // Far enough outside that an unknown character leaves no ink.
            return 1f;
        }
        var q = p / DigitScale;
        float best = float.MaxValue;
        foreach (var stroke in strokes)
        {
            for (int i = 0; i + 1 < stroke.Length; i++)
            {
                best = MathF.Min(best, Segment(q, stroke[i], stroke[i + 1]));
            }
        }
        // Taking the half width off the distance to the centre line gives round ends and joints;
        // the factor returns to the units of p.
        return (best - DigitStroke) * DigitScale;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        // The floor avoids a division by zero for a segment without length; h is then 0 and the
        // distance is measured to a.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-9f), 0f, 1f);
        return (pa - ba * h).Length();
    }

    /// <summary>
    /// The half size already includes the rounding: with half 0.27 and radius 0.07, the point
    /// (0.27, 0) gives d = (0.07, -0.20) and a distance of 0.
    /// </summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var d = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    /// <summary>
    /// Equilateral, with r as half the side: the base lies at y = -r / k and the apex at 2r / k.
    /// </summary>
    private static float Triangle(Vector2 p, float r)
    {
        const float k = 1.7320508f;
        p.X = MathF.Abs(p.X) - r;
        p.Y = p.Y + r / k;
        // Folds the slanted side onto the base line, so the one clamp below measures either.
        if (p.X + k * p.Y > 0f)
        {
            p = new Vector2(p.X - k * p.Y, -k * p.X - p.Y) / 2f;
        }
        p.X -= Math.Clamp(p.X, -2f * r, 0f);
        return -p.Length() * MathF.Sign(p.Y);
    }

    private static float Rhombus(Vector2 p, Vector2 b)
    {
        p = Vector2.Abs(p);
        float Ndot(Vector2 a, Vector2 c) => a.X * c.X - a.Y * c.Y;
        float h = Math.Clamp(Ndot(b - 2f * p, b) / Vector2.Dot(b, b), -1f, 1f);
        float d = (p - 0.5f * b * new Vector2(1f - h, 1f + h)).Length();
        // Positive beyond the edge line x / b.X + y / b.Y = 1, negative on the centre's side of
        // it.
        return d * MathF.Sign(p.X * b.Y + p.Y * b.X - b.X * b.Y);
    }

    private static float Star(Vector2 p, float outer, float inner)
    {
        // Inside test by the polygon of ten corners; distance to its edges.
        float best = float.MaxValue;
        bool inside = false;
        // Starting from the last corner makes the first pass measure the closing edge.
        var previous = StarCorner(9, outer, inner);
        for (int i = 0; i < 10; i++)
        {
            var corner = StarCorner(i, outer, inner);
            best = MathF.Min(best, Segment(p, previous, corner));
            // Each edge crossed to the right of p flips the result. The first test also rules out
            // level edges, so the divisor below is not zero.
            if ((corner.Y > p.Y) != (previous.Y > p.Y)
                && p.X < (previous.X - corner.X) * (p.Y - corner.Y) / (previous.Y - corner.Y) + corner.X)
            {
                inside = !inside;
            }
            previous = corner;
        }
        return inside ? -best : best;
    }

    /// <summary>
    /// Corner 0 points straight up and the rest follow in steps of 36 degrees, even ones outer and
    /// odd ones inner.
    /// </summary>
    private static Vector2 StarCorner(int i, float outer, float inner)
    {
        float angle = MathF.PI / 2f + i * MathF.PI / 5f;
        float r = i % 2 == 0 ? outer : inner;
        return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r - 0.03f);
    }

    /// <summary>
    /// The tip is at the origin and the notch at (0, 1), so Symbol shifts the point up by 0.62 to
    /// centre the shape.
    /// </summary>
    private static float Heart(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f)
        {
            // Beyond the line x + y = 1 the nearest outline is the round lobe.
            return (p - new Vector2(0.25f, 0.75f)).Length() - MathF.Sqrt(2f) / 4f;
        }
        float a = (p - new Vector2(0f, 1f)).LengthSquared();
        float m = 0.5f * MathF.Max(p.X + p.Y, 0f);
        // Nearest point on the straight side x = y, held at the tip when the projection falls
        // below it.
        float b = (p - new Vector2(m, m)).LengthSquared();
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    private static float Cross(Vector2 p, float length, float halfWidth)
    {
        var a = Vector2.Abs(p);
        float bar1 = RoundedBox(a, new Vector2(length, halfWidth), 0.02f);
        float bar2 = RoundedBox(a, new Vector2(halfWidth, length), 0.02f);
        return MathF.Min(bar1, bar2);
    }

    /// <summary>
    /// r reaches from the centre to a flat side; swapping x and y puts corners at the top and
    /// bottom.
    /// </summary>
    private static float Hexagon(Vector2 p, float r)
    {
        var k = new Vector3(-0.8660254f, 0.5f, 0.57735f);
        p = Vector2.Abs(new Vector2(p.Y, p.X));
        var kxy = new Vector2(k.X, k.Y);
        p -= 2f * MathF.Min(Vector2.Dot(kxy, p), 0f) * kxy;
        p -= new Vector2(Math.Clamp(p.X, -k.Z * r, k.Z * r), r);
        return p.Length() * MathF.Sign(p.Y);
    }

    private static float Moon(Vector2 p)
    {
        float outer = (p - new Vector2(-0.04f, 0f)).Length() - 0.38f;
        float bite = (p - new Vector2(0.14f, 0.10f)).Length() - 0.30f;
        // Keeps what is inside the outer disc and outside the bite, which leaves a crescent open
        // to the upper right.
        return MathF.Max(outer, -bite);
    }

    private static Dictionary<char, Vector2[][]> BuildDigits()
    {
        static Vector2 V(float x, float y) => new(x, y);

        // Arcs: centre, radius, start and end angle in degrees (counter-clockwise positive).
        static Vector2[] Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, params Vector2[] tail)
        {
            // A full circle becomes 18 chords of 20 degrees; the tail points continue the same
            // stroke in straight lines.
            const int steps = 18;
            var points = new List<Vector2>();
            for (int i = 0; i <= steps; i++)
            {
                float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
                points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
            points.AddRange(tail);
            return points.ToArray();
        }

        var six = new[]
        {
            Arc(V(0f, -0.20f), 0.26f, 0f, 360f),
            Arc(V(0.36f, -0.14f), 0.62f, 185f, 118f),
        };
        // Negating both coordinates is a half turn, so the bowl of the six at y = -0.20 lands at
        // 0.20.
        var nine = six.Select(stroke => stroke.Select(v => -v).ToArray()).ToArray();
        return new Dictionary<char, Vector2[][]>
        {
            ['1'] = [[V(-0.17f, 0.32f), V(0.03f, 0.48f), V(0.03f, -0.48f)]],
            ['2'] = [Arc(V(0f, 0.22f), 0.25f, 155f, -35f, V(-0.26f, -0.47f), V(0.28f, -0.47f))],
            ['3'] = [Arc(V(0f, 0.25f), 0.22f, 150f, -90f), Arc(V(0f, -0.22f), 0.25f, 90f, -150f)],
            ['4'] = [[V(0.13f, -0.48f), V(0.13f, 0.48f), V(-0.29f, -0.18f), V(0.30f, -0.18f)]],
            ['5'] = [[V(0.26f, 0.47f), V(-0.19f, 0.47f), V(-0.23f, 0.06f)], Arc(V(0f, -0.19f), 0.28f, 120f, -145f)],
            ['6'] = six,
            ['7'] = [[V(-0.27f, 0.47f), V(0.28f, 0.47f), V(-0.06f, -0.48f)]],
            ['8'] = [Arc(V(0f, 0.26f), 0.205f, 0f, 360f), Arc(V(0f, -0.21f), 0.26f, 0f, 360f)],
            ['9'] = nine,
        };
    }
}
