namespace Pellora.Runtime.Audio;

/// <summary>Plays sound sources: one voice each, a play restarts a sound that is still playing.</summary>
public interface IAudioBackend
{
    void Play(SoundSource source);

    void Stop(SoundSource source);

    bool IsPlaying(SoundSource source);
}
