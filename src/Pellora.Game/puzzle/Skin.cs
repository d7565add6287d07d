using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>The look of one ball skin: a material per colour value, shared by every ball of that skin.</summary>
public sealed class Skin
{
    public Skin(Material[] materials)
    {
        this.materials = materials;
    }

    /// <summary>The ball's material for each colour value.</summary>
    public Material[] materials { get; }

    public int TotalMaterials => materials.Length;

    /// <summary>The material of a colour value; a skin with fewer materials than colours wraps around.</summary>
    public Material GetMaterial(int index) => materials[index % TotalMaterials];
}
