using System.Numerics;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The message card: the text and a row of up to two buttons. The card slides inside an anchor object that the
/// message's position moves, so the slide always ends where the message asks.
/// </summary>
public static class MessageLayout
{
    public static GameObject Build(string name)
    {
        RectTransform? anchor = null;
        var frame = new PopupFrame<MessagePopup>(name, new Vector2(880f, 560f), Vector2.Zero, root =>
        {
            anchor = UiParts.Stretched("MessageAnchor", root);
            return anchor;
        });
        var popup = frame.Screen;
        popup.baseGO = anchor!.GameObject;
        popup.message = UiParts.Label("MessageText", frame.Card, string.Empty, 54f, Palette.Ink, Anchors.Top, new Vector2(800f, 240f), new Vector2(0f, -175f));

        var row = UiParts.Node("MessageButtons", frame.Card, Anchors.Top, new Vector2(800f, 150f), new Vector2(0f, -420f));
        row.GameObject.AddComponent<HorizontalRow>();
        popup.buttonsGO = row.GameObject;
        popup.yesButton = MessageButtonAt("MessageYesButton", row, Palette.Green);
        popup.noButton = MessageButtonAt("MessageNoButton", row, Palette.Coral);
        return frame.Root.GameObject;
    }

    // Each button carries the tween of its press animation and a caption that the message fills in.
    private static Button MessageButtonAt(string name, RectTransform row, ButtonStyle style)
    {
        var button = UiParts.PillButton(name, row, Anchors.Centre, new Vector2(330f, 150f), Vector2.Zero, style, "OK", 64f);
        button.GameObject.AddComponent<Tween>();
        return button;
    }
}
