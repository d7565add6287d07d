/*
 * Builds the card for choosing and unlocking skins, and stores its parts in the fields of
 * CustomizePopup. Build makes the content of both tabs at once: the two grids share one centre and
 * the two unlock buttons one place, and nothing here picks which of them shows. Grid works out the
 * tile places and calls SkinButton once per skin, so its arrays run in skin order. Positions give
 * a node's centre, with y falling from the top edge for parts anchored there.
 */
using System.Numerics;
using Pellora.Game.Data;
using Pellora.Game.Screens;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The customize card: the tabs BALLS and TUBES, a 4 x 3 grid of ball skins or a 3 x 2 grid of tube skins (each a
/// preview when unlocked, a padlock when locked, the chosen one outlined), the tab's unlock button with its price and
/// the +150 video button under both tabs.
/// </summary>
public static class CustomizeLayout
{
    private const int BallSkins = PlayerData.BallSkinCount;
    private const int TubeSkins = PlayerData.TubeSkinCount;
    private static readonly Vector2 CardSize = new(1000f, 1210f);
    private static readonly Vector2 TabSize = new(420f, 120f);
    private static readonly Vector2 BallTile = new(200f, 200f);
    private static readonly Vector2 TubeTile = new(250f, 300f);
    /// <summary>
    /// Centre of both grids. The ball grid is 648 high and so spans -216 to -864, between the tabs'
    /// lower edge at -160 and the buttons' upper edge at -925. A 13th ball would add a row, and at
    /// 872 high the grid would run into both.
    /// </summary>
    private const float GridY = -540f;
    private const float ButtonsY = -1000f;

    public static GameObject Build(string name)
    {
        var frame = new PopupFrame<CustomizePopup>(name, CardSize, new Vector2(0f, -95f));
        var popup = frame.Screen;
        var card = frame.Card;

        (popup.ball_Tab_Button, popup.ball_Tab_Active) = Tab("BallTab", card, -230f, "BALLS");
        (popup.shape_Tab_Button, popup.shape_Tab_Active) = Tab("TubeTab", card, 230f, "TUBES");

        var balls = Grid("BallsGroup", card, "Ball", "ball", BallSkins, 4, BallTile, 24f);
        popup.balls_Group = balls.Group;
        popup.ball_Buttons = balls.Buttons;
        popup.unlocked_Balls = balls.Unlocked;
        popup.locked_Balls = balls.Locked;

        // The Content prefix is needed because the constant TubeSkins hides the class of that name
        // here. Titles must hold an entry for each tube skin, or the lookup in Grid throws.
        var tubes = Grid("TubesGroup", card, "Tube", "tube", TubeSkins, 3, TubeTile, 30f, Content.TubeSkins.Titles);
        popup.shapes_Group = tubes.Group;
        popup.tube_Buttons = tubes.Buttons;
        popup.unlocked_Shapes = tubes.Unlocked;
        popup.locked_Shapes = tubes.Locked;

        // At 540 wide this button spans -450 to 90 and the video button 130 to 450, so the pair is
        // centred with a gap of 40.
        var unlockSize = new Vector2(540f, 150f);
        var unlockPlace = new Vector2(-180f, ButtonsY);
        popup.unlock_Ball_Button = UiParts.PillButton("UnlockBallButton", card, Anchors.Top, unlockSize, unlockPlace, Palette.Green, $"UNLOCK {Prices.BallSkin}", 56f, picture: "coin");
        popup.unlock_Shape_Button = UiParts.PillButton("UnlockTubeButton", card, Anchors.Top, unlockSize, unlockPlace, Palette.Green, $"UNLOCK {Prices.TubeSkin}", 56f, picture: "coin");
        popup.unlock_Ball_Reason = Reason(popup.unlock_Ball_Button);
        popup.unlock_Shape_Reason = Reason(popup.unlock_Shape_Button);
        popup.watch_Video_Button = UiParts.PillButton("WatchVideoButton", card, Anchors.Top, new Vector2(320f, 150f), new Vector2(290f, ButtonsY), Palette.Orange, $"+{Prices.VideoReward}", 64f, picture: "video");
        return frame.Root.GameObject;
    }

    // A line under the unlock button, on it so that it comes and goes with its tab.
    private static Text Reason(Button unlock)
    {
        var rect = unlock.GameObject.RectTransform!;
        return UiParts.Label("Reason", rect, string.Empty, 40f, Palette.SoftInk, Anchors.Bottom, new Vector2(rect.SizeDelta.X + 140f, 56f), new Vector2(0f, -44f));
    }

    // The tab's button, and in the same place the picture of the selected tab that replaces it.
    private static (Button Button, GameObject Active) Tab(string name, RectTransform card, float x, string caption)
    {
        var place = new Vector2(x, -100f);
        var button = UiParts.PillButton(name, card, Anchors.Top, TabSize, place, Palette.Pale, caption, 60f);
        var active = UiParts.Node(name + "Active", card, Anchors.Top, TabSize, place);
        // The picture lies over the tab's button at the same size and takes no touches; half the
        // height as corner radius gives it round ends.
        UiParts.Face(active, Palette.IndigoFill, TabSize.Y / 2f).RaycastTarget = false;
        UiParts.Caption(active, Palette.IndigoFill, caption, 60f);
        return (button, active.GameObject);
    }

    /// <summary>
    /// The three arrays are parallel: index i is the same skin in each.
    /// </summary>
    private sealed record SkinGrid(GameObject Group, Button[] Buttons, GameObject[] Unlocked, GameObject[] Locked);

    private static SkinGrid Grid(string name, RectTransform card, string prefix, string picture, int count, int columns, Vector2 tile, float gap, IReadOnlyList<string>? titles = null)
    {
        // Rounds up, so a part-filled last row still counts: 12 balls in 4 columns give 15 / 4 = 3
        // rows.
        int rows = (count + columns - 1) / columns;
        var size = new Vector2(columns * tile.X + (columns - 1) * gap, rows * tile.Y + (rows - 1) * gap);
        var group = UiParts.Node(name, card, Anchors.Top, size, new Vector2(0f, GridY));
        var buttons = new Button[count];
        var unlocked = new GameObject[count];
        var locked = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            // Offsets from the group's centre, filling rows left to right from the top. For balls
            // the size is 872 by 648, so tile 0 sits at (-336, 224) and tile 5 at (-112, 0).
            var place = new Vector2(
                -size.X / 2f + tile.X / 2f + column * (tile.X + gap),
                size.Y / 2f - tile.Y / 2f - row * (tile.Y + gap));
            (buttons[i], unlocked[i], locked[i]) = SkinButton($"{prefix}{i}", group, tile, place, $"{picture}:{i}", titles?[i]);
        }
        return new SkinGrid(group.GameObject, buttons, unlocked, locked);
    }

    // The button's own image is its background picture: a gold frame round the tile that marks the chosen skin.
    // A title, when given, reads under the picture; it comes and goes with it.
    private static (Button Button, GameObject Unlocked, GameObject Locked) SkinButton(string name, RectTransform group, Vector2 tile, Vector2 place, string picture, string? title)
    {
        var rect = UiParts.Node(name, group, Anchors.Centre, tile, place);
        var outline = UiParts.Fill(rect, Palette.Gold, 44f);
        outline.Outline = 6f;
        outline.OutlineColor = Palette.Orange.Bottom;
        var button = rect.GameObject.AddComponent<Button>();

        // Leaves 12 units of the gold image showing on each side as the frame.
        var inset = tile - new Vector2(24f, 24f);
        var face = UiParts.Node("Tile", rect, Anchors.Centre, inset);
        UiParts.Fill(face, Palette.CardInset, 34f, raycast: true);

        const float titleRoom = 52f;
        // A title takes 52 off the picture's height and moves it up by 26. A tube tile of 250 by
        // 300 gets a 200 by 198 picture, with its lower edge at -73.
        var previewSize = inset - new Vector2(26f, 26f + (title != null ? titleRoom : 0f));
        var preview = UiParts.Picture("Preview", rect, picture, Anchors.Centre, previewSize, new Vector2(0f, title != null ? titleRoom / 2f : 0f));
        if (title != null)
        {
            // Child of the picture, so hiding that hides the title too. It starts 4 below the
            // picture and ends at -129, inside the face's edge at -138.
            UiParts.Label("Title", preview.GameObject.RectTransform!, title, 38f, Palette.Ink, Anchors.Bottom, new Vector2(tile.X, titleRoom), new Vector2(0f, -titleRoom / 2f - 4f));
        }
        // Covers the face but not the frame, and is a sibling of the picture, so either can be
        // shown without the other.
        var padlock = UiParts.Node("Locked", rect, Anchors.Centre, inset);
        UiParts.Fill(padlock, Palette.SwitchOff.WithAlpha(0.55f), 34f);
        UiParts.Picture("Padlock", padlock, "padlock", Anchors.Centre, new Vector2(110f, 110f));
        return (button, preview.GameObject, padlock.GameObject);
    }
}
