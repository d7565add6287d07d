using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;

namespace Pellora.Runtime.Rendering;

/// <summary>Draws a mesh that the host knows by name with a shared material, at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public string Mesh { get; set; } = "sphere";

    public Material? SharedMaterial { get; set; }

    /// <summary>How strongly the host lights the object up, 0 (not at all) to 1: a selection or a moment.</summary>
    public float Glow { get; set; }

    /// <summary>The colour of that light.</summary>
    public Rgba GlowColor { get; set; } = Rgba.White;

    /// <summary>The object is finished and shows it with a cap in <see cref="GlowColor"/> (the host draws it).</summary>
    public bool Capped { get; set; }
}
