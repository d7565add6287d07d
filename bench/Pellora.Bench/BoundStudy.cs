using Pellora.Game.Puzzle;
using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// How far the solver's starting bound lies below the shortest plan, on random mid-game boards of 4 to 6 tubes
/// (random walks back from a solved board) and on generated levels of 5 to 7 tubes: a table of gaps per kind of
/// board, and a few boards of the widest gaps to look at by hand. The shortest plans are the solver's proven ones,
/// with no time limit.
/// </summary>
internal static class BoundStudy
{
    public static void Run(int boardsPerKind, int seed, int shown)
    {
        var solver = new MoveSolver();
        Console.WriteLine($"Bound against the shortest plan, {boardsPerKind} boards a kind, seed {seed}");
        Console.WriteLine("kind          boards  mean gap  gap 0   gap 1   gap 2   gap 3+  nodes to proof");
        for (int tubes = 4; tubes <= 6; tubes++)
        {
            var random = new Random(seed + tubes);
            Report($"walk {tubes}", solver, shown, Enumerable.Range(0, boardsPerKind)
                .Select(_ => RandomWalk(random, tubes, random.Next(6, 10 + 4 * tubes))));
        }
        for (int tubes = 5; tubes <= 7; tubes++)
        {
            var random = new Random(seed + 10 * tubes);
            Report($"level {tubes}", solver, shown, Enumerable.Range(0, boardsPerKind)
                .Select(_ => MoveSolver.StartingTubes(SolverReport.Generate(random, tubes))));
        }
    }

    private static void Report(string kind, MoveSolver solver, int shown, IEnumerable<Colour[][]> boards)
    {
        var counts = new int[4];
        int total = 0;
        long gaps = 0;
        long nodes = 0;
        var widest = new List<(int Gap, string Board, int Bound, int Shortest)>();
        foreach (var tubes in boards)
        {
            var plan = solver.Solve(tubes, long.MaxValue / 4);
            if (!plan.Proven)
            {
                continue;
            }
            int bound = StartBound(tubes);
            int gap = plan.Moves.Count - bound;
            if (gap < 0) { Console.WriteLine($"NEG {Format(tubes)} {bound} {plan.Moves.Count}"); continue; }
            counts[Math.Min(gap, 3)]++;
            gaps += gap;
            nodes += plan.Nodes;
            total++;
            widest.Add((gap, Format(tubes), bound, plan.Moves.Count));
        }
        Console.WriteLine($"{kind,-12}  {total,6}  {(double)gaps / Math.Max(1, total),8:F2}  " +
            string.Join("  ", counts.Select(c => $"{100.0 * c / Math.Max(1, total),5:F1}%")) + $"  {nodes / Math.Max(1, total),10:N0}");
        foreach (var (gap, board, bound, shortest) in widest.OrderByDescending(w => w.Gap).Take(shown))
        {
            Console.WriteLine($"    {board}  bound {bound} shortest {shortest}");
        }
    }

    /// <summary>The bound the proof starts from.</summary>
    public static int StartBound(Colour[][] tubes)
    {
        var search = new MoveSearch();
        var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
        search.Load(codes, tubes.SelectMany(t => t).Distinct().Count());
        return search.Bound();
    }

    private static string Format(Colour[][] tubes) => string.Join('|', tubes.Select(t => string.Concat(t.Select(c => (int)c))));

    // Legal moves back from a solved board whose last tube is empty.
    private static Colour[][] RandomWalk(Random random, int tubes, int steps)
    {
        var board = Enumerable.Range(0, tubes).Select(t => t < tubes - 1 ? Enumerable.Repeat((Colour)(t + 1), 4).ToList() : []).ToList();
        for (int step = 0; step < steps; step++)
        {
            var sources = Enumerable.Range(0, tubes).Where(t => board[t].Count > 0).ToList();
            int from = sources[random.Next(sources.Count)];
            var targets = Enumerable.Range(0, tubes).Where(t => t != from && board[t].Count < 4).ToList();
            int to = targets[random.Next(targets.Count)];
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return board.Select(t => t.ToArray()).ToArray();
    }
}
