/*
 * Centres the active rectangle children as one row. Arrange runs on enabling and again on each
 * update, so hiding or resizing a child re-centres the rest without a call from outside.
 */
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
        var children = Transform.Children;
        float total = 0f;
        int visible = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rect && rect.GameObject.ActiveSelf)
            {
                total += rect.SizeDelta.X;
                visible++;
            }
        }
        if (visible == 0)
        {
            return;
        }
        // Gaps stand only between children, one fewer than their count. Two 330-wide buttons with
        // a gap of 40 make 700, so x starts at -350 and the centres land at -185 and 185.
        total += Spacing * (visible - 1);
        float x = -total / 2f;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rect && rect.GameObject.ActiveSelf)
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
