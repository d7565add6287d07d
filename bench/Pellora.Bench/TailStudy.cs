using System.Diagnostics;
using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// Where the time goes after an unproven proof, as in the game (the proof's clock on): per level of the solver
/// bench, the time and best length after each part of the solve, and the total, for the variants asked for.
/// </summary>
internal static class TailStudy
{
    public static void Run(int size, int levels, int seed, bool reuses)
    {
        Console.WriteLine($"Parts of a solve past the proof on {levels} generated {size}-tube levels, seed {seed} (the levels of the solver bench), tables reused {reuses}");
        var solver = new MoveSolver { ReusesTables = reuses };
        solver.Solve(MoveSolver.StartingTubes(SolverReport.Generate(new Random(seed), 10)), 10_000);
        var random = new Random(seed + size);
        var times = new List<double>();
        int over = 0;
        int unproven = 0;
        for (int i = 0; i < levels; i++)
        {
            var tubes = MoveSolver.StartingTubes(SolverReport.Generate(random, size));
            var parts = new List<string>();
            var clock = Stopwatch.StartNew();
            solver.Traced = (part, best) => parts.Add($"{part} {clock.Elapsed.TotalMilliseconds:F0}{(best > 0 ? $" ({best})" : "")}");
            var plan = solver.Solve(tubes, MoveSolver.DefaultNodeBudget, MoveSolver.GameProofTime);
            clock.Stop();
            if (plan.Proven && parts.Count == 0)
            {
                continue;
            }
            unproven += plan.Proven ? 0 : 1;
            over += plan.Moves.Count - plan.LowerBound;
            times.Add(clock.Elapsed.TotalMilliseconds);
            Console.WriteLine($"  level {i,3}: plan {plan.Moves.Count} bound {plan.LowerBound}{(plan.Proven ? " proven" : "")} {clock.Elapsed.TotalMilliseconds,6:F0} ms: {string.Join(", ", parts)}");
        }
        times.Sort();
        if (times.Count > 0)
        {
            Console.WriteLine($"{times.Count} levels past the proof, {unproven} left unproven, +{(double)over / times.Count:F2} over their bound, median {times[times.Count / 2]:F0} ms, p95 {times[Math.Min(times.Count - 1, (int)(0.95 * times.Count))]:F0} ms, max {times[^1]:F0} ms");
        }
    }
}
