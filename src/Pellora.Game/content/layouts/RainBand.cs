using Pellora.Runtime.Rendering;

namespace Pellora.Game.Content.Layouts;

/// <summary>Keeps a falling confetti's band as wide as its rectangle, so the rain covers a window of any shape.</summary>
public sealed class RainBand : Component
{
    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var effect = GameObject.GetComponent<ParticleEffect>();
        if (effect != null && GameObject.RectTransform is { } rect)
        {
            effect.RainWidth = rect.Size.X;
        }
    }
}
