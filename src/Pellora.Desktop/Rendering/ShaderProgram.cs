using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// One board shader with a raylib material that draws meshes through it. The eye and the light are set once a
/// frame; per-object values go through the material's diffuse colour and texture.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int viewPosLocation;
    private readonly int lightDirLocation;
    private Material material;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        viewPosLocation = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDirLocation = Raylib.GetShaderLocation(Shader, "lightDir");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetEye(Vector3 eye, Vector3 light)
    {
        Raylib.SetShaderValue(Shader, viewPosLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirLocation, light, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public void Set(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    /// <summary>Draws a mesh with this shader; the transform is a raylib (column-vector) matrix.</summary>
    public void Draw(Mesh mesh, Matrix4x4 transform, Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.DrawMesh(mesh, material, transform);
    }

    public void Dispose()
    {
        // The material's maps are ours; its shader is unloaded separately (UnloadMaterial would free it too).
        if (material.Maps != null)
        {
            Raylib.MemFree(material.Maps);
            material.Maps = null;
        }
        Raylib.UnloadShader(Shader);
    }
}
