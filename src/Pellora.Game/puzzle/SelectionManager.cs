using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

public sealed class SelectionManager : Component, IManager
{
    public void Initialize()
    {
    }
}
