namespace Pellora.Runtime.Audio;

/// <summary>
/// A sound as mono 16-bit PCM samples. The samples may be made on first need (a clip synthesised in code): a clip
/// made from a <see cref="Lazy{T}"/> renders when <see cref="Samples"/> is first read, or earlier on another thread
/// through <see cref="Render"/>, and <see cref="IsReady"/> tells whether reading them now would wait.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<short[]> samples;

    public AudioClip(string name, short[] samples, int sampleRate)
        : this(name, new Lazy<short[]>(samples), sampleRate)
    {
    }

    public AudioClip(string name, Lazy<short[]> samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; made now, on the calling thread, when nothing has made them yet.</summary>
    public short[] Samples => samples.Value;

    public int SampleRate { get; }

    /// <summary>True once the samples exist.</summary>
    public bool IsReady => samples.IsValueCreated;

    public float Duration => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;

    /// <summary>Makes the samples now if nothing has yet (any thread; a reader meanwhile waits for this one).</summary>
    public void Render() => _ = samples.Value;
}
