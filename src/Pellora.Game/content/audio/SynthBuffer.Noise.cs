namespace Pellora.Game.Content.Audio;

/// <summary>The sounds that are not steady sine partials: filtered noise bursts and pitch glides.</summary>
internal sealed partial class SynthBuffer
{
    /// <summary>
    /// Adds a burst of filtered noise that rises within <paramref name="attackSeconds"/> and dies away with the
    /// time constant <paramref name="decaySeconds"/>, fading to exactly zero on its last sample. The noise comes
    /// from <paramref name="seed"/>, so the same call always adds the same burst.
    /// </summary>
    public void AddNoise(int start, int length, double amplitude, double decaySeconds, Biquad filter, uint seed, double attackSeconds = 0.0005)
    {
        if (!loops)
        {
            length = Math.Min(length, mix.Length - start);
        }

        if (length <= 1 || start < 0)
        {
            return;
        }

        uint state = seed | 1;
        double level = amplitude;
        double decay = Math.Exp(-1.0 / (decaySeconds * SampleRate));
        int attack = Math.Clamp(ToSamples(attackSeconds), 1, length);
        int release = Math.Clamp(length / 8, 1, length);
        int index = start % mix.Length;
        for (int i = 0; i < length; i++)
        {
            // xorshift32: cheap, and the same numbers on every machine.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            double white = state / (double)uint.MaxValue * 2 - 1;

            double shape = i < attack ? (double)i / attack : 1.0;
            if (i >= length - release)
            {
                shape *= (double)(length - 1 - i) / release;
            }

            mix[index] += shape * level * filter.Next(white);
            level *= decay;
            if (++index == mix.Length)
            {
                index = 0;
            }
        }
    }

    /// <summary>
    /// Adds a note whose pitch slides from <paramref name="fromHz"/> towards <paramref name="toHz"/> (an
    /// exponential approach with time constant <paramref name="glideSeconds"/>), made of the given partials, each
    /// dying away on its own; it fades in quickly and reaches zero on its last sample. For short one-shots.
    /// </summary>
    public void AddGlide(int start, int length, ReadOnlySpan<Partial> partials, double fromHz, double toHz, double glideSeconds, double amplitude, double decaySeconds)
    {
        length = Math.Min(length, mix.Length - start);
        if (length <= 1 || start < 0)
        {
            return;
        }

        int attack = Math.Clamp(ToSamples(0.001), 1, length);
        int release = Math.Clamp(length / 5, 1, length);
        double glide = Math.Exp(-1.0 / (glideSeconds * SampleRate));
        foreach (Partial partial in partials)
        {
            double phase = 0;
            double offset = fromHz - toHz;
            double level = amplitude * partial.Level;
            double decay = Math.Exp(-partial.DecayScale / (decaySeconds * SampleRate));
            for (int i = 0; i < length; i++)
            {
                double shape = i < attack ? 0.5 - 0.5 * Math.Cos(Math.PI * i / attack) : 1.0;
                if (i >= length - release)
                {
                    shape *= 0.5 - 0.5 * Math.Cos(Math.PI * (length - 1 - i) / release);
                }

                double frequency = (toHz + offset) * partial.Ratio;
                if (frequency < SampleRate * 0.45)
                {
                    mix[start + i] += shape * level * Math.Sin(phase);
                }

                phase += 2 * Math.PI * frequency / SampleRate;
                offset *= glide;
                level *= decay;
            }
        }
    }
}
