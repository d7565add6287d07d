using Pellora.Game.App;

namespace Pellora.Game.Services;

public sealed class AnalyticsManager : Component, IManager
{
    public void Initialize()
    {
    }
}
