using System.Diagnostics;
using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Pellora.Tests.Solver;

namespace Pellora.Bench;

/// <summary>
/// The solver on generated levels, per tube count: how many it proves shortest within the budget, the median and
/// 95th-percentile time per level, nodes per second, the shortest plans' lengths, bytes allocated per node (the
/// plan arrays of each solve, none in the search itself) and the average gap between the starting bound and the
/// shortest plan; for the levels left unproven, how far the plan found lies above the bound on average. One thread,
/// a fixed seed.
/// </summary>
internal static class SolverReport
{
    public static void Run(int levelsPerSize, int seed, int onlySize = 0)
    {
        Console.WriteLine($"Solver on {levelsPerSize} generated levels per tube count, seed {seed}, budget {MoveSolver.DefaultNodeBudget:N0} nodes, proof stopped after {MoveSolver.GameProofTime.TotalSeconds:F0} s as in the game");
        Console.WriteLine("tubes  proven   median ms  p95 ms   max ms   nodes/s      moves min-max  bytes/node");
        var solver = new MoveSolver();
        solver.Solve(MoveSolver.StartingTubes(Generate(new Random(seed), 10)), 10_000);
        for (int size = 3; size <= 10; size++)
        {
            if (onlySize != 0 && size != onlySize)
            {
                continue;
            }
            var random = new Random(seed + size);
            var times = new List<double>();
            int proven = 0;
            long nodes = 0;
            double seconds = 0;
            long bytes = 0;
            int shortest = int.MaxValue;
            int longest = 0;
            int gap = 0;
            int over = 0;
            int planned = 0;
            for (int i = 0; i < levelsPerSize; i++)
            {
                var tubes = MoveSolver.StartingTubes(Generate(random, size));
                long before = GC.GetAllocatedBytesForCurrentThread();
                var clock = Stopwatch.StartNew();
                var plan = solver.Solve(tubes, MoveSolver.DefaultNodeBudget, MoveSolver.GameProofTime);
                clock.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add(clock.Elapsed.TotalMilliseconds);
                seconds += clock.Elapsed.TotalSeconds;
                nodes += plan.Nodes;
                if (plan.Proven)
                {
                    gap += plan.Moves.Count - StartBound(tubes);
                    proven++;
                    shortest = Math.Min(shortest, plan.Moves.Count);
                    longest = Math.Max(longest, plan.Moves.Count);
                }
                else
                {
                    if (plan.Found)
                    {
                        over += plan.Moves.Count - plan.LowerBound;
                        planned++;
                    }
                    Console.WriteLine($"  not proven: level {i,3} {Boards.Format(tubes)} plan {plan.Moves.Count} bound {plan.LowerBound}");
                }
            }
            times.Sort();
            string moves = proven == 0 ? "-" : $"{shortest}-{longest}";
            string fallback = planned == 0 ? "" : $" unproven plans +{(double)over / planned:F1} over their bound";
            Console.WriteLine(
                $"{size,5}  {100.0 * proven / levelsPerSize,6:F1} %  {Percentile(times, 0.5),9:F2}  {Percentile(times, 0.95),7:F1}  {times[^1],7:F1}  " +
                $"{nodes / Math.Max(seconds, 1e-9),11:N0}  {moves,11}    {(double)bytes / Math.Max(nodes, 1):F3} gap {(double)gap / Math.Max(1, proven):F2}{fallback}");
        }
    }

    /// <summary>One line per seed: the level made from that seed alone, its plan, bound and time.</summary>
    public static void Seeds(int size, int count)
    {
        var solver = new MoveSolver();
        for (int seed = 0; seed < count; seed++)
        {
            var random = new Random(seed);
            var tubes = MoveSolver.StartingTubes(Generate(random, size));
            var clock = Stopwatch.StartNew();
            var plan = solver.Solve(tubes);
            Console.WriteLine($"seed {seed,3}: {plan.Moves.Count} moves, bound {plan.LowerBound}, proven {plan.Proven}, {clock.Elapsed.TotalMilliseconds:F0} ms, {plan.Nodes:N0} nodes");
        }
    }

