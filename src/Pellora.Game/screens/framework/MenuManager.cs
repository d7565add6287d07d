using Pellora.Game.App;

namespace Pellora.Game.Screens.Framework;

public sealed class MenuManager : Component, IManager
{
    public void Initialize()
    {
    }
}
