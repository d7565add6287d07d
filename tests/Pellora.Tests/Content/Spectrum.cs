/*
 * Adds up the power spectra of a clip's frames while the object is built, then answers from those
 * sums alone, so Share and Centroid can be called in any order. The frames are summed without
 * dividing by their number, which cancels out because both results are ratios. Both queries start
 * at bin 1, leaving the zero-frequency bin out.
 */
using System.Numerics;

namespace Pellora.Tests.Content;

/// <summary>
/// Where a clip's energy lies: an averaged power spectrum (Hann-windowed frames, half overlapping), read as the
/// share of the energy inside a band of frequencies.
/// </summary>
internal sealed class Spectrum
{
    private const int FrameSize = 4096;

    /// <summary>
    /// Real samples give a mirrored spectrum, so the bins up to half the frame suffice. At 44100 Hz
    /// they lie about 10.8 Hz apart.
    /// </summary>
    private readonly double[] power = new double[FrameSize / 2 + 1];
    private readonly int sampleRate;

    public Spectrum(ReadOnlySpan<short> samples, int sampleRate)
    {
        this.sampleRate = sampleRate;
        var frame = new Complex[FrameSize];
        int hop = FrameSize / 2;
        // Max keeps one frame even for an empty or very short clip. With 5000 samples, frames
        // start at 0 and 2048, the second padded with zeros past the end.
        for (int start = 0; start < Math.Max(1, samples.Length - hop); start += hop)
        {
            for (int i = 0; i < FrameSize; i++)
            {
                // Fades each frame out at its edges, so the cut does not smear energy across the
                // bins; half-overlapping windows add up to 1.
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / FrameSize);
                double x = start + i < samples.Length ? samples[start + i] : 0;
                frame[i] = new Complex(x * window, 0);
            }

            Fft(frame);
            for (int k = 0; k < power.Length; k++)
            {
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            }
        }
    }

    /// <summary>The share (0 to 1) of the clip's energy between the two frequencies.</summary>
    public double Share(double fromHz, double toHz)
    {
        double inside = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)sampleRate / FrameSize;
            total += power[k];
            // The upper edge is excluded, so bands that meet do not count a bin twice.
            if (hz >= fromHz && hz < toHz)
            {
                inside += power[k];
            }
        }

        // A silent clip has no energy and gives 0 instead of NaN.
        return total == 0 ? 0 : inside / total;
    }

    /// <summary>The frequency the energy is centred on (the spectral centroid), in Hz.</summary>
    public double Centroid()
    {
        double weighted = 0, total = 0;
        for (int k = 1; k < power.Length; k++)
        {
            weighted += power[k] * k * sampleRate / FrameSize;
            total += power[k];
        }

        return total == 0 ? 0 : weighted / total;
    }

    /// <summary>
    /// Works in place and needs a power-of-two length, which FrameSize must remain.
    /// </summary>
    private static void Fft(Complex[] data)
    {
        int n = data.Length;
        // Puts the data in bit-reversed order, with j counting in reversed bits: for n = 8, i = 1
        // pairs with j = 4.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            // Swaps each pair once; without the test the second visit would undo it.
            if (i < j)
            {
                (data[i], data[j]) = (data[j], data[i]);
            }
        }

        // Merges neighbouring transforms into ones twice as long, until one spans the frame.
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                Complex w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    Complex even = data[i + k];
                    Complex odd = data[i + k + length / 2] * w;
                    data[i + k] = even + odd;
                    data[i + k + length / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }
}
