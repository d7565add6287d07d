/*
 * Builds the rate card on a shared PopupFrame, passing the pop-up its store details from the
 * settings, the caller and the running platform. The rate and close buttons are handed over
 * without listeners, and the frame's root is returned.
 */
using System.Numerics;
using Pellora.Game.Screens;

namespace Pellora.Game.Content.Layouts;

/// <summary>The rate card: a question, five stars, RATE and a close button.</summary>
public static class RateLayout
{
    public static GameObject Build(string name, BuildSettings settings, TargetStore store)
    {
        var frame = new PopupFrame<RateusPopup>(name, new Vector2(860f, 740f));
        var popup = frame.Screen;
        popup.target_Store = store;
        popup.store_Package_Id = settings.StorePackageId;
        popup.store_App_Id = settings.StoreAppId;
        popup.apple_Store_Host = settings.AppleStoreHost;
        popup.store_Web_Links = BuildSettings.StoreLinksOnTheWeb(Application.Platform);

        frame.Title("Enjoying Pellora?", -115f, 76f);
        UiParts.Label("Body", frame.Card, "Your stars help us a lot.", 48f, Palette.SoftInk, Anchors.Top, new Vector2(760f, 70f), new Vector2(0f, -215f));
        var stars = UiParts.Node("Stars", frame.Card, Anchors.Top, new Vector2(700f, 130f), new Vector2(0f, -355f));
        // The stars are plain glyphs, not buttons. Counting from the middle one, i - 2 runs from
        // -2 to 2, so the centres stand at -276, -138, 0, 138 and 276.
        for (int i = 0; i < 5; i++)
        {
            UiParts.Glyph($"Star{i + 1}", stars, Icons.Star, Palette.Gold, Anchors.Centre, 118f, new Vector2((i - 2) * 138f, 0f));
        }
        popup.rate = UiParts.PillButton("RateButton", frame.Card, Anchors.Top, new Vector2(480f, 150f), new Vector2(0f, -570f), Palette.Orange, "RATE", 66f, glyph: Icons.Star);
        popup.close = frame.CloseButton("RateCloseButton");
        return frame.Root.GameObject;
    }
}