    /// <summary>
    /// The proof search alone on generated levels, with no clock: how many boards it visits to prove each level
    /// (or the bound it reaches when the node budget runs out), of them the boards whose full bound it worked out,
    /// and the time it takes. Unlike the time, the boards do not depend on how busy the machine is.
    /// </summary>
    public static void Proofs(int levels, int seed, int size, long budget, int? fitsPerBoard = null, int? deepest = null, int? share = null, int? slack = null,
        long? judgeCap = null)
    {
        var search = new MoveSearch { JudgesChoices = judgeCap != null };
        search.Capped.Cap = judgeCap ?? search.Capped.Cap;
        search.FitsPerBoard = fitsPerBoard ?? search.FitsPerBoard;
        search.TightDeepest = deepest ?? search.TightDeepest;
        search.TightShare = share ?? search.TightShare;
        search.TightSlack = slack ?? search.TightSlack;
        Console.WriteLine($"Proof search on {levels} generated {size}-tube levels, seed {seed}, budget {budget:N0} nodes, no time limit, up to {Math.Min(search.FitsPerBoard, MoveSearch.MostFits(size))} fitting homes a board");
        var plan = new int[MoveSearch.MaxDepth];
        var random = new Random(seed + size);
        long nodes = 0;
        long boards = 0;
        double seconds = 0;
        int proven = 0;
        for (int i = 0; i < levels; i++)
        {
            var tubes = MoveSolver.StartingTubes(Generate(random, size));
            var (codes, colours) = Encode(tubes);
            search.Load(codes, colours);
            long before = search.Nodes;
            long boardsBefore = search.Boards;
            long pastCut = search.NodesPastCut;
            int tight = search.PlansTight;
            var clock = Stopwatch.StartNew();
            bool found = search.Run(MoveSearch.WeightUnit, budget, CancellationToken.None, plan, out int length, out int bound);
            clock.Stop();
            nodes += search.Nodes - before;
            boards += search.Boards - boardsBefore;
            seconds += clock.Elapsed.TotalSeconds;
            proven += found ? 1 : 0;
            Console.WriteLine($"  level {i,3}: {(found ? $"proven {length}" : $"bound {bound}"),-10} {search.Nodes - before,12:N0} nodes {search.Boards - boardsBefore,12:N0} boards {clock.Elapsed.TotalMilliseconds,9:F0} ms"
                + $"  cut: {(search.PlansTight > tight ? "found" : "-"),-5} {search.NodesPastCut - pastCut,10:N0} nodes for nothing");
        }
        if (judgeCap != null)
        {
            Console.WriteLine($"choices of homes asked {search.Capped.Asked:N0}, dropped {search.Capped.Dropped:N0}, capped {search.Capped.Capped:N0}, proofs a question's plan closed {search.PlansJudged}");
        }
        Console.WriteLine($"{size} tubes: {proven}/{levels} proven, {nodes:N0} nodes, {boards:N0} boards, {search.JudgedByFits:N0} through their parents' homes, {seconds:F2} s;"
            + $" cut searches closed {search.PlansTight}, spent {search.NodesPastCut:N0} nodes for nothing (slack {search.TightSlack}, deepest {search.TightDeepest}, share {search.TightShare})");
    }

    /// <summary>A level as the game makes one, from a seeded generator instead of the run's own.</summary>
    public static Level Generate(Random random, int tubes)
    {
        Extensions.DrawOverride = random.Next;
        try
        {
            return new Level(tubes, random.Next(tubes));
        }
        finally
        {
            Extensions.DrawOverride = null;
        }
    }

    /// <summary>The bound the proof starts from; "gap" is how far the shortest plans lie above it on average.</summary>
    internal static int StartBound(Colour[][] tubes)
    {
        var search = new MoveSearch();
        var (codes, colours) = Encode(tubes);
        search.Load(codes, colours);
        return search.Bound();
    }

    private static (ushort[] Codes, int Colours) Encode(Colour[][] tubes) =>
        (tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray(), tubes.SelectMany(t => t).Distinct().Count());

    private static double Percentile(List<double> sorted, double p) => sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
}
