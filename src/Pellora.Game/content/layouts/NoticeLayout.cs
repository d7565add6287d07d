using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The notice strip: a dark rounded band with one or two lines of small white text over everything else, just
/// above the home screen's PLAY button, where it covers no button of any screen. It takes no touches, so nothing
/// under it stops working while it shows.
/// </summary>
public static class NoticeLayout
{
    private static readonly Vector2 StripSize = new(1020f, 100f);

    // The home screen's PLAY is 210 units tall; the strip sits a little above it.
    private const float AbovePlay = 105f + 24f + 50f;

    public static NoticeBar Build(RectTransform safeArea)
    {
        var holder = UiParts.Stretched("Notices", safeArea);
        var bar = holder.GameObject.AddComponent<NoticeBar>();

        var strip = UiParts.Node("NoticeStrip", holder, Anchors.AtHeight(HomeLayout.PlayHeight), StripSize, new Vector2(0f, AbovePlay), active: false);
        UiParts.Fill(strip, Palette.Notice, StripSize.Y / 2f);
        bar.strip = strip.GameObject;
        bar.label = UiParts.Label("NoticeText", strip, string.Empty, 30f, Rgba.White, Anchors.Centre, StripSize - new Vector2(60f, 8f));
        return bar;
    }
}
