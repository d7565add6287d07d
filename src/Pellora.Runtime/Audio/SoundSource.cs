using Pellora.Runtime.Scene;

namespace Pellora.Runtime.Audio;

/// <summary>One clip with its volume and looping, played with a single voice.</summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool IsPlaying => AudioOutput.Backend.IsPlaying(this);

    public void Play() => AudioOutput.Backend.Play(this);

    public void Stop() => AudioOutput.Backend.Stop(this);
}
