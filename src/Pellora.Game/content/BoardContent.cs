using Pellora.Game.Puzzle;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The board: ball and tube templates of every skin, the coin, the background colours, the guide line.</summary>
public static class BoardContent
{
    // Deep, calm tones the bright balls stand out against: navy, teal, plum, forest, slate, wine, indigo, cocoa.
    private static readonly string[] BackgroundHexes =
        ["#1A2A4F", "#0E4A52", "#4A2549", "#1F4A30", "#34404E", "#5A1F33", "#2C2A6E", "#4A3326"];

    public static void Configure(GameObject root, PoolManager pool, SkinManager skin, SelectionManager select, SceneObjects scene)
    {
        var ballsPool = new ItemsPool?[BallSkins.Count];
        for (int i = 0; i < ballsPool.Length; i++)
        {
            ballsPool[i] = new ItemsPool(BallSkins.CreateTemplate(i, BallSkins.CreateSkin(i)));
        }
        pool.ballsPool = ballsPool;

        var confettiColours = BallSkins.BallColours();
        var tubesPool = new ItemsPool?[TubeSkins.Count];
        for (int i = 0; i < tubesPool.Length; i++)
        {
            tubesPool[i] = new ItemsPool(TubeSkins.CreateTemplate(i, confettiColours));
        }
        pool.tubesPool = tubesPool;
        pool.coinsPool = new ItemsPool(CoinContent.CreateTemplate());

        var backgrounds = new Rgba[BackgroundHexes.Length];
        for (int i = 0; i < backgrounds.Length; i++)
        {
            backgrounds[i] = Rgba.Hex(BackgroundHexes[i]);
        }
        skin.bgColors = backgrounds;
        skin.bgMaterial = new Material("background", backgrounds[0], "background");
        scene.Camera.Background = skin.bgMaterial;

        var guide = new GameObject("GuideLine");
        guide.Transform.SetParent(root.Transform, keepWorld: false);
        var line = guide.AddComponent<LineDrawer>();
        line.Color = Rgba.White;
        line.Width = 0.012f;
        line.Visible = false;
        select.line = line;

        Pointer.BoardReceiver = select;
        root.AddComponent<BoardKeys>();
    }
}
