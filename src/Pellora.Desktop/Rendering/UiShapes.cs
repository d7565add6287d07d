using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Flat shapes of the UI in screen pixels, pushed straight into raylib's batch: rounded rectangles with a vertical
/// gradient, rings between two contours (outlines), feathered shadows, stars and triangles. Every vertex carries its own
/// colour, so gradients and soft edges cost nothing extra. Scratch buffers are reused: nothing is allocated per frame.
/// </summary>
internal static class UiShapes
{
    private const int MaxCornerSegments = 16;
    private const int MaxContour = 4 * (MaxCornerSegments + 1);

    // Offsets of the shadow's contours from the rectangle's edge (in blur widths) and their opacities: a smooth
    // falloff close to a blurred edge, half-strength where the shape's edge would be.
    private static readonly float[] ShadowSteps = { -0.5f, -0.25f, 0f, 0.25f, 0.5f };
    private static readonly float[] ShadowAlphas = { 1f, 0.82f, 0.48f, 0.16f, 0f };

    private static readonly Vector2[] contourA = new Vector2[MaxContour];
    private static readonly Vector2[] contourB = new Vector2[MaxContour];
    private static readonly Vector2[] polygon = new Vector2[64];
    private static readonly Vector2[] polygonInset = new Vector2[64];

    // The colour last given to raylib inside the current run of triangles (to skip repeating it per vertex).
    private static Color currentColour;
    private static bool hasColour;

    /// <summary>Corner segments that keep a corner of this radius (pixels) smooth.</summary>
    public static int CornerSegments(float radiusPx) => Math.Clamp((int)(radiusPx / 3f) + 3, 3, MaxCornerSegments);

