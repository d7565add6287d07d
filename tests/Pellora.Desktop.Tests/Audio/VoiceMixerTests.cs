/*
 * Drives VoiceMixer without a sound device and inspects the samples it produces. Fresh makes a
 * mixer already playing a clip under the key "select", Render pulls frames from it, and MaxStep
 * finds the largest jump between neighbouring samples, which is how an audible click shows up in
 * numbers. ToneStep, the largest jump of the undisturbed tone, is the yardstick for the fade and
 * volume tests. A mixer carries its position from one Render to the next, so the order of calls
 * within a test matters.
 */
using Pellora.Desktop.Audio;
using Xunit;

namespace Pellora.Desktop.Tests.Audio;

/// <summary>The host's mixer, rendered block by block as the audio thread pulls it.</summary>
public sealed class VoiceMixerTests
{
    private const int Rate = 44100;

    // A sustained 440 Hz tone at half scale that starts from silence, like the game's clips.
    private static readonly short[] Tone = Sine(440, 0.5, seconds: 0.3);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this one has to stay below
    /// Tone, which would still be null above it.
    /// </summary>
    private static readonly float ToneStep = MaxStep(Render(Fresh(Tone), Tone.Length));

    public static TheoryData<string, double> Interruptions => new()
    {
        { "restart", 0.037 }, // a quick second press, near the top of a wave
        { "restart", 0.0001 }, // pressed again almost at once
        { "stop", 0.037 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void ANewPressOrAStopFadesTheOldVoiceInsteadOfCuttingIt(string what, double after)
    {
        var mixer = Fresh(Tone);
        // 0.037 s comes to 1631 frames, well into the tone, while 0.0001 s comes to 4 frames,
        // still inside the 88-sample attack.
        var before = Render(mixer, (int)(after * Rate));
        if (what == "restart")
        {
            // The same key is used again, so this replaces the running voice instead of adding an
            // independent one.
            mixer.Play("select", Tone, loop: false, volume: 1f);
        }
        else
        {
            mixer.Stop("select");
            // A stopped voice counts as not playing at once, although its fade is still to be
            // rendered.
            Assert.False(mixer.IsPlaying("select"));
        }
        // Both parts are joined so that the step across the interruption itself is measured too.
        float[] output = [.. before, .. Render(mixer, Rate / 20)];

        // Cutting the wave near its top would jump by about half of full scale; the fade keeps every step
        // within what the tone itself does, counting the new voice starting beside the fading one.
        Assert.True(MaxStep(output) <= 2 * ToneStep, $"largest step {MaxStep(output):0.000}, the tone's own {ToneStep:0.000}");
    }

    [Fact]
    public void OnceTheFadeIsOverOnlyTheNewVoiceSounds()
    {
        var mixer = Fresh(Tone);
        Render(mixer, (int)(0.037 * Rate));
        mixer.Play("select", Tone, loop: false, volume: 1f);
        float[] restarted = Render(mixer, Rate / 10);

        // The reference is the same clip from its first sample. The restarted voice also begins at
        // the first frame of its block, so the two can be compared index by index.
        float[] alone = Render(Fresh(Tone), Rate / 10);
        // Rounded up plus one frame, so the comparison begins only when the old voice has nothing
        // left to add.
        int fade = (int)Math.Ceiling(VoiceMixer.FadeSeconds * Rate) + 1;
        for (int i = fade; i < alone.Length; i++)
        {
            Assert.Equal(alone[i], restarted[i], 6);
        }
    }

    [Fact]
    public void AVoicePlaysUntilItsEndAndALoopGoesRoundWithoutASeam()
    {
        // The ramp runs from 0 to 9900, so each sample value tells its position, and a skipped or
        // doubled sample at the wrap would show.
        short[] ramp = Enumerable.Range(0, 100).Select(i => (short)(i * 100)).ToArray();
        var mixer = new VoiceMixer(Rate);
        mixer.Play("effect", ramp, loop: false, volume: 1f);
        mixer.Play("music", ramp, loop: true, volume: 1f);

        // 99 of the 100 samples leave the voice alive; the hundredth ends it in the same call,
        // without waiting for another block.
        Render(mixer, 99);
        Assert.True(mixer.IsPlaying("effect"));
        Render(mixer, 1);
        Assert.False(mixer.IsPlaying("effect"));

        var loop = new VoiceMixer(Rate);
        loop.Play("music", ramp, loop: true, volume: 1f);
        // 350 frames fit in one 441-frame block, so the loop has to wrap three times, at 100, 200
        // and 300, inside a single call to the mixer.
        float[] rounds = Render(loop, 350);
        Assert.True(loop.IsPlaying("music"));
        for (int i = 0; i < rounds.Length; i++)
        {
            Assert.Equal(ramp[i % ramp.Length] / 32768f, rounds[i], 6);
        }
    }

    [Fact]
    public void SoundsStartingOnTheSameSampleNeverPassTheCeilingAndQuietOnesAreLeftAlone()
    {
        // Two of these in step would peak at 1.6 times full scale, so the mixer has to hold the
        // sum down.
        short[] loud = Sine(700, 0.8, seconds: 0.2);
        var mixer = new VoiceMixer(Rate);
        mixer.Play("click", loud, loop: false, volume: 1f);
        mixer.Play("coins", loud, loop: false, volume: 1f);
        Assert.True(Render(mixer, loud.Length).Max(Math.Abs) <= VoiceMixer.Ceiling + 1e-6f);

        var quiet = new VoiceMixer(Rate);
        quiet.Play("click", Tone, loop: false, volume: 0.8f);
        quiet.Play("coins", Tone, loop: false, volume: 0.8f);
        // The peak here is 2 * 0.8 * 0.5 = 0.8 of full scale, and the sum has to come out as plain
        // addition, with no gain reduction. Checking every 97th sample is enough to see a change
        // of level.
        float[] sum = Render(quiet, Tone.Length);
        for (int i = 0; i < sum.Length; i += 97)
        {
            Assert.Equal(2 * 0.8f * Tone[i] / 32768f, sum[i], 5);
        }
    }

    [Fact]
    public void AVolumeChangeGlidesRatherThanJumps()
    {
        var mixer = Fresh(Tone);
        float[] first = Render(mixer, (int)(0.037 * Rate));
        mixer.SetVolume("select", 0f);
        float[] output = [.. first, .. Render(mixer, Rate / 10)];

        // The 1 % allowance covers the small slope that the falling gain adds to the tone's own
        // steps.
        Assert.True(MaxStep(output) <= ToneStep * 1.01f);
        // Of the 4410 frames after the change only the last 200 must be silent, which gives the
        // glide about 95 ms to finish.
        Assert.True(output[^200..].Max(Math.Abs) < 1e-3f);
    }

    private static VoiceMixer Fresh(short[] clip)
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Play("select", clip, loop: false, volume: 1f);
        return mixer;
    }

    /// <summary>Renders in the odd-sized blocks an audio thread asks for.</summary>
    private static float[] Render(VoiceMixer mixer, int frames)
    {
        var output = new float[frames];
        // The last block is cut to what remains: 1631 frames are pulled as 441, 441, 441 and 308.
        for (int at = 0; at < frames; at += 441)
        {
            mixer.Render(output.AsSpan(at, Math.Min(441, frames - at)));
        }
        return output;
    }

    private static short[] Sine(double hz, double level, double seconds)
    {
        int length = (int)(seconds * Rate);
        // The level climbs in a straight line over 88 samples (2 ms), so the clip has no jump at
        // its start that would raise ToneStep.
        int attack = Rate / 500;
        return Enumerable.Range(0, length)
            .Select(i => (short)Math.Round(32767 * level * Math.Min(1.0, (double)i / attack) * Math.Sin(2 * Math.PI * hz * i / Rate)))
            .ToArray();
    }

    /// <summary>
    /// Fewer than two samples have no step and give 0.
    /// </summary>
    private static float MaxStep(float[] samples)
    {
        float max = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            max = Math.Max(max, Math.Abs(samples[i] - samples[i - 1]));
        }
        return max;
    }
}
