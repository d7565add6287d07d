using System.Diagnostics;
using Pellora.Desktop.Audio;
using Pellora.Game.App;
using Pellora.Game.Content.Audio;
using Pellora.Runtime.Audio;

namespace Pellora.Bench;

/// <summary>
/// The six sounds as the player gets them: how long each takes to make, its peak, its loudness as made and once
/// its source's volume is applied. With a folder, also writes each clip there as a WAV file to listen to or to
/// look at with other tools.
/// </summary>
internal static class SoundReport
{
    public static void Run(string? folder)
    {
        using var game = new HeadlessGame();
        var aud = GameManager.aud;
        SoundSource[] sources = [aud.main_Music!, aud.select_Sound!, aud.solved_Sound!, aud.clicked_Sound!, aud.coins_Sound!, aud.effect_Sound!];

        Console.WriteLine($"{"clip",-8}{"seconds",9}{"make ms",9}{"peak dBFS",11}{"made LUFS",11}{"volume dB",11}{"heard LUFS",12}");
        foreach (SoundSource source in sources)
        {
            AudioClip clip = source.Clip!;
            double volumeDb = 20 * Math.Log10(source.Volume);
            double loudness = Loudness.Integrated(clip.Samples, clip.SampleRate);
            Console.WriteLine($"{clip.Name,-8}{clip.Duration,9:0.000}{MakeMilliseconds(clip.Name, clip.SampleRate),9:0.0}"
                + $"{Loudness.PeakDbfs(clip.Samples, source.Volume),11:0.0}{loudness,11:0.0}{volumeDb,11:0.0}{loudness + volumeDb,12:0.0}");
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(Path.Combine(folder, clip.Name + ".wav"), WavWriter.ToWav(clip.Samples, clip.SampleRate));
            }
        }
    }

    /// <summary>The fastest of five makings of the clip.</summary>
    private static double MakeMilliseconds(string clip, int sampleRate)
    {
        Func<int, short[]> make = clip switch
        {
            "Music" => SoundSynth.Music,
            "Select" => SoundSynth.Select,
            "Solved" => SoundSynth.Solved,
            "Click" => SoundSynth.Click,
            "Coins" => SoundSynth.Coins,
            _ => SoundSynth.Effect,
        };
        double best = double.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            var clock = Stopwatch.StartNew();
            make(sampleRate);
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
        }
        return best;
    }
}
