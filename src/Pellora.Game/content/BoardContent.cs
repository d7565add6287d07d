using Pellora.Game.Puzzle;

namespace Pellora.Game.Content;

/// <summary>The board: ball and tube templates of every skin, the coin, the background colours, the guide line.</summary>
public static class BoardContent
{
    public static void Configure(GameObject root, PoolManager pool, SkinManager skin, SelectionManager select, SceneObjects scene)
    {
    }
}
