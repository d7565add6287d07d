using System.Numerics;
using Pellora.Game.Content;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The glass of every tube skin and the neon rings, turned from profiles (raylib's cylinder is closed at both
/// ends). Open at the top, the inside bottom at <see cref="BoardLooks.TubeInnerBottom"/>, the rim at
/// <see cref="BoardLooks.TubeRim"/>, walls between the inner and the outer radius.
/// </summary>
public static class TubeMeshes
{
    private const float Inner = BoardLooks.TubeInnerRadius;
    private const float Outer = BoardLooks.TubeOuterRadius;
    private const float Rim = BoardLooks.TubeRim;
    private const float InnerBottom = BoardLooks.TubeInnerBottom;
    private const float OuterBottom = -0.035f;

    /// <summary>
    /// The glass of a skin. The board uses the plain detail (the software rasteriser pays for every triangle; the
    /// normals keep the thin walls smooth); previews, drawn large once, use the fine one.
    /// </summary>
    public static Mesh Build(TubeShape shape, bool fine)
    {
        int arc = fine ? 8 : 4;
        return shape switch
        {
            TubeShape.TestTube => Lathe(TestTubeProfile(fine ? 12 : 5), TubeSection.Circle(fine ? 56 : 28)),
            TubeShape.Square => Lathe(GlassProfile(arc), TubeSection.RoundedPolygon(4, 0.22f, 0f, fine ? 9 : 5)),
            TubeShape.Hex => Lathe(GlassProfile(arc), TubeSection.RoundedPolygon(6, 0.10f, 90f, fine ? 5 : 3)),
            _ => Lathe(GlassProfile(arc), TubeSection.Circle(fine ? 56 : 28)),
        };
    }

    /// <summary>The two glowing rings of the neon skin, round the rim and round the foot.</summary>
    public static Mesh NeonRings(float thickness, bool fine)
    {
        int steps = fine ? 12 : 4;
        var rim = new TubeProfile().Arc(new Vector2((Inner + Outer) / 2f, Rim - 0.006f), thickness, -90f, 270f, steps: steps);
        var foot = new TubeProfile().Arc(new Vector2(Outer + 0.001f, -0.012f), thickness, -90f, 270f, steps: steps);
        return Lathe(new[] { rim, foot }, TubeSection.Circle(fine ? 48 : 20));
    }

    /// <summary>
    /// A thick-bottomed glass with rounded corners and a rounded rim. The inner wall is only kept where it shows
    /// the glass's thickness (under the rim and over the thick bottom): along the rest the outer wall, seen from
    /// inside, looks the same and the software rasteriser is spared a layer.
    /// </summary>
    private static TubeProfile[] GlassProfile(int arc)
    {
        const float outerCorner = 0.022f;
        const float innerCorner = 0.018f;
        const float innerBand = 0.035f;
        float lip = (Outer - Inner) / 2f;
        float wallTop = Rim - lip;
        var outside = new TubeProfile()
            .Line(new Vector2(0f, OuterBottom), new Vector2(Outer - outerCorner, OuterBottom), new Vector2(0f, -1f))
            .Arc(new Vector2(Outer - outerCorner, OuterBottom + outerCorner), outerCorner, -90f, 0f, steps: arc)
            .Line(new Vector2(Outer, OuterBottom + outerCorner), new Vector2(Outer, wallTop), new Vector2(1f, 0f))
            .Arc(new Vector2(Inner + lip, wallTop), lip, 0f, 180f, steps: arc)
            .Line(new Vector2(Inner, wallTop), new Vector2(Inner, wallTop - innerBand), new Vector2(-1f, 0f));
        var bottom = new TubeProfile()
            .Line(new Vector2(Inner, InnerBottom + innerCorner + innerBand), new Vector2(Inner, InnerBottom + innerCorner), new Vector2(-1f, 0f))
            .Arc(new Vector2(Inner - innerCorner, InnerBottom + innerCorner), innerCorner, 0f, -90f, concave: true, steps: arc)
            .Line(new Vector2(Inner - innerCorner, InnerBottom), new Vector2(0f, InnerBottom), new Vector2(0f, 1f));
        return [outside, bottom];
    }

    /// <summary>A thin round-bottomed test tube with a rolled lip (no inner wall but under the lip).</summary>
    private static TubeProfile[] TestTubeProfile(int arc)
    {
        float centre = InnerBottom + Inner;
        const float lip = 0.0115f;
        var lipCentre = new Vector2(Inner + lip, Rim - lip);
        var outside = new TubeProfile()
            .Arc(new Vector2(0f, centre), Outer, -90f, 0f, steps: arc)
            .Line(new Vector2(Outer, centre), new Vector2(Outer, Rim - 0.03f), new Vector2(1f, 0f))
            .Arc(lipCentre, lip, -60f, 180f, steps: arc + 2)
            .Line(new Vector2(Inner, Rim - lip), new Vector2(Inner, Rim - lip - 0.03f), new Vector2(-1f, 0f));
        return [outside];
    }

        private static Mesh Lathe(TubeProfile[] profiles, TubeSection section)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();
        int ring = section.Count;
        foreach (var profile in profiles)
        {
            int start = positions.Count;
            var points = profile.Points;
            foreach (var (point, normal) in points)
            {
                for (int j = 0; j < ring; j++)
                {
                    var s = section.Point(j);
                    var m = section.Normal(j);
                    positions.Add(new Vector3(point.X * s.X, point.Y, point.X * s.Y));
                    normals.Add(Vector3.Normalize(new Vector3(normal.X * m.X, normal.Y * section.Support(j), normal.X * m.Y)));
                }
            }
            for (int i = 0; i + 1 < points.Count; i++)
            {
                for (int j = 0; j < ring; j++)
                {
                    int a = start + i * ring + j;
                    int b = start + (i + 1) * ring + j;
                    int c = start + (i + 1) * ring + (j + 1) % ring;
                    int d = start + i * ring + (j + 1) % ring;
                    AddTriangle(a, b, c);
                    AddTriangle(a, c, d);
                }
            }
        }
        SortFarToNear(positions, indices);
        return Upload(positions, normals, indices);

        void AddTriangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (face.LengthSquared() < 1e-16f)
            {
                return;
            }
            // Wind every triangle counter-clockwise as seen from the side its normals face.
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            {
                (b, c) = (c, b);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }

    /// <summary>
    /// Orders the triangles from the far side of the glass to the near side as the board's eye sees it (in front
    /// of and above the tube), so the glass can be blended in one pass with both sides drawn.
    /// </summary>
    private static void SortFarToNear(List<Vector3> positions, List<int> indices)
    {
        // In render space the board's eye stands above and in front, on +z.
        float pitch = BoardCameraFit.PitchDegrees * MathF.PI / 180f;
        var towardsEye = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        int count = indices.Count / 3;
        var keys = new float[count];
        var triangles = new int[count];
        for (int t = 0; t < count; t++)
        {
            var centre = positions[indices[3 * t]] + positions[indices[3 * t + 1]] + positions[indices[3 * t + 2]];
            keys[t] = Vector3.Dot(centre, towardsEye);
            triangles[t] = t;
        }
        Array.Sort(keys, triangles);
        var sorted = new int[indices.Count];
        for (int t = 0; t < count; t++)
        {
            sorted[3 * t] = indices[3 * triangles[t]];
            sorted[3 * t + 1] = indices[3 * triangles[t] + 1];
            sorted[3 * t + 2] = indices[3 * triangles[t] + 2];
        }
        indices.Clear();
        indices.AddRange(sorted);
    }

    private static Mesh Upload(List<Vector3> positions, List<Vector3> normals, List<int> indices)
    {
        if (positions.Count > ushort.MaxValue)
        {
            throw new InvalidOperationException("A tube mesh has too many vertices for 16-bit indices.");
        }
        var mesh = new Mesh(positions.Count, indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<float>();
        var n = mesh.NormalsAs<float>();
        var t = mesh.IndicesAs<ushort>();
        for (int i = 0; i < positions.Count; i++)
        {
            v[3 * i] = positions[i].X;
            v[3 * i + 1] = positions[i].Y;
            v[3 * i + 2] = positions[i].Z;
            n[3 * i] = normals[i].X;
            n[3 * i + 1] = normals[i].Y;
            n[3 * i + 2] = normals[i].Z;
        }
        for (int i = 0; i < indices.Count; i++)
        {
            t[i] = (ushort)indices[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
