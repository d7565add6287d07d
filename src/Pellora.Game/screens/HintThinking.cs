using Pellora.Game.Puzzle;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// The sign that a hint is being worked out: a ring of dots turns round the HINT button and its bulb lights up,
/// from the press until the hint shows, the board changes or the screen is left. Nothing stays behind when the
/// wait ends without a hint.
/// </summary>
public sealed class HintThinking : Component
{
    // One turn of the ring in this many seconds; each dot fades over this share of the ring behind the leading one.
    private const float TurnSeconds = 0.9f;
    private const float Tail = 0.7f;

    private bool shown;
    private float turn;

    /// <summary>The ring's dots, clockwise from the top (configured).</summary>
    public List<Image> dots { get; set; } = new();

    /// <summary>The button face whose bulb lights while the hint is worked out (configured).</summary>
    public Image? face { get; set; }

    /// <summary>The bulb's colour at rest and while it works (configured).</summary>
    public Rgba idle_Ink { get; set; } = Rgba.White;

    public Rgba lit_Ink { get; set; } = Rgba.White;

    /// <summary>The colour of the ring's leading dot (configured).</summary>
    public Rgba dot_Color { get; set; } = Rgba.White;

    protected override void Update()
    {
        bool show = LevelPlanner.Current?.HintPending ?? false;
        if (show != shown)
        {
            Show(show);
        }
        if (!show)
        {
            return;
        }
        turn = (turn + GameTime.DeltaTime / TurnSeconds) % 1f;
        for (int i = 0; i < dots.Count; i++)
        {
            // How far this dot lies behind the leading one, as a share of the ring.
            float behind = ((turn * dots.Count - i) % dots.Count + dots.Count) % dots.Count / dots.Count;
            float strength = MathF.Max(0f, 1f - behind / Tail);
            dots[i].Color = dot_Color.WithAlpha(0.18f + 0.82f * strength);
        }
        Redraw.Request();
    }

    // Whatever the screen was doing when it went, it comes back without the sign.
    protected override void OnDisable()
    {
        Show(false);
    }

    private void Show(bool show)
    {
        shown = show;
        turn = 0f;
        foreach (var dot in dots)
        {
            dot.GameObject.SetActive(show);
        }
        if (face != null)
        {
            face.IconColor = show ? lit_Ink : idle_Ink;
        }
        Redraw.Request();
    }
}
