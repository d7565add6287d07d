using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Rendering;

/// <summary>Draws a mesh that the host knows by name with a shared material, at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = "sphere";

    public Material? SharedMaterial { get; set; }
}
