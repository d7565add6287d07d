using Pellora.Game.App;

namespace Pellora.Game.Puzzle;

public sealed class SkinManager : Component, IManager
{
    public void Initialize()
    {
    }
}
