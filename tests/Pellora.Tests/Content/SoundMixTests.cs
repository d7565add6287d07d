using Pellora.Game.App;
using Pellora.Game.Content.Audio;
using Pellora.Runtime.Audio;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Content;

/// <summary>
/// The mix as the player hears it: each sound's loudness once its source's volume is applied, measured on the
/// clips the game really plays.
/// </summary>
public sealed class SoundMixTests
{
    private static readonly Lazy<Dictionary<string, SoundSource>> Sources = new(() =>
    {
        using var game = new GameHarness().Boot();
        game.Step();
        var aud = GameManager.aud;
        return new[] { aud.main_Music, aud.select_Sound, aud.solved_Sound, aud.clicked_Sound, aud.coins_Sound, aud.effect_Sound }
            .Select(source => source!)
            .ToDictionary(source => source.Clip!.Name);
    });

    /// <summary>
    /// Each role's window in LUFS: the music is a bed; the board's knock and the button's tick are short and
    /// sit around it (the 400 ms measure counts a 45 ms tick low); the rewards stand clearly above it.
    /// </summary>
    public static TheoryData<string, double, double> Roles => new()
    {
        { "Music", -26, -23 },
        { "Select", -24.5, -21 },
        { "Click", -26.5, -23 },
        { "Solved", -21.5, -18 },
        { "Coins", -21.5, -18 },
        { "Effect", -21.5, -18 },
    };

    [Theory]
    [MemberData(nameof(Roles))]
    public void EachSoundIsAsLoudAsItsRoleAndNeverNearFullScale(string clip, double quietest, double loudest)
    {
        SoundSource source = Sources.Value[clip];
        short[] samples = source.Clip!.Samples;

        double loudness = Loudness.Integrated(samples, source.Clip.SampleRate) + 20 * Math.Log10(source.Volume);
        Assert.InRange(loudness, quietest, loudest);
        Assert.True(Loudness.PeakDbfs(samples, source.Volume) <= -1.0, $"{clip} peaks above -1 dBFS");
    }

    [Fact]
    public void RewardsRiseAboveTheMusicWithoutStartling()
    {
        double music = InGame("Music");
        foreach (string reward in (string[])["Solved", "Coins", "Effect"])
        {
            Assert.InRange(InGame(reward) - music, 3, 7);
        }

        // The whole set of effects within a few LU of each other: none drowns another.
        double[] effects = new[] { "Select", "Solved", "Click", "Coins", "Effect" }.Select(InGame).ToArray();
        Assert.InRange(effects.Max() - effects.Min(), 0, 7);
    }

    public static TheoryData<string[]> Together => new()
    {
        new[] { "Select" },
        new[] { "Click" },
        new[] { "Solved" },
        new[] { "Coins" },
        new[] { "Effect" },
        new[] { "Click", "Coins" }, // NEXT on the result screen starts the coins on the same frame
        new[] { "Select", "Effect" }, // the drop that completes a tube
        new[] { "Solved", "Effect" },
    };

    [Theory]
    [MemberData(nameof(Together))]
    public void SoundsStartingOnTheSameSampleOverTheMusicStayUnderTheCeiling(string[] clips)
    {
        // Wherever the music happens to be (sampled through the loop), the sum of it and the sounds that start
        // together peaks under -1 dBFS, so the host's limiter has nothing to do in play.
        SoundSource music = Sources.Value["Music"];
        SoundSource[] effects = clips.Select(name => Sources.Value[name]).ToArray();
        int length = effects.Max(source => source.Clip!.Samples.Length);
        double worst = 0;
        for (int offset = 0; offset + length < music.Clip!.Samples.Length; offset += 4999)
        {
            for (int i = 0; i < length; i++)
            {
                double sum = music.Clip.Samples[offset + i] * music.Volume;
                foreach (SoundSource effect in effects)
                {
                    short[] samples = effect.Clip!.Samples;
                    sum += i < samples.Length ? samples[i] * effect.Volume : 0;
                }

                worst = Math.Max(worst, Math.Abs(sum));
            }
        }

        Assert.True(20 * Math.Log10(worst / 32768) <= -1.0, $"{string.Join(" + ", clips)} over the music peaks at {20 * Math.Log10(worst / 32768):0.0} dBFS");
    }

