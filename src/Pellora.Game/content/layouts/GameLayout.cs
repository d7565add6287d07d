using System.Numerics;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The game screen has no blocker: the board takes the pointer, the top menu does the rest, and UNDO stands in the
/// bottom-left corner under the board, with room at its right for a second round button.
/// </summary>
public static class GameLayout
{
    // Round buttons like the top bar's, a little smaller, each with its name under it, low in the corner.
    private const float Margin = 40f;
    private const float RoundSize = 120f;
    private const float CaptionSize = 36f;
    private const float KeySize = 76f;
    private const float BadgeSize = 84f;
    private const float CaptionY = 16f + CaptionSize / 2f;
    private const float ButtonY = CaptionY + CaptionSize / 2f + 6f + RoundSize / 2f;

    /// <summary>How far up from the bottom the round buttons under the board reach, in canvas units.</summary>
    public const float BottomRowDepth = ButtonY + RoundSize / 2f;

    public static GameObject Build(string name)
    {
        var root = UiParts.Root(name);
        var game = root.GameObject.AddComponent<GameScreen>();
        UiParts.Fading(game);
        // The board keeps under the bar's second row whichever of its buttons show, so it holds still when the
        // skip offer comes or the solving move hides the restart.
        var keep = UiParts.Node("BoardRoom", root, Anchors.Top, new Vector2(1f, TopMenuLayout.Depth), new Vector2(0f, -TopMenuLayout.Depth / 2f));
        keep.GameObject.AddComponent<BoardClearance>();

        game.undo_Button = BottomButton("UndoButton", root, Icons.Undo, "UNDO", 0);
        game.hint_Button = BottomButton("HintButton", root, Icons.Lightbulb, "HINT", 1);
        ThinkingRing(game.hint_Button);
        MoveCount(game, root);
        TubeKeys(root);
        HintBadges(root);
        return root.GameObject;
    }

    // Moves made and the level's par, in the bottom-right corner across from the round buttons.
    private static void MoveCount(GameScreen game, RectTransform root)
    {
        var size = new Vector2(360f, RoundSize);
        var card = UiParts.Node("MoveCount", root, Anchors.BottomRight, size, new Vector2(-(Margin + size.X / 2f), ButtonY));
        UiParts.Fill(card, Palette.Card.WithAlpha(0.9f), size.Y / 2f, shadow: true);
        card.GameObject.AddComponent<BoardClearance>().Above = false;
        game.moves_Text = UiParts.Label("MovesText", card, "MOVES 0", 48f, Palette.Ink, Anchors.Centre, new Vector2(size.X - 40f, 56f), new Vector2(0f, 24f));
        game.par_Text = UiParts.Label("ParText", card, "PAR", 38f, Palette.SoftInk, Anchors.Centre, new Vector2(size.X - 40f, 46f), new Vector2(0f, -28f));
    }

    // A ring of dots round HINT that turns while the hint is worked out; the bulb lights gold meanwhile.
    private static void ThinkingRing(Button hint)
    {
        const int Dots = 8;
        const float DotSize = 18f;
        const float Radius = RoundSize / 2f + 16f;
        var rect = hint.GameObject.RectTransform!;
        var ring = hint.GameObject.AddComponent<HintThinking>();
        ring.face = hint.GameObject.GetComponent<Image>();
        ring.idle_Ink = Palette.Light.Ink;
        ring.lit_Ink = Palette.Gold;
        ring.dot_Color = Palette.Gold;
        for (int i = 0; i < Dots; i++)
        {
            float angle = i * 2f * MathF.PI / Dots;
            var node = UiParts.Node("HintThinking" + i, rect, Anchors.Centre, new Vector2(DotSize, DotSize), new Vector2(Radius * MathF.Sin(angle), Radius * MathF.Cos(angle)), active: false);
            ring.dots.Add(UiParts.Fill(node, Palette.Gold, DotSize / 2f, shadow: true));
        }
    }

    // The hint's two badges over the board, in the colours of the tubes' hint lights; they take no touches.
    private static void HintBadges(RectTransform root)
    {
        var layer = UiParts.Stretched("HintMarks", root);
        var marks = layer.GameObject.AddComponent<HintMarks>();
        marks.from_Mark = HintBadge("HintFrom", layer, Container.HintSource, Icons.ArrowUp);
        marks.to_Mark = HintBadge("HintTo", layer, Container.HintTarget, Icons.ArrowDown);
    }

    private static RectTransform HintBadge(string name, RectTransform layer, Rgba colour, string glyph)
    {
        var badge = UiParts.Node(name, layer, Anchors.BottomLeft, new Vector2(BadgeSize, BadgeSize), active: false);
        var disc = UiParts.Fill(badge, Rgba.Lerp(colour, Rgba.White, 0.2f), BadgeSize / 2f, colour.Scale(0.85f), shadow: true);
        disc.Outline = 4f;
        disc.OutlineColor = Rgba.White;
        UiParts.Glyph("Arrow", badge, glyph, Rgba.White, Anchors.Centre, BadgeSize * 0.62f);
        return badge;
    }

    // The keys of the tubes, placed under them while the keyboard is in use; they take no touches.
    private static void TubeKeys(RectTransform root)
    {
        var layer = UiParts.Stretched("TubeKeys", root);
        var keys = layer.GameObject.AddComponent<TubeKeyLabels>();
        for (int place = 0; place < LevelManager.MaxTubes; place++)
        {
            // A small key cap with the digit on it.
            var cap = UiParts.Node("TubeKey" + BoardKeys.KeyLabel(place), layer, Anchors.BottomLeft, new Vector2(KeySize, KeySize), active: false);
            UiParts.Fill(cap, Palette.Light.Top, KeySize * 0.22f, Palette.Light.Bottom, shadow: true);
            UiParts.Label("Digit", cap, BoardKeys.KeyLabel(place), KeySize * 0.62f, Palette.Light.Ink, Anchors.Centre, new Vector2(KeySize, KeySize));
            keys.labels.Add(cap);
        }
    }

    // A round button in the bottom row, at slot 0 (the corner) or further right, with its name under it.
    private static Button BottomButton(string name, RectTransform root, string glyph, string caption, int slot)
    {
        float x = Margin + RoundSize / 2f + slot * (RoundSize + Margin);
        var button = UiParts.RoundButton(name, root, Anchors.BottomLeft, RoundSize, new Vector2(x, ButtonY), Palette.Light, glyph);
        button.GameObject.AddComponent<BoardClearance>().Above = false;
        UiParts.Label(name + "Caption", root, caption, CaptionSize, Rgba.White, Anchors.BottomLeft, new Vector2(RoundSize + Margin, CaptionSize * 1.2f), new Vector2(x, CaptionY), outline: true);
        return button;
    }
}
