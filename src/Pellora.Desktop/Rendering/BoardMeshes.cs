using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>The meshes of the board at one level of detail: the ball's square, the glass of every tube skin, the neon rings.</summary>
public sealed class BoardMeshes : IDisposable
{
    public BoardMeshes(bool fine)
    {
        Ball = BallQuad();
        Tubes = new Mesh[BoardLooks.TubeSkinCount];
        for (int i = 0; i < Tubes.Length; i++)
        {
            Tubes[i] = TubeMeshes.Build((TubeShape)i, fine);
        }
        NeonRings = TubeMeshes.NeonRings(0.0065f, fine);
        NeonGlow = TubeMeshes.NeonRings(0.02f, fine);
    }

    /// <summary>The square a ball is traced on (corners at ±1; the shader turns it to the eye and sizes it).</summary>
    public Mesh Ball { get; }

    public Mesh[] Tubes { get; }

    public Mesh NeonRings { get; }

    public Mesh NeonGlow { get; }

    private static Mesh BallQuad()
    {
        var mesh = new Mesh(4, 2);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        ReadOnlySpan<float> corners = [-1f, -1f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, -1f, 1f, 0f];
        corners.CopyTo(mesh.VerticesAs<float>());
        var normals = mesh.NormalsAs<float>();
        for (int i = 0; i < 4; i++)
        {
            normals[3 * i + 2] = 1f;
        }
        ReadOnlySpan<ushort> triangles = [0, 1, 2, 0, 2, 3];
        triangles.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Ball);
        foreach (var mesh in Tubes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadMesh(NeonRings);
        Raylib.UnloadMesh(NeonGlow);
    }
}
