using System.Numerics;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The frame every pop-up shares: a root that fills the screen with a dimmed backdrop taking every touch, the UI
/// group that fades and the tween that plays the fade, and a rounded white card with a soft shadow that slides
/// in (its tween) and rests at its parent's origin.
/// </summary>
public sealed class PopupFrame<T> where T : AScreen, new()
{
    private const float CardRadius = 56f;

    public PopupFrame(string name, Vector2 cardSize, Vector2 cardPlace = default)
        : this(name, cardSize, cardPlace, cardParent: null)
    {
    }

    /// <param name="cardParent">Builds the object between the root and the card (the message's movable anchor); the root by default.</param>
    public PopupFrame(string name, Vector2 cardSize, Vector2 cardPlace, Func<RectTransform, RectTransform>? cardParent)
    {
        Root = UiParts.Root(name);
        UiParts.Fill(Root, Palette.Backdrop, raycast: true);
        var group = Root.GameObject.AddComponent<UIGroup>();
        var fade = Root.GameObject.AddComponent<Tween>();
        Screen = Root.GameObject.AddComponent<T>();
        Screen.canvasGroup = group;
        Screen.root_Tween = fade;

        var holder = cardParent?.Invoke(Root) ?? Root;
        Card = UiParts.Node("Card", holder, Anchors.Centre, cardSize, cardPlace);
        UiParts.Fill(Card, Palette.Card, CardRadius, shadow: true, raycast: true);
        Screen.base_Tween = Card.GameObject.AddComponent<Tween>();
    }

    /// <summary>The pop-up's root, built inactive as a template's root must be.</summary>
    public RectTransform Root { get; }

    public T Screen { get; }

    /// <summary>The card; its layout is measured from its top edge down.</summary>
    public RectTransform Card { get; }

    /// <summary>A title near the top of the card.</summary>
    public Text Title(string value, float y = -110f, float fontSize = 84f) =>
        UiParts.Label("Title", Card, value, fontSize, Palette.Ink, Anchors.Top, new Vector2(Card.SizeDelta.X - 200f, fontSize * 1.3f), new Vector2(0f, y));

    /// <summary>The round close button in the card's top-right corner.</summary>
    public Button CloseButton(string name) =>
        UiParts.RoundButton(name, Card, Anchors.TopRight, 110f, new Vector2(-78f, -78f), Palette.Coral, Icons.Close);
}
