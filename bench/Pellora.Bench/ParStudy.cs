using System.Diagnostics;
using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// How close the best plan comes to the minimum when the proof runs out, by node budgets alone (no clock, so the
/// figures do not move with the machine's load). Per level of solver-proof: the proof with the given budget, then
/// the plan the quicker searches give with neither shortening, with the small exact searches along the plan only,
/// with the proofs of its end only, and with both; the lengths, the nodes and the time of each.
/// </summary>
internal static class ParStudy
{
    private static readonly (string Name, bool Shortens, bool Tails, bool Reuses)[] Variants =
        [("ladder", false, false, false), ("shortened", true, false, false), ("tails", false, true, false), ("both", true, true, false),
            ("reused", true, true, true)];

    public static void Run(int size, int levels, int seed, long budget)
    {
        Console.WriteLine($"Best plans past the proof on {levels} generated {size}-tube levels, seed {seed} (the levels of solver-proof), proof budget {budget:N0} nodes, no clock");
        Console.WriteLine($"level  bound  {string.Join("  ", Variants.Select(v => $"{v.Name,10} {"nodes",10} {"ms",6}"))}");
        var random = new Random(seed + size);
        var over = new int[Variants.Length];
        int unproven = 0;
        for (int i = 0; i < levels; i++)
        {
            var tubes = MoveSolver.StartingTubes(SolverReport.Generate(random, size));
            var line = new List<string>();
            int bound = 0;
            bool proven = false;
            for (int v = 0; v < Variants.Length; v++)
            {
                var solver = new MoveSolver { Shortens = Variants[v].Shortens, ProvesTails = Variants[v].Tails, ReusesTables = Variants[v].Reuses };
                var clock = Stopwatch.StartNew();
                var plan = solver.Solve(tubes, budget);
                clock.Stop();
                bound = plan.LowerBound;
                proven = plan.Proven && plan.Moves.Count == bound && v == 0 ? true : proven;
                over[v] += plan.Moves.Count - plan.LowerBound;
                line.Add($"{plan.Moves.Count,10} {plan.Nodes,10:N0} {clock.Elapsed.TotalMilliseconds,6:F0}");
            }
            unproven += proven ? 0 : 1;
            Console.WriteLine($"{i,5}  {bound,5}  {string.Join("  ", line)}{(proven ? "  (proven)" : "")}");
        }
        Console.WriteLine($"moves over the bound, summed: {string.Join(", ", Variants.Select((v, k) => $"{v.Name} {over[k]}"))} ({unproven} unproven levels)");
    }
}
