using Pellora.Runtime.Audio;

namespace Pellora.Desktop.Audio;

/// <summary>
/// Stands in for the sound device while the game boots on a worker thread: the device is opened on the main thread
/// once the window is up (opening it sets the process's environment, which the window's libraries read as they
/// start). It remembers what the game started and hands what still plays, the music, to the device when it is open.
/// </summary>
public sealed class BootAudio : IAudioBackend
{
    private readonly List<SoundSource> playing = new();

    public void Play(SoundSource source)
    {
        if (!playing.Contains(source))
        {
            playing.Add(source);
        }
    }

    public void Stop(SoundSource source) => playing.Remove(source);

    public bool IsPlaying(SoundSource source) => playing.Contains(source);

    /// <summary>Starts on <paramref name="device"/> what was started here and not stopped.</summary>
    public void HandTo(IAudioBackend device)
    {
        foreach (var source in playing)
        {
            device.Play(source);
        }
        playing.Clear();
    }
}
