using System.Runtime.Intrinsics;

namespace Pellora.Game.Content.Audio;

/// <summary>
/// A mono mixing buffer in floating point. Notes are summed into it and the result is normalised once at the end.
/// A looping buffer wraps what rings past its end round to its start, so the clip repeats without a seam.
/// </summary>
internal sealed partial class SynthBuffer
{
    private const int MaxTones = 32;
    private const int Lanes = 4;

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
        // of millions of partial samples. Four partials share one vector; spare lanes hold silent partials. Only
        // plain multiplies and adds, summed in a fixed order, so every machine makes the same samples.
        int groups = (tones.Length + Lanes - 1) / Lanes;
        Span<Vector256<double>> state = stackalloc Vector256<double>[groups * 6];
        Span<Vector256<double>> re = state[..groups];
        Span<Vector256<double>> im = state.Slice(groups, groups);
        Span<Vector256<double>> cosStep = state.Slice(2 * groups, groups);
        Span<Vector256<double>> sinStep = state.Slice(3 * groups, groups);
        Span<Vector256<double>> level = state.Slice(4 * groups, groups);
        Span<Vector256<double>> decayStep = state.Slice(5 * groups, groups);
        Span<double> lane = stackalloc double[6 * Lanes];
        for (int g = 0; g < groups; g++)
        {
            for (int j = 0; j < Lanes; j++)
            {
                int k = g * Lanes + j;
                Tone tone = k < tones.Length ? tones[k] : default;

                // Partials above the Nyquist limit would fold back as harsh, off-key tones.
                bool audible = tone.Frequency > 0 && tone.Frequency < SampleRate * 0.45;
                double step = 2 * Math.PI * tone.Frequency / SampleRate;
                lane[j] = 1.0;
                lane[Lanes + j] = 0.0;
                lane[2 * Lanes + j] = Math.Cos(step);
                lane[3 * Lanes + j] = Math.Sin(step);
                lane[4 * Lanes + j] = audible ? tone.Amplitude : 0.0;
                lane[5 * Lanes + j] = !audible || double.IsPositiveInfinity(tone.Decay) ? 1.0 : Math.Exp(-1.0 / (tone.Decay * SampleRate));
            }

            re[g] = Vector256.Create<double>(lane[..Lanes]);
            im[g] = Vector256.Create<double>(lane.Slice(Lanes, Lanes));
            cosStep[g] = Vector256.Create<double>(lane.Slice(2 * Lanes, Lanes));
            sinStep[g] = Vector256.Create<double>(lane.Slice(3 * Lanes, Lanes));
            level[g] = Vector256.Create<double>(lane.Slice(4 * Lanes, Lanes));
            decayStep[g] = Vector256.Create<double>(lane.Slice(5 * Lanes, Lanes));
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

            Vector256<double> sums = Vector256<double>.Zero;
            for (int g = 0; g < groups; g++)
            {
                Vector256<double> r = re[g];
                Vector256<double> m = im[g];
                sums += level[g] * m;
                re[g] = r * cosStep[g] - m * sinStep[g];
                im[g] = r * sinStep[g] + m * cosStep[g];
                level[g] *= decayStep[g];
            }

            double sum = (sums.GetElement(0) + sums.GetElement(1)) + (sums.GetElement(2) + sums.GetElement(3));
            mix[index] += shape * sum;
            if (++index == mix.Length)
            {
                index = 0;
            }
        }
    }
}
