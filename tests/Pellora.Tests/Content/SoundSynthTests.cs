using Pellora.Game.Content.Audio;
using Xunit;

namespace Pellora.Tests.Content;

public class SoundSynthTests
{
    private const int Rate = 44100;
    private const int FullScale = short.MaxValue;

    // The music takes a moment to render; the first rendering of each clip is shared by the tests.
    private static readonly Dictionary<string, short[]> Rendered = [];
    private static readonly Lock RenderLock = new();

    public static TheoryData<string, double, double> Clips => new()
    {
        { "Select", 0.06, 0.2 },
        { "Solved", 0.9, 1.6 },
        { "Click", 0.02, 0.08 },
        { "Coins", 0.7, 1.4 },
        { "Effect", 0.3, 0.8 },
        { "Music", 30, 40 },
    };

    public static TheoryData<string> ClipNames => new(Clips.Select(row => (string)row[0]));

    [Theory]
    [MemberData(nameof(Clips))]
    public void ClipIsAudibleWithoutClippingOrClicks(string clip, double minSeconds, double maxSeconds)
    {
        short[] samples = Render(clip);

        double seconds = samples.Length / (double)Rate;
        Assert.InRange(seconds, minSeconds, maxSeconds);

        // Loud enough to be a real sound, never at full scale.
        Assert.InRange(Loudness.PeakDbfs(samples), -12, SoundSynth.CeilingDbfs + 0.01);

        if (clip == "Music")
        {
            // The loop seam: jumping from the last sample to the first is no bigger than the steps around it,
            // and there is no constant offset to thump when the music starts or stops.
            int seam = Math.Abs(samples[0] - samples[^1]);
            int localStep = Math.Max(MaxStep(samples.AsSpan(0, 1000)), MaxStep(samples.AsSpan(samples.Length - 1000)));
            Assert.True(seam <= localStep, $"seam step {seam} exceeds the nearby steps (max {localStep})");
            Assert.InRange(samples.Average(s => (double)s), -FullScale * 0.001, FullScale * 0.001);
        }
        else
        {
            Assert.InRange(Math.Abs((int)samples[0]), 0, FullScale / 100);
            Assert.InRange(Math.Abs((int)samples[^1]), 0, FullScale / 100);
        }
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsTheSameEveryTime(string clip)
    {
        Assert.Equal(Render(clip), Generate(clip));
    }

    private static short[] Render(string clip)
    {
        lock (RenderLock)
        {
            if (!Rendered.TryGetValue(clip, out short[]? samples))
            {
                samples = Generate(clip);
                Rendered[clip] = samples;
            }

            return samples;
        }
    }

    private static short[] Generate(string clip) => clip switch
    {
        "Select" => SoundSynth.Select(Rate),
        "Solved" => SoundSynth.Solved(Rate),
        "Click" => SoundSynth.Click(Rate),
        "Coins" => SoundSynth.Coins(Rate),
        "Effect" => SoundSynth.Effect(Rate),
        "Music" => SoundSynth.Music(Rate),
        _ => throw new ArgumentOutOfRangeException(nameof(clip), clip, null),
    };

    private static int MaxStep(ReadOnlySpan<short> samples)
    {
        int max = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            max = Math.Max(max, Math.Abs(samples[i] - samples[i - 1]));
        }

        return max;
    }
}
