using System.Diagnostics;
using System.Numerics;
using Pellora.Desktop.Rendering;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Bench;

/// <summary>
/// Frame times of the real renderer: the 10-tube board at 540 × 960 while a lifted ball is dragged back and forth,
/// every frame stepped and drawn, uncapped, once with MSAA 4× (into the game's multisampled framebuffer, resolved onto
/// the window) and once without. Each runs in a process and window of its own. Needs a display.
/// </summary>
internal static class DrawReport
{
    private const int Width = 540;
    private const int Height = 960;
    private const int WarmUpFrames = 120;

    public static void Run(int frames)
    {
        foreach (string mode in new[] { "msaa", "nomsaa" })
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true };
            if (!Environment.ProcessPath!.EndsWith("Pellora.Bench", StringComparison.Ordinal))
            {
                info.ArgumentList.Add(typeof(DrawReport).Assembly.Location);
            }
            info.ArgumentList.Add("draw-one");
            info.ArgumentList.Add(mode);
            info.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var child = Process.Start(info)!;
            Console.Write(child.StandardOutput.ReadToEnd());
            child.WaitForExit();
        }
    }

    /// <summary>One window, with or without MSAA: prints the median and 95th percentile frame time.</summary>
    public static void RunOne(bool msaa, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Pellora frame times");
        var multisampling = msaa ? MultisampleTarget.Create() ?? throw new InvalidOperationException("No multisampled framebuffer here.") : null;
        using var game = new HeadlessGame();
        var level = HeadlessGame.BuildTenTubeLevel();
        HeadlessGame.Step(60);
        var board = new BoardRenderer();
        var ui = new UiRenderer(board);
        board.Prepare();
        ui.Prepare();
        var from = HeadlessGame.ScreenOf(HeadlessGame.LiftABall(level));
        var to = HeadlessGame.ScreenOf(level.containers[^1]);
        HeadlessGame.RequireLiftedBall();

        var times = new double[frames];
        var clock = new Stopwatch();
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            float t = (i + WarmUpFrames) % 120 / 119f;
            Pointer.Move(Vector2.Lerp(from, to, t < 0.5f ? t * 2f : 2f - t * 2f));
            clock.Restart();
            HeadlessGame.Step();
            Raylib.BeginDrawing();
            bool multisampled = multisampling?.Begin() ?? false;
            board.DrawBackground(Camera.Main);
            board.DrawWorld(Camera.Main);
            ui.Draw(Canvas.Main);
            if (multisampled)
            {
                multisampling!.ResolveToWindow();
            }
            Raylib.EndDrawing();
            if (i >= 0)
            {
                times[i] = clock.Elapsed.TotalMilliseconds;
            }
        }
        Array.Sort(times);
        Console.WriteLine($"Frame, 10 tubes at {Width} x {Height}, dragging, uncapped, {(msaa ? "MSAA 4x" : "no MSAA")}: " +
            $"median {times[frames / 2]:F2} ms, p95 {times[(int)(frames * 0.95)]:F2} ms ({frames} frames)");
        ui.Dispose();
        board.Dispose();
        multisampling?.Dispose();
        Raylib.CloseWindow();
    }
}
