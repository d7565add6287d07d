/*
 * Measures how many bytes the game allocates while a ball is dragged, while frames pass idle and
 * in a few single calls, and writes the figures to the test output. It asserts nothing, so it
 * fails only when something throws. Each figure is the difference of two readings of the current
 * thread's allocation counter; work on other threads is not in it.
 */
using Pellora.Game.App;
using Xunit;
using Xunit.Abstractions;
namespace Pellora.Tests.Puzzle;
public sealed class ZzAllocProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var board = new BoardSession(8);
        // A tube with balls, so that the press has one to lift.
        var from = board.Level.containers.First(t => t.Balls.Count > 0);
        board.Press(from);
        board.Game.Run(0.3f);
        var target = BoardSession.ScreenOf(board.Level.containers.Last());
        var start = BoardSession.ScreenOf(from);
        // Thirty dragged frames before the first reading keep one-time costs of the first drag out
        // of the figure.
        for (int w = 0; w < 30; w++) { Pellora.Runtime.Input.Pointer.Move(System.Numerics.Vector2.Lerp(start, target, w / 30f)); board.Game.Step(); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Sweeps the path twice, at 0.001 for i = 0 up to 0.981 for i = 49, then again from
            // the start.
            Pellora.Runtime.Input.Pointer.Move(System.Numerics.Vector2.Lerp(start, target, (i % 50) / 50f + 0.001f));
            board.Game.Step();
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        output.WriteLine($"bytes per frame while dragging: {(after - before) / 100.0}");
        before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer was never released, so these frames run with the ball still held but not
        // moving.
        for (int i = 0; i < 100; i++) board.Game.Step();
        after = GC.GetAllocatedBytesForCurrentThread();
        output.WriteLine($"bytes per idle frame: {(after - before) / 100.0}");
        before = GC.GetAllocatedBytesForCurrentThread();
        // From here on the figures are totals for 100 calls, not averages.
        for (int i = 0; i < 100; i++) Pellora.Game.Content.BoardCameraFit.Fit(40f, 0.5625f);
        output.WriteLine($"fit bytes: {GC.GetAllocatedBytesForCurrentThread() - before}");
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GameManager.select.OnDrag(System.Numerics.Vector2.Lerp(start, target, i / 100f));
        output.WriteLine($"drag bytes: {GC.GetAllocatedBytesForCurrentThread() - before}");
        var keys = board.Game.Root!.GetComponent<Pellora.Game.Puzzle.BoardKeys>()!;
        // Update is not public, hence reflection; one call goes before the reading as a warm-up,
        // and the cost of Invoke stays in the result.
        var m = typeof(Pellora.Game.Puzzle.BoardKeys).GetMethod("Update", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        m.Invoke(keys, null);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) m.Invoke(keys, null);
        output.WriteLine($"keys bytes (incl reflection): {GC.GetAllocatedBytesForCurrentThread() - before}");
        // Projects the eight corners of a box in world space to the screen, to print the range of
        // pixels it covers.
        var corners = new[]{-0.69f,0.69f}.SelectMany(x => new[]{-0.05f,0.75f}.SelectMany(y => new[]{-0.5f,0.5f}.Select(z => Harness.GameHarness.ScreenOf(new(x,y,z))))).ToArray();
        output.WriteLine($"board px x {corners.Min(p=>p.X)}..{corners.Max(p=>p.X)} y {corners.Min(p=>p.Y)}..{corners.Max(p=>p.Y)}");
    }
}
