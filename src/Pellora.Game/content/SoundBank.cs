using Pellora.Game.Content.Audio;
using Pellora.Game.Services;
using Pellora.Runtime.Audio;

namespace Pellora.Game.Content;

/// <summary>The six sound sources of the audio manager and their clips.</summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    // The clips depend on nothing but the sample rate, so they are rendered once per process and shared by every
    // boot (the music alone takes a noticeable moment to make). Nothing ever writes to the samples.
    private static readonly Lazy<short[]> MusicPcm = new(() => SoundSynth.Music(SampleRate));
    private static readonly Lazy<short[]> SelectPcm = new(() => SoundSynth.Select(SampleRate));
    private static readonly Lazy<short[]> SolvedPcm = new(() => SoundSynth.Solved(SampleRate));
    private static readonly Lazy<short[]> ClickPcm = new(() => SoundSynth.Click(SampleRate));
    private static readonly Lazy<short[]> CoinsPcm = new(() => SoundSynth.Coins(SampleRate));
    private static readonly Lazy<short[]> EffectPcm = new(() => SoundSynth.Effect(SampleRate));

    /// <summary>
    /// Synthesises every clip on a worker thread, the music first, so that none has to be made when it is first
    /// played. The task ends when all six exist.
    /// </summary>
    public static Task RenderInBackground() => Task.Run(() =>
    {
        foreach (var pcm in new[] { MusicPcm, SelectPcm, ClickPcm, SolvedPcm, CoinsPcm, EffectPcm })
        {
            _ = pcm.Value;
        }
    });

    public static void Configure(AudioManager audio)
    {
        var sounds = new GameObject("Sounds");
        sounds.Transform.SetParent(audio.GameObject.Transform, keepWorld: false);

        // Every clip leaves the synthesiser at the same loudness (the short click as loud as its peak allows), so
        // the volumes alone set the mix, by role: the music a calm bed; the board's knock and the button's tick
        // around it, short, bright and easy to hear through it; the rewards clearly above it, yet never a start.
        // Any of them over the music, or the click with the coins, still peaks under -1 dBFS.
        audio.main_Music = Source(sounds, "main_Music", "Music", MusicPcm, Decibels(-6.5));
        audio.main_Music.Loop = true;

        audio.select_Sound = Source(sounds, "select_Sound", "Select", SelectPcm, Decibels(-4.2));
        audio.solved_Sound = Source(sounds, "solved_Sound", "Solved", SolvedPcm, Decibels(-1.5));
        audio.clicked_Sound = Source(sounds, "clicked_Sound", "Click", ClickPcm, Decibels(-4.5));
        audio.coins_Sound = Source(sounds, "coins_Sound", "Coins", CoinsPcm, Decibels(-2.5));
        audio.effect_Sound = Source(sounds, "effect_Sound", "Effect", EffectPcm, Decibels(-2.5));
    }

    private static float Decibels(double db) => (float)Math.Pow(10, db / 20);

    private static SoundSource Source(GameObject parent, string objectName, string clipName, Lazy<short[]> pcm, float volume)
    {
        var holder = new GameObject(objectName);
        holder.Transform.SetParent(parent.Transform, keepWorld: false);
        var source = holder.AddComponent<SoundSource>();
        // The clip is made on first need, or ahead of it by RenderInBackground.
        source.Clip = new AudioClip(clipName, pcm, SampleRate);
        source.Volume = volume;
        return source;
    }
}
