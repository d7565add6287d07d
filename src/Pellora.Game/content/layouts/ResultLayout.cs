using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>
/// The result screen: a dim layer over the board, "LEVEL COMPLETE" on a ribbon, the reward with its coin (where the
/// coins fly from), NEXT beside ×2 with a video mark or NEXT alone, and confetti that rains from above the top edge
/// and bursts from the reward.
/// </summary>
public static class ResultLayout
{
    private static readonly Vector2 RewardPlace = Anchors.AtHeight(0.49f);

    /// <param name="coinsLayer">The top bar: the coins fly over it to land on the balance.</param>
    public static GameObject Build(string name, RectTransform coinsLayer)
    {
        var root = UiParts.Root(name);
        var result = root.GameObject.AddComponent<ResultScreen>();
        UiParts.Fading(result);
        result.coins_Layer = coinsLayer;
        UiParts.Blocker("Dim", root, Palette.ResultDim);

        var stars = UiParts.Node("Stars", root, Anchors.AtHeight(0.74f), new Vector2(500f, 160f));
        UiParts.Glyph("Star1", stars, Icons.Star, Palette.Gold, Anchors.Centre, 110f, new Vector2(-150f, -20f));
        UiParts.Glyph("Star2", stars, Icons.Star, Palette.Gold, Anchors.Centre, 150f, new Vector2(0f, 10f));
        UiParts.Glyph("Star3", stars, Icons.Star, Palette.Gold, Anchors.Centre, 110f, new Vector2(150f, -20f));

        var ribbon = UiParts.Node("Ribbon", root, Anchors.AtHeight(0.635f), new Vector2(940f, 170f));
        UiParts.Fill(ribbon, Palette.Orange.Top, 85f, Palette.Orange.Bottom, shadow: true);
        UiParts.Label("Title", ribbon, "LEVEL COMPLETE", 88f, Rgba.White, Anchors.Centre, new Vector2(900f, 130f), outline: true);

        // Coin and amount sit together in the middle of the pill ("10" and "20" are the same width).
        var reward = UiParts.Node("Reward", root, RewardPlace, new Vector2(360f, 170f));
        UiParts.Fill(reward, Palette.Card.WithAlpha(0.95f), 85f, shadow: true);
        result.coins_source = UiParts.Picture("RewardCoin", reward, "coin", Anchors.Left, new Vector2(124f, 124f), new Vector2(100f, 0f)).GameObject;
        result.coins_Text = UiParts.Label("RewardText", reward, "10", 110f, Palette.Ink, Anchors.Left, new Vector2(160f, 140f), new Vector2(185f, 0f), TextAlign.Left);
        result.coins_Text.GameObject.RectTransform!.Pivot = new Vector2(0f, 0.5f);

        var buttons = Anchors.AtHeight(0.3f);
        var pill = new Vector2(400f, 160f);
        result.next_Level_1 = UiParts.PillButton("NextButton", root, buttons, pill, new Vector2(-230f, 0f), Palette.Green, "NEXT", 66f);
        result.multi_Reward = UiParts.PillButton("DoubleButton", root, buttons, pill, new Vector2(230f, 0f), Palette.Orange, "\u00D72", 72f, picture: "video");
        result.next_Level_2 = UiParts.PillButton("NextAloneButton", root, buttons, new Vector2(480f, 160f), Vector2.Zero, Palette.Green, "NEXT", 66f);

        // Drawn last, over everything; confetti takes no touches.
        var rain = UiParts.Node("FallingConfetti", root, Anchors.Top, Vector2.Zero, new Vector2(0f, 60f), pivot: new Vector2(0.5f, 0f));
        rain.AnchorMin = new Vector2(0f, 1f);
        rain.AnchorMax = new Vector2(1f, 1f);
        result.falling_Confetti = Confetti(rain, rain: true);
        rain.GameObject.AddComponent<RainBand>();

        var burst = UiParts.Node("ExplosionConfetti", root, RewardPlace, Vector2.Zero);
        result.explosion_Confetti = Confetti(burst, rain: false);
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
