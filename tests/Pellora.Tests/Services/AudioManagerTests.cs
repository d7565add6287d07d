/*
 * Checks how AudioManager turns the player's sound, music and vibration switches into playback.
 * The constructor installs a simulated audio backend and a counting vibrator, then gives the
 * manager one source per sound, so plays can be counted by clip name. The manager takes in the
 * switches at Initialize and UpdateStates; a change to the player record has no effect on it until
 * the next UpdateStates. Game time moves only when a test steps the engine, through Run.
 */
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Services;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Scene;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    /// <summary>
    /// Samples per second. A low rate keeps the clips tiny: 0.05 seconds is 50 samples.
    /// </summary>
    private const int Rate = 1000;
    private const float Frame = 1f / 60f;

    /// <summary>
    /// These must match the clip names given in the constructor, because plays are looked up by
    /// name. Music is left out, as it has a switch of its own.
    /// </summary>
    private static readonly string[] Effects = ["Select", "Solved", "Click", "Coins", "Effect"];

    private readonly SimulatedAudio audio = new();
    private readonly CountingVibrator vibrator = new();
    private readonly PlayerData player;
    private readonly AudioManager manager;

    public AudioManagerTests()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        AudioOutput.Backend = audio;
        Device.Vibrator = vibrator;

        var root = new GameObject("Root");
        GameManager.data = root.AddComponent<DataManager>();
        player = GameManager.data.player;
        manager = root.AddComponent<AudioManager>();
        manager.main_Music = Source(root, "Music", seconds: 2f);
        manager.main_Music.Loop = true;
        manager.select_Sound = Source(root, "Select", seconds: 0.1f);
        manager.solved_Sound = Source(root, "Solved", seconds: 1f);
        manager.clicked_Sound = Source(root, "Click", seconds: 0.05f);
        manager.coins_Sound = Source(root, "Coins", seconds: 1f);
        manager.effect_Sound = Source(root, "Effect", seconds: 0.5f);
    }

    public void Dispose()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SavedSwitchesGateMusicAndEffectsSeparately(bool sound, bool music)
    {
        player.sound_State = sound;
        player.music_State = music;

        manager.Initialize();
        PlayEveryEffect();

        Assert.Equal(music ? 1 : 0, audio.PlayCount("Music"));
        Assert.Equal(music, manager.main_Music!.IsPlaying);
        foreach (string effect in Effects)
        {
            Assert.Equal(sound ? 1 : 0, audio.PlayCount(effect));
        }
    }

    [Fact]
    public void UpdateStatesWhileTheMusicPlaysLeavesItRunning()
    {
        manager.Initialize();
        // Three seconds outlast the two-second clip, so the music has looped by now, and looping
        // must not count as another play.
        Run(seconds: 3f);

        manager.UpdateStates();
        // The first UpdateStates ran with nothing changed, the next follows a flip of the sound
        // switch; neither may restart the music.
        player.ChangeSoundState();
        manager.UpdateStates();

        Assert.Equal(1, audio.PlayCount("Music"));
        Assert.True(manager.main_Music!.IsPlaying);
    }

    [Fact]
    public void MusicOffStopsAtOnceAndOnAgainStartsFromTheBeginning()
    {
        manager.Initialize();
        Run(seconds: 1f);

        player.ChangeMusicState();
        manager.UpdateStates();
        // No frame is stepped after UpdateStates, so the stop has to happen inside that call.
        Assert.False(manager.main_Music!.IsPlaying);

        player.ChangeMusicState();
        manager.UpdateStates();
        Assert.True(manager.main_Music.IsPlaying);
        Assert.Equal(2, audio.PlayCount("Music"));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, false, 0)]
    public void OnlyACompletedTubeVibratesAndOnlyTheVibrationSwitchGatesIt(bool sound, bool vibrate, int vibrations)
    {
        player.sound_State = sound;
        player.vibrate_State = vibrate;
        manager.Initialize();

        manager.PlaySelectSound();
        manager.PlaySolvedSound();
        manager.PlayClickedSound();
        manager.PlayCoinsSound();
        // Checked before the last effect, so the one vibration can only come from
        // PlayEffectsSound.
        Assert.Equal(0, vibrator.Count);

        manager.PlayEffectsSound();
        Assert.Equal(vibrations, vibrator.Count);
        Assert.Equal(sound ? 1 : 0, audio.PlayCount("Effect"));
    }

    [Fact]
    public void ARecordChangeCountsOnlyAfterUpdateStates()
    {
        manager.Initialize();
        player.sound_State = false;
        player.music_State = false;
        player.vibrate_State = false;

        // The record already says off, but Initialize read the switches while they were on, so
        // this round still plays and vibrates.
        PlayEveryEffect();
        Assert.All(Effects, effect => Assert.Equal(1, audio.PlayCount(effect)));
        Assert.Equal(1, vibrator.Count);
        Assert.True(manager.main_Music!.IsPlaying);

        manager.UpdateStates();
        PlayEveryEffect();
        // The counts stay at 1 after a second round, so UpdateStates has closed the gate for all
        // five effects.
        Assert.All(Effects, effect => Assert.Equal(1, audio.PlayCount(effect)));
        Assert.Equal(1, vibrator.Count);
        Assert.False(manager.main_Music.IsPlaying);
    }

    /// <summary>
    /// The sound switch gates new plays only; it does not stop a source that is already running.
    /// </summary>
    [Fact]
    public void SwitchingSoundOffLetsASoundAlreadyPlayingFinish()
    {
        manager.Initialize();
        manager.PlaySolvedSound();

        player.ChangeSoundState();
        manager.UpdateStates();

        Assert.True(manager.solved_Sound!.IsPlaying);
        // Slightly longer than the one-second clip, so it ends by itself.
        Run(seconds: 1.1f);
        Assert.False(manager.solved_Sound.IsPlaying);
    }

    private void PlayEveryEffect()
    {
        manager.PlaySelectSound();
        manager.PlaySolvedSound();
        manager.PlayClickedSound();
        manager.PlayCoinsSound();
        manager.PlayEffectsSound();
    }

    /// <summary>
    /// Steps whole frames until the time is reached, so it may overshoot by up to a frame; one
    /// second is about 60 steps.
    /// </summary>
    private static void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame)
        {
            Engine.Step(Frame);
        }
    }

    /// <summary>
    /// Puts each source on its own child object. The samples are all zero, since only the length
    /// matters: 0.5 seconds at 1000 samples a second gives 500.
    /// </summary>
    private static SoundSource Source(GameObject root, string clipName, float seconds)
    {
        var holder = new GameObject(clipName);
        holder.Transform.SetParent(root.Transform, keepWorld: false);
        var source = holder.AddComponent<SoundSource>();
        source.Clip = new AudioClip(clipName, new short[(int)(seconds * Rate)], Rate);
        return source;
    }
}
