using System.Numerics;
using Pellora.Game.Screens;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content.Layouts;

/// <summary>The splash: the game's name over a little pyramid of coloured balls, on a plain colour that covers everything.</summary>
public static class SplashLayout
{
    private const float BallSize = 104f;
    private const float BallStep = 116f;

    public static GameObject Build(string name)
    {
        var root = UiParts.Root(name);
        UiParts.Fill(root, Palette.SplashTop, bottom: Palette.SplashBottom, raycast: true);
        UiParts.Fading(root.GameObject.AddComponent<SplashScreen>());

        // Four rows of balls, four at the bottom and one at the top, the way they would rest in a heap.
        var heap = UiParts.Node("Balls", root, Anchors.AtHeight(0.62f), new Vector2(4 * BallStep, 4 * BallStep));
        int colour = 0;
        for (int row = 0; row < 4; row++)
        {
            int count = 4 - row;
            for (int k = 0; k < count; k++)
            {
                float x = (k - (count - 1) / 2f) * BallStep;
                float y = (row - 1.5f) * BallStep * 0.88f;
                UiParts.Dot($"SplashBall{colour}", heap, Palette.Balls[colour % 8], Anchors.Centre, BallSize, new Vector2(x, y));
                colour++;
            }
        }

        UiParts.Label("GameName", root, "Pellora", 210f, Rgba.White, Anchors.AtHeight(0.42f), new Vector2(1000f, 260f));
        UiParts.Label("Tagline", root, "sort the colours", 54f, Rgba.White.WithAlpha(0.85f), Anchors.AtHeight(0.35f), new Vector2(900f, 80f));
        return root.GameObject;
    }
}
