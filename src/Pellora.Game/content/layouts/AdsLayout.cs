/*
 * Builds the card from the top down, each y offset counted from the card's top edge, and stores
 * the three buttons in the RelevantAdsPopup fields; no click handler is attached here.
 */
using System.Numerics;
using Pellora.Game.Screens;

namespace Pellora.Game.Content.Layouts;

/// <summary>The ad-personalisation card: the question, YES, NO and a close button (which counts as yes).</summary>
public static class AdsLayout
{
    public static GameObject Build(string name)
    {
        var frame = new PopupFrame<RelevantAdsPopup>(name, new Vector2(900f, 800f));
        var popup = frame.Screen;
        UiParts.Glyph("Icon", frame.Card, Icons.Bullhorn, Palette.Indigo, Anchors.Top, 96f, new Vector2(0f, -95f));
        frame.Title("Personalised ads", -205f, 76f);
        UiParts.Label("Question", frame.Card, "Show ads that match\nyour interests?", 54f, Palette.Ink, Anchors.Top, new Vector2(800f, 140f), new Vector2(0f, -345f));
        // Both answers share this size: 330 wide and centred 190 either side of the middle, they
        // leave 50 between them and 95 to the edges of the 900 wide card.
        var pill = new Vector2(330f, 150f);
        popup.yesButton = UiParts.PillButton("AdsYesButton", frame.Card, Anchors.Top, pill, new Vector2(-190f, -540f), Palette.Green, "YES", 64f);
        popup.noButton = UiParts.PillButton("AdsNoButton", frame.Card, Anchors.Top, pill, new Vector2(190f, -540f), Palette.Coral, "NO", 64f);
        UiParts.Label("Note", frame.Card, "Change it any time in Settings.", 48f, Palette.SoftInk, Anchors.Top, new Vector2(820f, 70f), new Vector2(0f, -700f));
        popup.closeButton = frame.CloseButton("AdsCloseButton");
        return frame.Root.GameObject;
    }
}
