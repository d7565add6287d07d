using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Screens;

/// <summary>
/// A small strip above every screen that tells the player what the computer could not do for the game. A passing
/// notice shows for a few seconds on any screen; the standing notice (the game cannot save) shows whenever the
/// home screen is on top.
/// </summary>
public sealed class NoticeBar : Component
{
    /// <summary>How long a passing notice stays, in real seconds.</summary>
    public const float PassingSeconds = 6f;

    private double passingUntil = double.NegativeInfinity;
    private string? passing;

    /// <summary>The strip that is shown or hidden (configured).</summary>
    public GameObject? strip { get; set; }

    /// <summary>The strip's text (configured).</summary>
    public Text? label { get; set; }

    /// <summary>What the strip shows now, or null when it is hidden.</summary>
    public string? Shown => strip is { ActiveSelf: true } && label != null ? label.Value : null;

    protected override void Update()
    {
        double now = GameTime.RealTime;
        if (passing != null && now >= passingUntil)
        {
            passing = null;
        }
        if (passing == null && Notices.TakeNext() is { } next)
        {
            passing = next;
            passingUntil = now + PassingSeconds;
        }
        Show(passing ?? (OnHome() ? Notices.Standing : null));
    }

    private static bool OnHome() =>
        GameManager.screen is { } screens && screens.CurrentScreen() is { ScreenId: EScreen.HOME };

    private void Show(string? text)
    {
        if (strip == null || label == null)
        {
            return;
        }
        if (text != null && label.Value != text)
        {
            label.Value = text;
            Redraw.Request();
        }
        if (strip.ActiveSelf != (text != null))
        {
            strip.SetActive(text != null);
        }
    }
}
