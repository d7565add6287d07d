using Pellora.Game.App;

namespace Pellora.Game.Services;

public sealed class AdsManager : Component, IManager
{
    public void Initialize()
    {
    }
}
