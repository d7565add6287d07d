using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// While a hint shows, a gold badge with an arrow up stands over the tube to take from and a green one with an
/// arrow down over the tube to drop on, in the colours of the tubes' own hint lights. They follow the board as the
/// camera fits it, and step aside while the player holds a ball.
/// </summary>
public sealed class HintMarks : Component
{
    // Just over the tube's rim, where a lifted ball would hang.
    private static readonly Vector3 OverRim = new(0f, 0.8f, 0f);

    private bool shown;

    /// <summary>The badge over the tube to take from (configured).</summary>
    public RectTransform? from_Mark { get; set; }

    /// <summary>The badge over the tube to drop on (configured).</summary>
    public RectTransform? to_Mark { get; set; }

    protected override void Update()
    {
        var tubes = GameManager.level?.CurrentLevel?.containers ?? [];
        var hint = LevelPlanner.Current?.Hint;
        bool show = hint is { } move && move.From < tubes.Length && move.To < tubes.Length
            && GameManager.select?.SelectedBall == null && Camera.Main != null && Canvas.Main != null;
        if (show != shown)
        {
            shown = show;
            from_Mark?.GameObject.SetActive(show);
            to_Mark?.GameObject.SetActive(show);
            Redraw.Request();
        }
        if (!show)
        {
            return;
        }
        var (from, to) = (hint!.Value.From, hint.Value.To);
        if (from_Mark != null)
        {
            TubeKeyLabels.PlaceAt(from_Mark, Camera.Main!.WorldToScreen(tubes[from].RestPosition + OverRim));
        }
        if (to_Mark != null)
        {
            TubeKeyLabels.PlaceAt(to_Mark, Camera.Main!.WorldToScreen(tubes[to].RestPosition + OverRim));
        }
    }
}
