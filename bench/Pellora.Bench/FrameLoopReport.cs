using System.Diagnostics;
using System.Numerics;
using Pellora.Runtime.Input;

namespace Pellora.Bench;

/// <summary>
/// Frame-loop figures where a frame is the unit: time and bytes allocated per headless frame on a ten-tube board
/// while a lifted ball is dragged back and forth.
/// </summary>
internal static class FrameLoopReport
{
    public static void Run(int frames)
    {
        using var game = new HeadlessGame();
        var level = HeadlessGame.BuildTenTubeLevel();
        HeadlessGame.Step(10);
        var from = HeadlessGame.ScreenOf(HeadlessGame.LiftABall(level));
        var to = HeadlessGame.ScreenOf(level.containers[^1]);
        HeadlessGame.RequireLiftedBall();

        // Warm up the drag path before measuring.
        Drag(from, to, 600);
        Measure("Headless frame, 10 tubes, dragging a lifted ball", frames, () => Drag(from, to, frames));
        Measure("Headless frame, 10 tubes, idle", frames, () => HeadlessGame.Step(frames));
    }

    private static void Measure(string title, int frames, Action run)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0Before = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        run();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"{title}: {frames} frames");
        Console.WriteLine($"  time per frame:      {clock.Elapsed.TotalMicroseconds / frames:F2} us");
        Console.WriteLine($"  allocated per frame: {(double)bytes / frames:F1} bytes ({bytes} bytes in all)");
        Console.WriteLine($"  gen-0 collections:   {GC.CollectionCount(0) - gen0Before}");
    }

    private static void Drag(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            float t = (i % 120) / 119f;
            Pointer.Move(Vector2.Lerp(from, to, t < 0.5f ? t * 2f : 2f - t * 2f));
            HeadlessGame.Step();
        }
    }
}
