using System.Diagnostics;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// What the game really plays, recorded from a private PulseAudio null sink while the game runs in its window and
/// is played.
/// PELLORA_AUDIO_TEST_SECONDS makes the recording longer than its default (8 s) and PELLORA_AUDIO_TEST_BUSY=1
/// keeps every core of the machine busy meanwhile, the hard case for a sound that must never wait.
/// </summary>
public sealed class AudioTests
{
    // The music never falls silent by itself; a run of silence this long in it is the device running dry.
    private const double DropoutSeconds = 0.0005;

    [SkippableFact]
    public void TheMusicPlaysWithoutADropout()
    {
        WindowEnvironment.RequireDisplay();
        string? missing = PulseSink.Missing();
        Skip.If(missing != null, $"Skipped: {missing}");
        double seconds = double.TryParse(Environment.GetEnvironmentVariable("PELLORA_AUDIO_TEST_SECONDS"), out double asked) ? asked : 8;
        bool busy = Environment.GetEnvironmentVariable("PELLORA_AUDIO_TEST_BUSY") == "1";

        using var sink = PulseSink.Start();
        using var recording = sink.Record();
        using var game = GameProcess.Start(environment: new Dictionary<string, string> { ["PULSE_SERVER"] = sink.Server });
        var input = new XInput(game.WaitForWindow());
        var home = game.WaitForSnapshot(Snapshots.AtHome, "the home screen");

        // The device needs a moment before anything reaches the mixer; measure from half a second after the music.
        int start = WaitForSound(recording, game) + PulseSink.Rate / 2;
        using (busy ? BusyCores.Start() : null)
        {
            // Play over the music meanwhile: the button's click, then the board's knock on every press and drop.
            var (playX, playY) = Snapshots.Button(home, "PlayButton")!.Value;
            input.Click(playX, playY);
            var tubes = TubeView.From(game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "GAME", "the game screen", TimeSpan.FromSeconds(10)));
            var clock = Stopwatch.StartNew();
            for (int press = 0; clock.Elapsed.TotalSeconds < seconds + 0.5; press++)
            {
                Assert.False(game.HasExited, $"The game ended while its music was recorded.\n{game.Describe()}");
                if (press < 12)
                {
                    var tube = tubes[press % 2];
                    input.Click(tube.CentreX, tube.CentreY);
                }
                Thread.Sleep(200);
            }
        }

        short[] samples = recording.Samples();
        var dropouts = Dropouts(samples.AsSpan(start, Math.Min(samples.Length - start, (int)(seconds * PulseSink.Rate))));
        Assert.True(dropouts.Count == 0,
            $"{dropouts.Count} dropouts in {seconds:0} s of music{(busy ? " with every core busy" : "")}: "
            + string.Join(", ", dropouts.Select(d => $"{d.At:0.000} s ({d.Milliseconds:0.0} ms)")));
        Assert.DoesNotContain("error: ", game.Output);
        Assert.DoesNotContain("No audio device", game.Output);
    }

    private static int WaitForSound(SinkRecording recording, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            short[] samples = recording.Samples();
            int first = Array.FindIndex(samples, s => Math.Abs((int)s) > 50);
            if (first >= 0)
            {
                return first;
            }
            Assert.False(game.HasExited, $"The game ended before its music was heard.\n{game.Describe()}");
            Thread.Sleep(100);
        }
        Assert.Fail($"No sound reached the sink within 30 s.\n{game.Describe()}");
        return 0;
    }

    private static List<(double At, double Milliseconds)> Dropouts(ReadOnlySpan<short> samples)
    {
        int shortest = (int)(DropoutSeconds * PulseSink.Rate);
        var found = new List<(double, double)>();
        int run = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (Math.Abs((int)samples[i]) <= 2)
            {
                run++;
                continue;
            }
            if (run >= shortest)
            {
                found.Add(((i - run) / (double)PulseSink.Rate, run * 1000.0 / PulseSink.Rate));
            }
            run = 0;
        }
        return found;
    }

    /// <summary>One busy loop per core until disposed.</summary>
    private sealed class BusyCores : IDisposable
    {
        private volatile bool stop;
        private readonly List<Thread> threads = new();

        public static BusyCores Start()
        {
            var busy = new BusyCores();
            for (int i = 0; i < Environment.ProcessorCount; i++)
            {
                var thread = new Thread(busy.Spin) { IsBackground = true };
                busy.threads.Add(thread);
                thread.Start();
            }
            return busy;
        }

        public void Dispose()
        {
            stop = true;
            threads.ForEach(thread => thread.Join());
        }

        private void Spin()
        {
            double x = 1;
            while (!stop)
            {
                x = Math.Sqrt(x + 1);
            }
            GC.KeepAlive(x);
        }
    }
}
