using Pellora.Runtime.Timing;

namespace Pellora.Runtime.Audio;

/// <summary>
/// Audio without a device: a source plays for its clip's length on the real-time clock (for ever when it loops).
/// Every play is recorded, so tests can hear what the game played.
/// </summary>
public sealed class SimulatedAudio : IAudioBackend
{
    private readonly Dictionary<SoundSource, double> startedAt = new();

    public List<string> Played { get; } = new();

    public int PlayCount(string clipName) => Played.Count(n => n == clipName);

    public void Play(SoundSource source)
    {
        startedAt[source] = GameTime.RealTime;
        Played.Add(source.Clip?.Name ?? string.Empty);
    }

    public void Stop(SoundSource source) => startedAt.Remove(source);

    public bool IsPlaying(SoundSource source)
    {
        if (!startedAt.TryGetValue(source, out double start))
        {
            return false;
        }
        return source.Loop || GameTime.RealTime - start < (source.Clip?.Duration ?? 0f);
    }
}