    [Fact]
    public void TheMusicCarriesOnSmallSpeakers()
    {
        var music = new Spectrum(Sources.Value["Music"].Clip!.Samples, 44100);

        // Not half its energy down in the rumble, and some air on top.
        Assert.InRange(music.Share(0, 150), 0, 0.3);
        Assert.InRange(music.Share(4000, 22050), 0.003, 0.1);
    }

    [Fact]
    public void TheClickTicksAndTheKnockStandsApartFromTheMusic()
    {
        var click = new Spectrum(Sources.Value["Click"].Clip!.Samples, 44100);
        var select = new Spectrum(Sources.Value["Select"].Clip!.Samples, 44100);
        var music = new Spectrum(Sources.Value["Music"].Clip!.Samples, 44100);

        // A tick is noise spread wide and high, not a few tones: no narrow band holds most of it.
        Assert.True(click.Centroid() > 3000, $"click centred at {click.Centroid():0} Hz");
        Assert.InRange(click.Share(3500, 5000), 0, 0.5);
        Assert.True(click.Share(2000, 22050) > 0.7);

        // The knock sits well above the music's body, so it is not heard as one more note of the tune.
        Assert.True(select.Centroid() > 1.8 * music.Centroid(), $"select {select.Centroid():0} Hz, music {music.Centroid():0} Hz");
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.0)]
    public void TheMeterReadsLikeTheBroadcastReference(double seconds)
    {
        // A 997 Hz sine at full scale reads -3.01 LUFS on one channel; 20 dB down reads 20 LU less. A clip
        // shorter than one block (the zero case stands for 10 ms) is measured over one block, so reads less.
        const int rate = 48000;
        int length = seconds == 0 ? rate / 100 : (int)(seconds * rate) * 4;
        double FullScale(double level) => Loudness.Integrated(Sine(rate, length, level), rate);

        if (seconds == 0)
        {
            Assert.InRange(FullScale(1.0), -3.01 - 16.0 - 0.5, -3.01 - 16.0 + 0.5);
            return;
        }

        Assert.InRange(FullScale(1.0), -3.06, -2.96);
        Assert.InRange(FullScale(0.1), -23.06, -22.96);
        Assert.Equal(Loudness.Silence, Loudness.Integrated(new double[length], rate));
    }

    [Fact]
    public void TheMeterGatesOutTheQuietPartsOfAClip()
    {
        // Two seconds of tone and eight of a faint hum read close to the tone alone (the blocks that straddle the
        // edge still count), where a plain average over the ten seconds would read 7 LU lower.
        const int rate = 48000;
        double[] tone = Sine(rate, 2 * rate, 0.1);
        double[] clip = [.. tone, .. Sine(rate, 8 * rate, 0.001)];
        Assert.InRange(Loudness.Integrated(clip, rate) - Loudness.Integrated(tone, rate), -0.5, 0);
    }

    [Fact]
    public void TheKWeightingIsThePublishedFilterAt48Kilohertz()
    {
        AssertClose(
            [1.53512485958697, -2.69169618940638, 1.19839281085285, -1.69065929318241, 0.73248077421585],
            KWeighting(Loudness.KWeightingShelf(48000)));
        AssertClose([1.0, -2.0, 1.0, -1.99004745483398, 0.99007225036621], KWeighting(Loudness.KWeightingHighPass(48000)));
    }

    private static double InGame(string clip)
    {
        SoundSource source = Sources.Value[clip];
        return Loudness.Integrated(source.Clip!.Samples, source.Clip.SampleRate) + 20 * Math.Log10(source.Volume);
    }

    private static double[] Sine(int rate, int length, double level) =>
        Enumerable.Range(0, length).Select(i => level * Math.Sin(2 * Math.PI * 997 * i / rate)).ToArray();

    private static double[] KWeighting(Biquad filter)
    {
        var (b0, b1, b2, a1, a2) = filter.Coefficients;
        return [b0, b1, b2, a1, a2];
    }

    private static void AssertClose(double[] expected, double[] actual)
    {
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.InRange(actual[i], expected[i] - 1e-6, expected[i] + 1e-6);
        }
    }
}
