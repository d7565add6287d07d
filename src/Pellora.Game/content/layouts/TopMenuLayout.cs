using System.Numerics;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The top menu bar: settings at the left, the level title in the middle, the shop with the coin and the balance at
/// the right; below them back or restart at the left (never both at once) and skip or customize at the right.
/// Every item starts hidden: the first screen's payload decides what shows.
/// </summary>
public static class TopMenuLayout
{
    private const float Margin = 40f;
    private const float RoundSize = 140f;
    private const float FirstRowY = -(Margin + RoundSize / 2f);
    private const float SecondRowY = FirstRowY - RoundSize - 40f;

    /// <summary>How far down from the top the bar's second row reaches, in canvas units.</summary>
    public const float Depth = -SecondRowY + RoundSize / 2f;

    public static void Build(MenuManager menu, RectTransform bar)
    {
        float left = Margin + RoundSize / 2f;

        menu.settingsButton = UiParts.RoundButton("SettingsButton", bar, Anchors.TopLeft, RoundSize, new Vector2(left, FirstRowY), Palette.Light, Icons.Gear, active: false);

        menu.titleText = UiParts.Label("LevelTitle", bar, "LEVEL\n1", 72f, Rgba.White, Anchors.Top, new Vector2(480f, 170f), new Vector2(0f, FirstRowY - 10f), outline: true);
        menu.titleText.GameObject.SetActive(false);

        var shopSize = new Vector2(330f, 120f);
        var shop = UiParts.Node("ShopButton", bar, Anchors.TopRight, shopSize, new Vector2(-(Margin + shopSize.X / 2f), FirstRowY), active: false);
        UiParts.Face(shop, Palette.Light, shopSize.Y / 2f);
        menu.shopButton = shop.GameObject.AddComponent<Button>();
        // The pill swells as each coin of the reward lands on it.
        shop.GameObject.AddComponent<Pellora.Game.Tweening.Tween>();
        UiParts.Picture("Coin", shop, "coin", Anchors.Left, new Vector2(92f, 92f), new Vector2(64f, 0f));
        menu.balanceText = UiParts.Label("Balance", shop, "0", 62f, Palette.Ink, Anchors.Left, new Vector2(210f, 100f), new Vector2(120f, 0f));
        menu.balanceText.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);

        // Back shows on the rate and customize pop-ups, restart on the game screen: they share a place.
        menu.backButton = UiParts.RoundButton("BackButton", bar, Anchors.TopLeft, RoundSize, new Vector2(left, SecondRowY), Palette.Light, Icons.ArrowLeft, active: false);
        menu.resetButton = UiParts.RoundButton("ResetButton", bar, Anchors.TopLeft, RoundSize, new Vector2(left, SecondRowY), Palette.Light, Icons.Redo, active: false);

        // Skip shows on the game screen, customize on the home screen: they share the right side.
        var skipSize = new Vector2(270f, 124f);
        menu.skipButton = UiParts.PillButton("SkipButton", bar, Anchors.TopRight, skipSize, new Vector2(-(Margin + skipSize.X / 2f), SecondRowY), Palette.Orange, "SKIP", 58f, glyph: Icons.StepForward, active: false);
        UiParts.Badge("Video", menu.skipButton.GameObject.RectTransform!, "video");

        menu.customizeButton = UiParts.RoundButton("CustomizeButton", bar, Anchors.TopRight, RoundSize, new Vector2(-left, SecondRowY), Palette.Pink, Icons.PaintBrush, active: false);

        // The board keeps under whatever the bar shows.
        foreach (var item in new Component?[] { menu.settingsButton, menu.titleText, menu.shopButton, menu.backButton, menu.resetButton, menu.skipButton, menu.customizeButton })
        {
            item?.GameObject.AddComponent<BoardClearance>();
        }
    }
}
