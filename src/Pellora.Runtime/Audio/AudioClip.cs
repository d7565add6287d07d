namespace Pellora.Runtime.Audio;

/// <summary>A sound as mono 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Duration => SampleRate == 0 ? 0f : (float)Samples.Length / SampleRate;
}
