using Pellora.Game.App;

namespace Pellora.Game.Services;

public sealed class AudioManager : Component, IManager
{
    public void Initialize()
    {
    }
}
