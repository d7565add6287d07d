using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Game.Tweening;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The home screen: an invisible blocker over the board (it cannot be played from here), the large pulsing PLAY
/// in the band under the board with MORE BALLS below it, and the one-time card of the sibling game in the top bar's
/// free second row, so nothing covers the board.
/// </summary>
public static class HomeLayout
{
    // Where PLAY stands, as a fraction of the height; the board fills the band above it.
    internal const float PlayHeight = 0.145f;

    public static GameObject Build(string name, BuildSettings settings, TargetStore store)
    {
        var root = UiParts.Root(name);
        var home = root.GameObject.AddComponent<HomeScreen>();
        UiParts.Fading(home);
        home.target_Store = store;
        home.promo_Package_Id = settings.PromoPackageId;
        home.promo_App_Id = settings.PromoAppId;
        home.apple_Store_Host = settings.AppleStoreHost;
        home.store_Web_Links = BuildSettings.StoreLinksOnTheWeb(Application.Platform);

        UiParts.Blocker("HomeBlocker", root, Rgba.Clear);

        // The button holds still; its face, the first child, carries the pulse.
        var playSize = new Vector2(600f, 210f);
        var play = UiParts.Node("PlayButton", root, Anchors.AtHeight(PlayHeight), playSize);
        home.start_Game = play.GameObject.AddComponent<Button>();
        play.GameObject.AddComponent<BoardClearance>().Above = false;
        var face = UiParts.Node("Face", play, Anchors.Centre, playSize);
        face.GameObject.AddComponent<Tween>();
        UiParts.Face(face, Palette.Green, playSize.Y / 2f);
        UiParts.Caption(face, Palette.Green, "PLAY", 104f, glyph: Icons.Play);

        var more = UiParts.PillButton("MoreBallsButton", root, Anchors.AtHeight(PlayHeight), new Vector2(460f, 112f), new Vector2(0f, -178f), Palette.Light, "MORE BALLS", 52f);
        var moreRect = more.GameObject.RectTransform!;
        // Two little balls stand in for an icon at the left; the caption moves over to make room.
        var caption = more.GameObject.GetComponentInChildren<Text>()!.GameObject.RectTransform!;
        caption.AnchoredPosition = new Vector2(36f, 0f);
        caption.SizeDelta = new Vector2(460f - 104f - 30f, caption.SizeDelta.Y);
        UiParts.Dot("Red", moreRect, Palette.Balls[0], Anchors.Left, 40f, new Vector2(44f, 12f));
        UiParts.Dot("Blue", moreRect, Palette.Balls[5], Anchors.Left, 40f, new Vector2(70f, -12f));
        more.AddListener(home.MoreBalls);
        more.GameObject.AddComponent<BoardClearance>().Above = false;

        home.promo_Button = PromoCard(root);
        return root.GameObject;
    }

    // A small card: the sibling game's picture beside its name and a "NEW GAME" badge.
    private static Button PromoCard(RectTransform root)
    {
        var size = new Vector2(420f, 150f);
        // Right of the slot where the back button shows when a pop-up over home asks for it.
        var card = UiParts.Node("PromoButton", root, Anchors.TopLeft, size, new Vector2(210f + size.X / 2f, -215f - size.Y / 2f));
        UiParts.Fill(card, Palette.Card, 40f, shadow: true, raycast: true);
        var button = card.GameObject.AddComponent<Button>();
        card.GameObject.AddComponent<BoardClearance>();

        var art = UiParts.Node("Art", card, Anchors.Left, new Vector2(120f, 120f), new Vector2(15f + 60f, 0f));
        UiParts.Fill(art, Palette.Sky, 28f, Palette.SkyBottom);
        UiParts.Glyph("Cloud", art, Icons.Cloud, Rgba.White, Anchors.Centre, 78f, new Vector2(-12f, 6f));
        UiParts.Dot("Ball", art, Palette.Balls[2], Anchors.Centre, 36f, new Vector2(34f, -28f));

        UiParts.Label("Name", card, "Sky Tumble", 44f, Palette.Ink, Anchors.Left, new Vector2(270f, 56f), new Vector2(150f + 135f, 28f));

        var badge = UiParts.Node("Badge", card, Anchors.Left, new Vector2(220f, 50f), new Vector2(150f + 125f, -32f));
        UiParts.Fill(badge, Palette.Badge, 25f);
        UiParts.Label("NewGame", badge, "NEW GAME", 34f, Rgba.White, Anchors.Centre, new Vector2(210f, 46f));
        return button;
    }
}
