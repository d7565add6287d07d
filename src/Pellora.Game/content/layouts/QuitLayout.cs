/*
 * Builds the quit card on a shared PopupFrame and hands its two buttons to the QuitPopUp without
 * adding listeners; the caller gets the frame's root, not the card.
 */
using System.Numerics;
using Pellora.Game.Screens;

namespace Pellora.Game.Content.Layouts;

/// <summary>The quit card: the question and YES, NO.</summary>
public static class QuitLayout
{
    public static GameObject Build(string name)
    {
        var frame = new PopupFrame<QuitPopUp>(name, new Vector2(860f, 600f));
        var popup = frame.Screen;
        UiParts.Glyph("Icon", frame.Card, Icons.SignOut, Palette.Indigo, Anchors.Top, 96f, new Vector2(0f, -90f));
        frame.Title("Leave the game?", -195f, 80f);
        UiParts.Label("Body", frame.Card, "Your progress is saved.", 48f, Palette.SoftInk, Anchors.Top, new Vector2(760f, 70f), new Vector2(0f, -285f));
        var pill = new Vector2(330f, 150f);
        // Centres 380 apart with pills 330 wide leave 50 between them and 75 to each side of the
        // 860-wide card.
        popup.yesButton = UiParts.PillButton("QuitYesButton", frame.Card, Anchors.Top, pill, new Vector2(-190f, -450f), Palette.Coral, "YES", 64f);
        popup.noButton = UiParts.PillButton("QuitNoButton", frame.Card, Anchors.Top, pill, new Vector2(190f, -450f), Palette.Green, "NO", 64f);
        return frame.Root.GameObject;
    }
}
