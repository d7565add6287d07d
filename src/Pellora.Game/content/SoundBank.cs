using Pellora.Game.Services;

namespace Pellora.Game.Content;

/// <summary>The six sound sources of the audio manager and their clips.</summary>
public static class SoundBank
{
    public static void Configure(AudioManager audio)
    {
    }
}
