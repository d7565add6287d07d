using System.Numerics;

namespace Pellora.Game.Content.Layouts;

/// <summary>Lays the visible children of its object out side by side, centred, with a fixed gap (a row of buttons).</summary>
public sealed class HorizontalRow : Component
{
    public float Spacing { get; set; } = 40f;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    public void Arrange()
    {
        float total = 0f;
        int visible = 0;
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform rect && child.GameObject.ActiveSelf)
            {
                total += rect.SizeDelta.X;
                visible++;
            }
        }
        if (visible == 0)
        {
            return;
        }
        total += Spacing * (visible - 1);
        float x = -total / 2f;
        foreach (var child in Transform.Children)
        {
            if (child is RectTransform rect && child.GameObject.ActiveSelf)
            {
                rect.AnchorMin = Anchors.Centre;
                rect.AnchorMax = Anchors.Centre;
                rect.Pivot = Anchors.Centre;
                rect.AnchoredPosition = new Vector2(x + rect.SizeDelta.X / 2f, 0f);
                x += rect.SizeDelta.X + Spacing;
            }
        }
    }
}
