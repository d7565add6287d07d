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

        // The music sits under the effects so that clicks and the board stay easy to hear over it.
        audio.main_Music = Source(sounds, "main_Music", "Music", MusicPcm, volume: 0.45f);
        audio.main_Music.Loop = true;

        audio.select_Sound = Source(sounds, "select_Sound", "Select", SelectPcm, volume: 0.8f);
        audio.solved_Sound = Source(sounds, "solved_Sound", "Solved", SolvedPcm, volume: 1f);
        audio.clicked_Sound = Source(sounds, "clicked_Sound", "Click", ClickPcm, volume: 0.85f);
        audio.coins_Sound = Source(sounds, "coins_Sound", "Coins", CoinsPcm, volume: 0.9f);
        audio.effect_Sound = Source(sounds, "effect_Sound", "Effect", EffectPcm, volume: 1f);
    }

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
