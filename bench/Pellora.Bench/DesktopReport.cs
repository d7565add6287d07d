using System.Text.Json;

namespace Pellora.Bench;

/// <summary>
/// Whole-process figures of the desktop game in a real window (needs a display; under CI run it through xvfb-run):
/// the start-up timeline, the CPU a second while the 10-tube board is drawn and while it rests, how many frames
/// were put on screen at rest, and the resident memory on that board.
/// </summary>
internal static class DesktopReport
{
    private const int TenTubeLevel = 8;

    public static void Run(int starts)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("desktop: needs Linux and a display (DISPLAY); try xvfb-run -a -s \"-screen 0 1280x1024x24\" ...");
            return;
        }
        StartUp(starts);
        TenTubeBoard();
    }

    private static void StartUp(int starts)
    {
        var wall = new List<double>();
        var firstFrame = new List<double>();
        for (int i = 0; i <= starts; i++)
        {
            using var game = new DesktopGame(exitAfter: 0f);
            if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException("The game did not end after its first frame.");
            }
            double seconds = game.Clock.Elapsed.TotalSeconds;
            if (i == 0)
            {
                continue; // the warm-up: file caches, the shader cache
            }
            wall.Add(seconds * 1000);
            firstFrame.Add(game.LoggedMilliseconds("first frame after ") ?? double.NaN);
        }
        double ready;
        using (var game = new DesktopGame(exitAfter: 3f))
        {
            game.WaitForExit(TimeSpan.FromSeconds(60));
            ready = game.LoggedMilliseconds("ready after ") ?? double.NaN;
        }
        Console.WriteLine($"Start-up, {starts} starts with PELLORA_EXIT_AFTER=0 (medians):");
        Console.WriteLine($"  start to exit after the first frame: {Median(wall):F0} ms (min {wall.Min():F0}, max {wall.Max():F0})");
        Console.WriteLine($"  first frame (logged):                {Median(firstFrame):F0} ms after the process started");
        Console.WriteLine($"  ready (logged, one run):             {ready:F0} ms after the process started");
    }

    private static void TenTubeBoard()
    {
        using var game = new DesktopGame(level: TenTubeLevel);
        game.WaitFor(s => Top(s) == "HOME" && s.GetProperty("tubes").GetArrayLength() == 10, "the 10-tube board at home");

        // The first seconds at home the PLAY button pulses: the board is drawn every frame.
        Thread.Sleep(500);
        var (cpuDrawing, framesDrawing) = Watch(game, 2.5);

        // Then it rests; give it a moment to settle and watch it again.
        Thread.Sleep(3000);
        var (cpuResting, framesResting) = Watch(game, 3.0);
        var (rss, peak) = game.Memory();

        Console.WriteLine("10-tube board at 540 x 960, MSAA 4x:");
        Console.WriteLine($"  drawing (PLAY pulsing): {cpuDrawing * 1000:F0} ms CPU a second, {framesDrawing:F1} frames presented a second");
        Console.WriteLine($"  at rest:                {cpuResting * 1000:F0} ms CPU a second, {framesResting:F1} frames presented a second");
        Console.WriteLine($"  at rest / drawing:      {cpuResting / cpuDrawing:F3}");
        Console.WriteLine($"  resident memory:        {rss:F1} MiB (peak {peak:F1} MiB)");
    }

    // CPU seconds a second and frames presented a second over a stretch of time.
    private static (double Cpu, double Frames) Watch(DesktopGame game, double seconds)
    {
        double cpu0 = game.CpuSeconds();
        long presented0 = Presented(game.Snapshot());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        // The inspection file is written ten times a second: read it after the next write.
        Thread.Sleep(150);
        double elapsed = clock.Elapsed.TotalSeconds;
        double cpu = game.CpuSeconds() - cpu0;
        long presented = Presented(game.Snapshot()) - presented0;
        return (cpu / elapsed, presented / elapsed);
    }

    private static long Presented(JsonElement? snapshot) => snapshot?.GetProperty("presented").GetInt64() ?? 0;

    private static string? Top(JsonElement snapshot)
    {
        var screens = snapshot.GetProperty("screens");
        int count = screens.GetArrayLength();
        return count == 0 ? null : screens[count - 1].GetString();
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1
            ? sorted[sorted.Length / 2]
            : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
