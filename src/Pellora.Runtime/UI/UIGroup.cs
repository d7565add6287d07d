using Pellora.Runtime.Scene;

namespace Pellora.Runtime.UI;

/// <summary>A subtree of widgets with an opacity from 0 to 1 that multiplies down the tree.</summary>
public sealed class UIGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing in the subtree takes the pointer.</summary>
    public bool BlocksInput { get; set; } = true;
}
