using System.Numerics;

namespace Pellora.Game.Content.Audio;

/// <summary>
/// Integrated loudness of a mono clip in LUFS, measured the broadcast way (ITU-R BS.1770): the signal is
/// K-weighted (a shelf that lifts what the ear hears best, a high-pass that drops the rumble it hardly hears),
/// its mean square taken over 400 ms blocks that overlap by three quarters, and blocks of near silence gated out.
/// A clip shorter than one block is measured as one block with silence after it, so a short sound counts for
/// less than a long one of the same level, as it does to the ear.
/// </summary>
public static class Loudness
{
    /// <summary>What a clip of silence reads (the absolute gate).</summary>
    public const double Silence = -70.0;

    private const double BlockSeconds = 0.4;
    private const int HopsPerBlock = 4;

    public static double Integrated(ReadOnlySpan<short> samples, int sampleRate) =>
        Integrated(samples, sampleRate, 1.0 / 32768);

    public static double Integrated(ReadOnlySpan<double> samples, int sampleRate) =>
        Integrated(samples, sampleRate, 1.0);

    /// <summary>The clip's highest absolute sample in dB of full scale (full scale = 32768 for 16-bit).</summary>
    public static double PeakDbfs(ReadOnlySpan<short> samples, double volume = 1.0)
    {
        int peak = 0;
        foreach (short s in samples)
        {
            peak = Math.Max(peak, Math.Abs((int)s));
        }

        return peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak * volume / 32768);
    }

    private static double Integrated<T>(ReadOnlySpan<T> samples, int sampleRate, double scale)
        where T : INumberBase<T>
    {
        var shelf = KWeightingShelf(sampleRate);
        var highPass = KWeightingHighPass(sampleRate);

        // Sum the weighted energy per hop (a quarter block); a block is four neighbouring hops.
        int hop = (int)Math.Round(sampleRate * BlockSeconds / HopsPerBlock);
        int hops = Math.Max(HopsPerBlock, (samples.Length + hop - 1) / hop);
        var energy = new double[hops];
        for (int h = 0, at = 0; at < samples.Length; h++)
        {
            double sum = 0;
            for (int end = Math.Min(at + hop, samples.Length); at < end; at++)
            {
                double y = highPass.Next(shelf.Next(double.CreateTruncating(samples[at]) * scale));
                sum += y * y;
            }

            energy[h] = sum;
        }

        int blocks = hops - HopsPerBlock + 1;
        var meanSquare = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            double sum = 0;
            for (int h = 0; h < HopsPerBlock; h++)
            {
                sum += energy[b + h];
            }

            meanSquare[b] = sum / (hop * HopsPerBlock);
        }

        // Two gates: blocks under -70 LUFS, then blocks more than 10 LU under the loudness of what is left.
        double relativeGate = FromMeanSquare(GatedMean(meanSquare, ToMeanSquare(Silence))) - 10;
        double loudness = FromMeanSquare(GatedMean(meanSquare, ToMeanSquare(Math.Max(Silence, relativeGate))));
        return Math.Max(Silence, loudness);
    }

    /// <summary>
    /// The first stage of the K-weighting, the +4 dB shelf above about 1.7 kHz, designed for any sample rate
    /// from the analogue filter behind the 48 kHz coefficients the standard publishes.
    /// </summary>
    internal static Biquad KWeightingShelf(int sampleRate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        return Biquad.Of(vh + vb * k / q + k * k, 2 * (k * k - vh), vh - vb * k / q + k * k, 1 + k / q + k * k, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    /// <summary>The second stage, the high-pass at about 38 Hz; like the standard's, its numerator is 1, -2, 1.</summary>
    internal static Biquad KWeightingHighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / sampleRate);
        double a0 = 1 + k / q + k * k;
        return Biquad.Of(a0, -2 * a0, a0, a0, 2 * (k * k - 1), 1 - k / q + k * k);
    }

    private static double GatedMean(double[] meanSquare, double threshold)
    {
        double sum = 0;
        int count = 0;
        foreach (double z in meanSquare)
        {
            if (z > threshold)
            {
                sum += z;
                count++;
            }
        }

        return count == 0 ? 0 : sum / count;
    }

    private static double FromMeanSquare(double z) => z <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(z);

    private static double ToMeanSquare(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);
}
