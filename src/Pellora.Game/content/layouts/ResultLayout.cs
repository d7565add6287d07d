using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The result screen: the dim every pop-up lays over the board, and on it a white card that holds everything the
/// result says: three stars over its top edge, "LEVEL COMPLETE" on a ribbon across it, the moves against par and
/// what each number of stars asks, the reward with its coin
/// (where the coins fly from), NEXT beside ×2 with a video mark or NEXT alone. The confetti rains and bursts
/// behind the card, so nothing piles over the words and the buttons.
/// </summary>
public static class ResultLayout
{
    private static readonly Vector2 CardPlace = Anchors.AtHeight(0.48f);
    private static readonly Vector2 CardSize = new(900f, 960f);
    private const float CardRadius = 56f;

    /// <param name="coinsLayer">The top bar: the coins fly over it to land on the balance.</param>
    public static GameObject Build(string name, RectTransform coinsLayer)
    {
        var root = UiParts.Root(name);
        var result = root.GameObject.AddComponent<ResultScreen>();
        UiParts.Fading(result);
        result.coins_Layer = coinsLayer;
        UiParts.Blocker("Dim", root, Palette.Backdrop);
        // The board holds still behind the result: it keeps the room the game screen's bar and bottom row gave it.
        var keep = UiParts.Node("BoardRoom", root, Anchors.Top, new Vector2(1f, TopMenuLayout.Depth), new Vector2(0f, -TopMenuLayout.Depth / 2f));
        keep.GameObject.AddComponent<BoardClearance>();
        var keepBelow = UiParts.Node("BoardRoomBelow", root, Anchors.Bottom, new Vector2(1f, GameLayout.BottomRowDepth), new Vector2(0f, GameLayout.BottomRowDepth / 2f));
        keepBelow.GameObject.AddComponent<BoardClearance>().Above = false;

        // Behind the card: the rain from above the top edge, and the burst from the card's middle.
        var rain = UiParts.Node("FallingConfetti", root, Anchors.Top, Vector2.Zero, new Vector2(0f, 60f), pivot: new Vector2(0.5f, 0f));
        rain.AnchorMin = new Vector2(0f, 1f);
        rain.AnchorMax = new Vector2(1f, 1f);
        result.falling_Confetti = Confetti(rain, rain: true);
        rain.GameObject.AddComponent<RainBand>();
        var burst = UiParts.Node("ExplosionConfetti", root, CardPlace, Vector2.Zero);
        result.explosion_Confetti = Confetti(burst, rain: false);

        var card = UiParts.Node("Card", root, CardPlace, CardSize);
        UiParts.Fill(card, Palette.Card, CardRadius, shadow: true, raycast: true);

        var stars = UiParts.Node("Stars", card, Anchors.Top, new Vector2(500f, 160f), new Vector2(0f, 10f));
        result.star_Lit = Palette.Gold;
        result.star_Unlit = Palette.StarOff;
        result.stars =
        [
            UiParts.Glyph("Star1", stars, Icons.Star, Palette.Gold, Anchors.Centre, 110f, new Vector2(-150f, -20f)),
            UiParts.Glyph("Star2", stars, Icons.Star, Palette.Gold, Anchors.Centre, 150f, new Vector2(0f, 10f)),
            UiParts.Glyph("Star3", stars, Icons.Star, Palette.Gold, Anchors.Centre, 110f, new Vector2(150f, -20f)),
        ];

        // The ribbon is wider than the card, its ends folded round its edges.
        var ribbon = UiParts.Node("Ribbon", card, Anchors.Top, new Vector2(CardSize.X + 80f, 170f), new Vector2(0f, -230f));
        UiParts.Fill(ribbon, Palette.Orange.Top, 85f, Palette.Orange.Bottom, shadow: true);
        UiParts.Label("Title", ribbon, "LEVEL COMPLETE", 88f, Rgba.White, Anchors.Centre, new Vector2(900f, 130f), outline: true);

        // How the level went against its par, and what each number of stars asks.
        result.moves_Text = UiParts.Label("ResultMoves", card, "MOVES 0 \u00B7 PAR 0", 56f, Palette.Ink, Anchors.Top, new Vector2(CardSize.X - 80f, 70f), new Vector2(0f, -365f));
        result.stars_Text = UiParts.Label("StarRule", card, "", 38f, Palette.SoftInk, Anchors.Top, new Vector2(CardSize.X - 80f, 56f), new Vector2(0f, -640f));

        // Coin and amount sit together in the middle of the pill ("10" and "20" are the same width).
        var reward = UiParts.Node("Reward", card, Anchors.Centre, new Vector2(360f, 170f), new Vector2(0f, -20f));
        UiParts.Fill(reward, Palette.CardInset, 85f);
        result.coins_source = UiParts.Picture("RewardCoin", reward, "coin", Anchors.Left, new Vector2(124f, 124f), new Vector2(100f, 0f)).GameObject;
        result.coins_Text = UiParts.Label("RewardText", reward, "10", 110f, Palette.Ink, Anchors.Left, new Vector2(160f, 140f), new Vector2(185f, 0f), TextAlign.Left);
        result.coins_Text.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);

        var buttons = Anchors.Bottom;
        var pill = new Vector2(380f, 160f);
        var row = new Vector2(0f, 190f);
        result.next_Level_1 = UiParts.PillButton("NextButton", card, buttons, pill, row + new Vector2(-205f, 0f), Palette.Green, "NEXT", 66f);
        result.multi_Reward = UiParts.PillButton("DoubleButton", card, buttons, pill, row + new Vector2(205f, 0f), Palette.Orange, "\u00D72", 72f, picture: "video");
        result.next_Level_2 = UiParts.PillButton("NextAloneButton", card, buttons, new Vector2(480f, 160f), row, Palette.Green, "NEXT", 66f);
        return root.GameObject;
    }

    private static ParticleEffect Confetti(RectTransform rect, bool rain)
    {
        var effect = rect.GameObject.AddComponent<ParticleEffect>();
        effect.Space = ParticleSpace.Canvas;
        effect.Colors = Palette.Balls[..8];
        effect.Rain = rain;
        if (rain)
        {
            effect.Count = 140;
            effect.Speed = 520f;
            effect.Gravity = 420f;
            effect.Drag = 0.5f;
            effect.Lifetime = 4.5f;
            effect.Size = 26f;
        }
        else
        {
            effect.Count = 90;
            effect.Speed = 950f;
            effect.Gravity = 2000f;
            effect.Drag = 1.4f;
            effect.Lifetime = 1.8f;
            effect.Size = 24f;
        }
        return effect;
    }
}
