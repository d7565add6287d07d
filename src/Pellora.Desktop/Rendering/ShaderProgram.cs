using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// One board shader with a raylib material that draws meshes through it, instanced: one draw call for many
/// objects, because the software rasteriser pays dearly for each call. The eye and the light are set once a frame.
/// </summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly int viewPosLocation;
    private readonly int lightDirLocation;
    private Material material;

    public ShaderProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // raylib 5.5 feeds the instance matrices to the attribute at the model-matrix location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewPosLocation = Raylib.GetShaderLocation(Shader, "viewPos");
        lightDirLocation = Raylib.GetShaderLocation(Shader, "lightDir");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetEye(Vector3 eye, Vector3 light)
    {
        Raylib.SetShaderValue(Shader, viewPosLocation, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirLocation, light, ShaderUniformDataType.Vec3);
    }

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    /// <summary>
    /// Draws <paramref name="count"/> instances; each transform is a raylib (column-vector) model matrix whose
    /// bottom row carries the instance's colour and extra value (see <see cref="ShaderSources.InstancedVertex"/>).
    /// </summary>
    public void Draw(Mesh mesh, Matrix4x4[] transforms, int count, Texture2D texture)
    {
        if (count <= 0)
        {
            return;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.DrawMeshInstanced(mesh, material, transforms, count);
    }

    /// <summary>Packs a colour and an extra value into a model matrix's bottom row.</summary>
    public static Matrix4x4 Pack(Matrix4x4 model, Vector4 color, float extra)
    {
        model.M41 = color.X;
        model.M42 = color.Y;
        model.M43 = color.Z;
        model.M44 = extra;
        return model;
    }

    public void Dispose()
    {
        // The material's maps are ours; its shader is unloaded here (UnloadMaterial would also free the default texture's slot).
        if (material.Maps != null)
        {
            Raylib.MemFree(material.Maps);
            material.Maps = null;
        }
        Raylib.UnloadShader(Shader);
    }
}
