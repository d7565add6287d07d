using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// Keeps one dim behind pop-ups however many are open: a screen's dim shows only while no screen shown over it
/// (a later sibling) has a dim of its own fully faded in, so a pop-up opened over another dims the board and the
/// lower card once, in the same tone as a pop-up alone. The dim still takes every touch when it is not drawn.
/// </summary>
public sealed class SingleDim : Component
{
    /// <summary>The screen's dimmed backdrop (configured).</summary>
    public Image? backdrop { get; set; }

    private UIGroup? group;

    protected override void Update()
    {
        if (backdrop == null || Transform.Parent is not { } parent)
        {
            return;
        }
        bool covered = false;
        var siblings = parent.Children;
        for (int i = siblings.Count - 1; i >= 0 && siblings[i] != Transform; i--)
        {
            var other = siblings[i].GameObject;
            if (other.ActiveSelf && other.GetComponent<SingleDim>() is { } above && above.FullyShown)
            {
                covered = true;
                break;
            }
        }
        // The dim stays in the tree and keeps taking the touches; it is only not drawn.
        backdrop.Color = backdrop.Color with { A = covered ? 0f : Palette.Backdrop.A };
    }

    private bool FullyShown => (group ??= GameObject.GetComponent<UIGroup>()) is not { } g || g.Alpha >= 0.999f;
}
