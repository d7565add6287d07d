namespace Pellora.Game.Content.Audio;

/// <summary>What is done to the whole mix once the notes are in: room echoes, the low cut, the final level.</summary>
internal sealed partial class SynthBuffer
{
    /// <summary>
    /// Adds a few darker, delayed copies of the whole loop to itself, a cheap sense of room. Only for looping
    /// buffers: the delays read round the loop, so the room sound carries across the seam as well.
    /// </summary>
    public void AddRoom(ReadOnlySpan<(double Delay, double Gain)> taps, double lowPassHz)
    {
        RequireLoop();
        double[] dark = LowPassAroundLoop(lowPassHz);
        foreach ((double delay, double gain) in taps)
        {
            int offset = ToSamples(delay) % mix.Length;
            for (int i = 0; i < mix.Length; i++)
            {
                int from = i - offset;
                if (from < 0)
                {
                    from += mix.Length;
                }

                mix[i] += gain * dark[from];
            }
        }
    }

    /// <summary>
    /// Takes the rumble out of a loop: a second-order high-pass run once round it after settling on the loop's
    /// last moments, so the seam is filtered like any other moment.
    /// </summary>
    public void CutLowsAroundLoop(double cutoffHz)
    {
        RequireLoop();
        var filter = Biquad.HighPass(SampleRate, cutoffHz);
        foreach (double x in mix.AsSpan(SettleFrom(cutoffHz)))
        {
            filter.Next(x);
        }

        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = filter.Next(mix[i]);
        }
    }

    /// <summary>
    /// Rounds off the tallest peaks (a tanh curve, <paramref name="drive"/> times into it at the peak): noise keeps
    /// its character but loses its few spikes, so it can be as loud with less of the headroom the other sounds need.
    /// </summary>
    public void Saturate(double drive)
    {
        double peak = 0;
        foreach (double x in mix)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        if (peak == 0)
        {
            return;
        }

        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] = Math.Tanh(drive * mix[i] / peak);
        }
    }

    /// <summary>
    /// Scales the mix to the given integrated loudness, or lower where that would put a peak above the ceiling
    /// (short, sharp sounds), and rounds it to 16-bit samples. A loop also loses any constant offset, which would
    /// otherwise thump when the sound starts and stops.
    /// </summary>
    public short[] ToPcm(double loudnessLufs, double ceilingDbfs)
    {
        if (loops)
        {
            double mean = 0;
            foreach (double x in mix)
            {
                mean += x;
            }

            mean /= mix.Length;
            for (int i = 0; i < mix.Length; i++)
            {
                mix[i] -= mean;
            }
        }

        double peak = 0;
        foreach (double x in mix)
        {
            peak = Math.Max(peak, Math.Abs(x));
        }

        var pcm = new short[mix.Length];
        if (peak == 0)
        {
            return pcm;
        }

        double toLoudness = Math.Pow(10, (loudnessLufs - Loudness.Integrated(mix, SampleRate)) / 20);
        double toCeiling = Math.Pow(10, ceilingDbfs / 20) / peak;
        double scale = short.MaxValue * Math.Min(toLoudness, toCeiling);
        for (int i = 0; i < mix.Length; i++)
        {
            pcm[i] = (short)Math.Round(mix[i] * scale);
        }

        return pcm;
    }

    private double[] LowPassAroundLoop(double cutoffHz)
    {
        // One-pole low-pass, settled on the loop's last moments before it runs round the loop, so its output is
        // the same at the seam as anywhere else.
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / SampleRate);
        var output = new double[mix.Length];
        double state = 0;
        foreach (double x in mix.AsSpan(SettleFrom(cutoffHz)))
        {
            state += a * (x - state);
        }

        for (int i = 0; i < mix.Length; i++)
        {
            state += a * (mix[i] - state);
            output[i] = state;
        }

        return output;
    }

    /// <summary>
    /// Where a filter of this cutoff starts to settle before it runs round the loop: a thousand of its time
    /// constants before the end, by which its start-up has died away far below the last bit of a sample.
    /// </summary>
    private int SettleFrom(double cutoffHz)
    {
        int settle = (int)Math.Ceiling(1000 * SampleRate / (2 * Math.PI * cutoffHz));
        return Math.Max(0, mix.Length - settle);
    }

    private void RequireLoop()
    {
        if (!loops)
        {
            throw new InvalidOperationException("This works round a looping buffer only.");
        }
    }
}
