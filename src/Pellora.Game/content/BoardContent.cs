using Pellora.Game.Puzzle;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The board: ball and tube templates of every skin, the coin, the background colours, the guide line.</summary>
public static class BoardContent
{
    /// <summary>
    /// Deep, calm tones the bright balls stand out against: navy, teal, plum, forest, dusk, wine, indigo, cocoa. The
    /// greyish and the greenish ones are a little lighter than the rest, so that a black ball seen through tinted
    /// glass still stands out from them.
    /// </summary>
    public static readonly IReadOnlyList<Rgba> Backgrounds =
        new[] { "#1A2A4F", "#136B6B", "#4A2549", "#24553A", "#5A5470", "#5A1F33", "#2C2A6E", "#4A3326" }.Select(Rgba.Hex).ToArray();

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

        var backgrounds = Backgrounds.ToArray();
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
        root.AddComponent<LevelPlanner>();
        root.AddComponent<UndoKey>();
        root.AddComponent<BallMarksView>();
    }
}
