namespace Pellora.Desktop.Audio;

/// <summary>
/// The game's own mixer, pulled by the audio thread: one channel per sound source, each with a single voice that
/// a new play restarts from the beginning. The voice it replaces (or that a stop ends) is not cut off mid-wave
/// but faded out over a few milliseconds, which is what keeps a quick second press from clicking. A gentle
/// limiter on the sum keeps sounds that start together from stacking past the ceiling.
/// The game thread calls <see cref="Play"/>, <see cref="Stop"/>, <see cref="SetVolume"/> and
/// <see cref="IsPlaying"/>; the audio thread calls <see cref="Render"/>. Voices read the clips' own samples, so
/// nothing is copied, not even the long music.
/// </summary>
public sealed class VoiceMixer
{
    /// <summary>How long a replaced or stopped voice takes to fade out.</summary>
    public const double FadeSeconds = 0.005;

    /// <summary>The most the sum may reach, in full-scale units (-1 dBFS).</summary>
    public const float Ceiling = 0.891f;

    private const double LimiterReleaseSeconds = 0.08;
    private const double VolumeGlideSeconds = 0.01;

    private readonly Lock gate = new();
    private readonly Dictionary<object, Voice> current = new();
    private readonly List<Voice> sounding = new();
    private readonly int fadeFrames;
    private readonly float limiterRelease;
    private readonly float volumeGlide;
    private float limiterGain = 1f;

    public VoiceMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        SampleRate = sampleRate;
        fadeFrames = Math.Max(1, (int)Math.Round(FadeSeconds * sampleRate));
        limiterRelease = (float)(1 - Math.Exp(-1 / (LimiterReleaseSeconds * sampleRate)));
        volumeGlide = (float)(1 - Math.Exp(-1 / (VolumeGlideSeconds * sampleRate)));
    }

    public int SampleRate { get; }

    /// <summary>Starts <paramref name="samples"/> on the channel of <paramref name="owner"/>, from the beginning.</summary>
    public void Play(object owner, short[] samples, bool loop, float volume)
    {
        lock (gate)
        {
            if (current.Remove(owner, out var old))
            {
                old.FadeOut(fadeFrames);
            }

            var voice = new Voice(samples, loop, Math.Clamp(volume, 0f, 1f));
            current[owner] = voice;
            sounding.Add(voice);
        }
    }

    /// <summary>Ends the channel's voice: it is no longer playing from now on and fades out within milliseconds.</summary>
    public void Stop(object owner)
    {
        lock (gate)
        {
            if (current.Remove(owner, out var voice))
            {
                voice.FadeOut(fadeFrames);
            }
        }
    }

    public bool IsPlaying(object owner)
    {
        lock (gate)
        {
            return current.TryGetValue(owner, out var voice) && !voice.Finished;
        }
    }

    /// <summary>Follows a change of the channel's volume, gliding to it over about ten milliseconds.</summary>
    public void SetVolume(object owner, float volume)
    {
        lock (gate)
        {
            if (current.TryGetValue(owner, out var voice))
            {
                voice.TargetGain = Math.Clamp(volume, 0f, 1f);
            }
        }
    }

    /// <summary>Mixes the next <paramref name="output"/>.Length frames of every sounding voice (mono, full scale 1).</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (int v = sounding.Count - 1; v >= 0; v--)
            {
                Voice voice = sounding[v];
                voice.MixInto(output, volumeGlide);
                if (voice.Finished)
                {
                    sounding.RemoveAt(v);
                }
            }

            Limit(output);
        }
    }

    private void Limit(Span<float> output)
    {
        // Instant gain reduction for a sample that would pass the ceiling, then a slow return to unity: quiet
        // material never touches it, and an over never clips.
        float gain = limiterGain;
        for (int i = 0; i < output.Length; i++)
        {
            float level = Math.Abs(output[i]) * gain;
            if (level > Ceiling)
            {
                gain *= Ceiling / level;
            }

            output[i] *= gain;
            gain += (1f - gain) * limiterRelease;
        }

        limiterGain = gain;
    }

    private sealed class Voice(short[] samples, bool loop, float gain)
    {
        private const float FullScale = 32768f;

        private int position;
        private int fadeLeft = -1;
        private int fadeLength;
        private float gain = gain;

        public float TargetGain { get; set; } = gain;

        public bool Finished { get; private set; } = samples.Length == 0;

        public void FadeOut(int frames)
        {
            if (fadeLeft < 0)
            {
                fadeLeft = frames;
                fadeLength = frames;
            }
        }

        public void MixInto(Span<float> output, float glide)
        {
            for (int i = 0; i < output.Length && !Finished; i++)
            {
                float shape = 1f;
                if (fadeLeft >= 0)
                {
                    // A raised-cosine fade: no corner at its start or end.
                    shape = 0.5f - 0.5f * MathF.Cos(MathF.PI * fadeLeft / fadeLength);
                    if (--fadeLeft < 0)
                    {
                        Finished = true;
                    }
                }

                gain += (TargetGain - gain) * glide;
                output[i] += samples[position] / FullScale * gain * shape;
                if (++position == samples.Length)
                {
                    position = 0;
                    Finished |= !loop;
                }
            }
        }
    }
}
