using Pellora.Game.App;

namespace Pellora.Game.Screens.Framework;

public sealed class ScreenManager : Component, IManager
{
    public void Initialize()
    {
    }
}
