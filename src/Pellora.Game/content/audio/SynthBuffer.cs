namespace Pellora.Game.Content.Audio;

/// <summary>
/// A mono mixing buffer in floating point. Notes are summed into it and the result is normalised once at the end.
/// A looping buffer wraps what rings past its end round to its start, so the clip repeats without a seam.
/// </summary>
internal sealed partial class SynthBuffer
{
    private const int MaxTones = 32;

    private readonly double[] mix;
    private readonly bool loops;

    public SynthBuffer(int sampleRate, int length, bool loops)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        SampleRate = sampleRate;
        mix = new double[length];
        this.loops = loops;
    }

    public int SampleRate { get; }

    public int Length => mix.Length;

    /// <summary>A one-shot buffer of the given duration.</summary>
    public static SynthBuffer OneShot(int sampleRate, double seconds) =>
        new(sampleRate, (int)Math.Round(seconds * sampleRate), loops: false);

    public int ToSamples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds one note made of sine partials that share a fade-in and fade-out (seconds) but each decay on their
    /// own, starting at <paramref name="start"/> for <paramref name="length"/> samples. In a one-shot buffer a
    /// note is shortened to fit, and its fade-out moves with it, so it still ends at zero.
    /// </summary>
    public void AddTones(int start, int length, ReadOnlySpan<Tone> tones, double attackSeconds, double releaseSeconds)
    {
        if (!loops)
        {
            length = Math.Min(length, mix.Length - start);
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThan(tones.Length, MaxTones);
        if (length <= 1 || start < 0 || tones.IsEmpty)
        {
            return;
        }

        // Each partial is a rotating phasor (re, im) rather than Math.Sin per sample, since the music needs tens
        // of millions of partial samples; the partials of one note run side by side, which the CPU overlaps well.
        int count = tones.Length;
        Span<double> state = stackalloc double[count * 6];
        Span<double> re = state[..count];
        Span<double> im = state.Slice(count, count);
        Span<double> cosStep = state.Slice(2 * count, count);
        Span<double> sinStep = state.Slice(3 * count, count);
        Span<double> level = state.Slice(4 * count, count);
        Span<double> decayStep = state.Slice(5 * count, count);
        for (int k = 0; k < count; k++)
        {
            Tone tone = tones[k];

            // Partials above the Nyquist limit would fold back as harsh, off-key tones.
            bool audible = tone.Frequency > 0 && tone.Frequency < SampleRate * 0.45;
            double step = 2 * Math.PI * tone.Frequency / SampleRate;
            re[k] = 1.0;
            im[k] = 0.0;
            cosStep[k] = Math.Cos(step);
            sinStep[k] = Math.Sin(step);
            level[k] = audible ? tone.Amplitude : 0.0;
            decayStep[k] = double.IsPositiveInfinity(tone.Decay) ? 1.0 : Math.Exp(-1.0 / (tone.Decay * SampleRate));
        }

        // The raised-cosine fades are phasors too: cos(pi * i / attack) rising, cos(pi * j / release) falling.
        int attack = Math.Clamp((int)Math.Round(attackSeconds * SampleRate), 1, length);
        int release = Math.Clamp((int)Math.Round(releaseSeconds * SampleRate), 1, length);
        int releaseFrom = length - release;
        double attackCos = 1.0, attackSin = 0.0;
        double attackStepCos = Math.Cos(Math.PI / attack), attackStepSin = Math.Sin(Math.PI / attack);
        double releaseStepCos = Math.Cos(Math.PI / release), releaseStepSin = Math.Sin(Math.PI / release);
        double releaseCos = releaseStepCos, releaseSin = releaseStepSin;

        int index = start % mix.Length;
        for (int i = 0; i < length; i++)
        {
            double shape = 1.0;
            if (i < attack)
            {
                shape = 0.5 - 0.5 * attackCos;
                double nextCos = attackCos * attackStepCos - attackSin * attackStepSin;
                attackSin = attackCos * attackStepSin + attackSin * attackStepCos;
                attackCos = nextCos;
            }

            if (i >= releaseFrom)
            {
                // Reaches exactly zero on the note's last sample.
                shape *= i == length - 1 ? 0.0 : 0.5 + 0.5 * releaseCos;
                double nextCos = releaseCos * releaseStepCos - releaseSin * releaseStepSin;
                releaseSin = releaseCos * releaseStepSin + releaseSin * releaseStepCos;
                releaseCos = nextCos;
            }

            double sum = 0.0;
            for (int k = 0; k < count; k++)
            {
                double r = re[k];
                double m = im[k];
                sum += level[k] * m;
                re[k] = r * cosStep[k] - m * sinStep[k];
                im[k] = r * sinStep[k] + m * cosStep[k];
                level[k] *= decayStep[k];
            }

            mix[index] += shape * sum;
            if (++index == mix.Length)
            {
                index = 0;
            }
        }
    }
}