    /// <summary>A rounded rectangle filled with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void FillRoundedRect(Rectangle rect, float radius, Color top, Color bottom)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || (top.A == 0 && bottom.A == 0))
        {
            return;
        }
        int segments = CornerSegments(radius);
        int n = Contour(rect, radius, 0f, segments, contourA);
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var centreColour = UiColors.Lerp(top, bottom, 0.5f);
        Rlgl.CheckRenderBatchLimit(3 * n);
        BeginTriangles();
        for (int i = 0; i < n; i++)
        {
            var a = contourA[i];
            var b = contourA[(i + 1) % n];
            Triangle(centre, centreColour, a, GradientAt(rect, a.Y, top, bottom), b, GradientAt(rect, b.Y, top, bottom));
        }
        Rlgl.End();
    }

    public static void FillRoundedRect(Rectangle rect, float radius, Color colour) => FillRoundedRect(rect, radius, colour, colour);

    /// <summary>An outline of <paramref name="width"/> pixels drawn just inside the rounded rectangle's edge.</summary>
    public static void OutlineRoundedRect(Rectangle rect, float radius, float width, Color colour)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || width <= 0f || colour.A == 0)
        {
            return;
        }
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        int segments = CornerSegments(radius);
        int n = Contour(rect, radius, -width, segments, contourA);
        Contour(rect, radius, 0f, segments, contourB);
        Ring(contourA, colour, contourB, colour, n);
    }

    /// <summary>
    /// A soft drop shadow: the shape's contour, moved down by <paramref name="drop"/>, fading out across
    /// <paramref name="blur"/> pixels in several bands, so it reads as a blurred shadow rather than a hard copy.
    /// </summary>
    public static void SoftShadow(Rectangle rect, float radius, float drop, float blur, Color colour)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || colour.A == 0)
        {
            return;
        }
        blur = MathF.Min(blur, MathF.Min(rect.Width, rect.Height));
        var moved = new Rectangle(rect.X, rect.Y + drop, rect.Width, rect.Height);
        // A blurred edge hides coarse corners: half the segments do.
        int segments = CornerSegments(radius + blur * 0.5f) / 2 + 2;
        var inner = contourA;
        var outer = contourB;
        int n = Contour(moved, radius, ShadowSteps[0] * blur, segments, inner);
        var core = UiColors.Fade(colour, ShadowAlphas[0]);
        var centre = new Vector2(moved.X + moved.Width * 0.5f, moved.Y + moved.Height * 0.5f);
        Rlgl.CheckRenderBatchLimit(3 * n);
        BeginTriangles();
        for (int i = 0; i < n; i++)
        {
            Triangle(centre, core, inner[i], core, inner[(i + 1) % n], core);
        }
        Rlgl.End();
        for (int step = 1; step < ShadowSteps.Length; step++)
        {
            Contour(moved, radius, ShadowSteps[step] * blur, segments, outer);
            Ring(inner, UiColors.Fade(colour, ShadowAlphas[step - 1]), outer, UiColors.Fade(colour, ShadowAlphas[step]), n);
            (inner, outer) = (outer, inner);
        }
    }

    /// <summary>A five-pointed star, point up; <paramref name="innerRatio"/> is the notch radius over the point radius.</summary>
    public static void FillStar(Vector2 centre, float radius, float innerRatio, Color colour)
    {
        int n = StarPoints(centre, radius, innerRatio, polygon);
        FillFan(centre, polygon, n, colour);
    }

    /// <summary>The outline of a star, <paramref name="width"/> pixels wide, drawn inside its edge.</summary>
    public static void OutlineStar(Vector2 centre, float radius, float innerRatio, float width, Color colour)
    {
        int n = StarPoints(centre, radius, innerRatio, polygon);
        Inset(polygon, n, centre, width, polygonInset);
        Ring(polygonInset, colour, polygon, colour, n);
    }

    /// <summary>A star shrunk by <paramref name="inset"/> pixels all round (for a lighter face inside a darker rim).</summary>
    public static void FillStarInset(Vector2 centre, float radius, float innerRatio, float inset, Color colour)
    {
        int n = StarPoints(centre, radius, innerRatio, polygon);
        Inset(polygon, n, centre, inset, polygonInset);
        FillFan(centre, polygonInset, n, colour);
    }

    public static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(3);
        BeginTriangles();
        Triangle(a, colour, b, colour, c, colour);
        Rlgl.End();
    }

    /// <summary>
    /// The contour of <paramref name="rect"/> grown by <paramref name="grow"/> pixels (negative shrinks), its corners
    /// rounded by the radius grown alike; always the same number of points for the same segments, so contours can be stitched.
    /// </summary>
    private static int Contour(Rectangle rect, float radius, float grow, int segments, Vector2[] into)
    {
        float baseRadius = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float x0 = rect.X - grow;
        float y0 = rect.Y - grow;
        float x1 = rect.X + rect.Width + grow;
        float y1 = rect.Y + rect.Height + grow;
        if (x1 < x0)
        {
            x0 = x1 = (x0 + x1) * 0.5f;
        }
        if (y1 < y0)
        {
            y0 = y1 = (y0 + y1) * 0.5f;
        }
        float r = Math.Clamp(baseRadius + grow, 0f, MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            // Clockwise on screen from the left end of the top-left corner.
            float cx = corner is 0 or 3 ? x0 + r : x1 - r;
            float cy = corner is 0 or 1 ? y0 + r : y1 - r;
            float start = MathF.PI * (1f + 0.5f * corner);
            for (int s = 0; s <= segments; s++)
            {
                float angle = start + MathF.PI * 0.5f * s / segments;
                into[n++] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
            }
        }
        return n;
    }

    private static int StarPoints(Vector2 centre, float radius, float innerRatio, Vector2[] into)
    {
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI * 0.5f + MathF.PI * i / 5f;
            float r = i % 2 == 0 ? radius : radius * innerRatio;
            into[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return 10;
    }

    /// <summary>Moves every corner of a polygon that lies around <paramref name="inside"/> inwards by <paramref name="distance"/> (mitred).</summary>
    private static void Inset(Vector2[] points, int n, Vector2 inside, float distance, Vector2[] into)
    {
        for (int i = 0; i < n; i++)
        {
            var previous = points[(i + n - 1) % n];
            var current = points[i];
            var next = points[(i + 1) % n];
            var n1 = InwardNormal(previous, current, inside);
            var n2 = InwardNormal(current, next, inside);
            float denominator = MathF.Max(0.2f, 1f + Vector2.Dot(n1, n2));
            into[i] = current + (n1 + n2) * (distance / denominator);
        }
    }

    private static Vector2 InwardNormal(Vector2 from, Vector2 to, Vector2 inside)
    {
        var edge = to - from;
        float length = edge.Length();
        if (length < 1e-5f)
        {
            return Vector2.Zero;
        }
        var normal = new Vector2(-edge.Y, edge.X) / length;
        return Vector2.Dot(normal, inside - from) >= 0f ? normal : -normal;
    }

    private static void FillFan(Vector2 centre, Vector2[] points, int n, Color colour)
    {
        Rlgl.CheckRenderBatchLimit(3 * n);
        BeginTriangles();
        for (int i = 0; i < n; i++)
        {
            Triangle(centre, colour, points[i], colour, points[(i + 1) % n], colour);
        }
        Rlgl.End();
    }

    /// <summary>The band between two contours of the same length, each with its own colour.</summary>
    private static void Ring(Vector2[] inner, Color innerColour, Vector2[] outer, Color outerColour, int n)
    {
        if (innerColour.A == 0 && outerColour.A == 0)
        {
            return;
        }
        Rlgl.CheckRenderBatchLimit(6 * n);
        BeginTriangles();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Triangle(inner[i], innerColour, outer[i], outerColour, outer[j], outerColour);
            Triangle(inner[i], innerColour, outer[j], outerColour, inner[j], innerColour);
        }
        Rlgl.End();
    }

    /// <summary>One triangle, turned to the winding raylib keeps (counter-clockwise on screen) whatever order it comes in.</summary>
    private static void Triangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void BeginTriangles()
    {
        Rlgl.Begin((int)DrawMode.Triangles);
        // Other drawing may have changed the current colour since the last shape.
        hasColour = false;
    }

    private static void Vertex(Vector2 p, Color c)
    {
        if (!hasColour || c.R != currentColour.R || c.G != currentColour.G || c.B != currentColour.B || c.A != currentColour.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            currentColour = c;
            hasColour = true;
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Color GradientAt(Rectangle rect, float y, Color top, Color bottom) =>
        UiColors.Lerp(top, bottom, Math.Clamp((y - rect.Y) / rect.Height, 0f, 1f));
}
