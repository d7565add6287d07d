using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;

namespace Pellora.Game.Puzzle;

/// <summary>A ball on the board. It takes its colour once per use and loses it when it comes out of its pool again.</summary>
public sealed class Ball : Component
{
    private MeshRenderer? meshRenderer;
    private Tween? tween;

    public Colour colour { get; private set; }

    /// <summary>The skin of this ball's template (configured).</summary>
    public Skin? skin { get; set; }

    /// <summary>The ball's own tween player, which lifts it and flies it between tubes.</summary>
    public Tween? Tween => tween ??= GameObject.GetComponent<Tween>();

    protected override void OnEnable()
    {
        colour = Colour.NONE;
    }

    /// <summary>Gives the ball its colour and the skin's look for it; false when it already has one.</summary>
    public bool SetColour(Colour colour)
    {
        if (this.colour != Colour.NONE)
        {
            return false;
        }
        meshRenderer ??= GameObject.GetComponent<MeshRenderer>();
        if (meshRenderer != null && skin != null && skin.TotalMaterials > 0)
        {
            meshRenderer.SharedMaterial = skin.GetMaterial((int)colour);
        }
        this.colour = colour;
        return true;
    }
}
