using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// While the keyboard was used last, each tube shows the key that presses it just under its foot; the first move
/// or press of the pointer hides them again. The labels follow the board as the camera fits it.
/// </summary>
public sealed class TubeKeyLabels : Component
{
    // A little under the front of the tube's foot, so the label reads as the tube's own.
    private static readonly Vector3 UnderFoot = new(0f, -0.07f, -0.09f);

    private bool shown;

    /// <summary>One key cap a place on screen, the first tube's first, with its digit (configured).</summary>
    public List<RectTransform> labels { get; set; } = new();

    protected override void Update()
    {
        var tubes = GameManager.level?.CurrentLevel?.containers ?? [];
        bool show = LastInput.IsKeyboard && tubes.Length > 0 && Camera.Main != null && Canvas.Main != null;
        if (show != shown)
        {
            shown = show;
            Redraw.Request();
        }
        for (int place = 0; place < labels.Count; place++)
        {
            var tube = show ? BoardKeys.TubeAt(tubes, place) : null;
            var label = labels[place];
            if (tube == null)
            {
                if (label.GameObject.ActiveSelf)
                {
                    label.GameObject.SetActive(false);
                }
                continue;
            }
            if (!label.GameObject.ActiveSelf)
            {
                label.GameObject.SetActive(true);
            }
            PlaceAt(label, Camera.Main!.WorldToScreen(tube.Transform.Position + UnderFoot));
        }
    }

    /// <summary>Moves a label so that its centre is over a screen point; the camera glides, so this runs every frame.</summary>
    internal static void PlaceAt(RectTransform label, Vector2 screen)
    {
        var goal = Canvas.Main!.ScreenToCanvas(screen);
        var (min, max) = label.WorldRect;
        var shift = goal - (min + max) / 2f;
        if (shift.LengthSquared() > 0.01f)
        {
            label.AnchoredPosition += shift;
            Redraw.Request();
        }
    }
}
