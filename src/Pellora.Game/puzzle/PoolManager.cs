using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

public sealed class PoolManager : Component, IManager
{
    public void Initialize()
    {
    }
}
