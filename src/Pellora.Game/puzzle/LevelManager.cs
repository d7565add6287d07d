using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

public sealed class LevelManager : Component, IManager
{
    public void Initialize()
    {
    }
}
