using System.Diagnostics;
using Pellora.Game.Solver;
using Pellora.Tests.Solver;

namespace Pellora.Bench;

/// <summary>
/// What asking the proof's choices of homes one by one, by small capped searches (<see cref="CappedJudge"/>), costs
/// and saves. On the levels of solver-proof, per level: the proof without the judge, then per variant the proof's
/// own nodes and the judge's (both as the game counts them into the budget), the judge's boards visited and choices
/// worked out, the choices asked, dropped and capped, whether a judge's plan closed the proof, the time, and whether
/// the minimum agrees. A variant is where:cap[:a]: where is r (the root), f (the root and the boards given the full
/// search of homes), k or kf (down to depth k, and with the full searches); cap the boards a question may visit;
/// flags: "a" asks every choice, not only those that home a colour in an empty tube; "l" asks them as listed, "n"
/// deepest first with choices not asked before first (else last).
/// </summary>
internal static class CappedStudy
{
    private sealed record Variant(string Name, int Deepest, bool FullSearches, long Cap, bool EmptyOnly, char Order);

    private sealed record Proof(int Length, string Rounds, long Nodes, long Judge, long Visited, long Evaluated, long Asked, long Dropped, long Capped, bool ByJudge, double Seconds);

    public static void Run(int tubeCount, int levels, int seed, string variants, long budget, int threads)
    {
        var list = variants.Split(',').Select(Parse).ToArray();
        var random = new Random(seed + tubeCount);
        var dealt = Enumerable.Range(0, levels).Select(_ => MoveSolver.StartingTubes(SolverReport.Generate(random, tubeCount))).ToArray();
        Console.WriteLine($"Choices of homes asked by capped searches: {levels} dealt {tubeCount}-tube levels, seed {seed} (the levels of solver-proof), " +
            $"budget {budget:N0} nodes, {threads} threads; variants {variants}");
        var results = new Proof[levels][];
        var print = new object();
        Parallel.For(0, levels, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            results[i] = Study(dealt[i], list, budget);
            lock (print)
            {
                var plain = results[i][0];
                var text = new System.Text.StringBuilder($"level {i,3}: {Boards.Format(dealt[i])}  minimum {Minimum(plain)}\n");
                for (int v = 0; v < results[i].Length; v++)
                {
                    text.Append(Row(v == 0 ? "plain" : list[v - 1].Name, results[i][v], plain)).Append('\n');
                }
                Console.Write(text);
            }
        });
        Console.WriteLine();
        Console.WriteLine($"Summed over {levels} levels");
        Console.WriteLine($"{"variant",-10} {"total",12} {"x",6} {"proof",12} {"judge",11} {"visited",11} {"evaluated",12} {"asked",9} {"dropped",9} {"capped",8} {"by judge",8} {"proven",7} {"seconds",8}  agree");
        for (int v = 0; v <= list.Length; v++)
        {
            var proofs = results.Select(r => r[v]).ToArray();
            long plainNodes = results.Sum(r => r[0].Nodes);
            long nodes = proofs.Sum(p => p.Nodes);
            Console.WriteLine($"{(v == 0 ? "plain" : list[v - 1].Name),-10} {nodes,12:N0} {(double)plainNodes / Math.Max(1, nodes),6:F2} {nodes - proofs.Sum(p => p.Judge),12:N0} {proofs.Sum(p => p.Judge),11:N0}" +
                $" {proofs.Sum(p => p.Visited),11:N0} {proofs.Sum(p => p.Evaluated),12:N0} {proofs.Sum(p => p.Asked),9:N0} {proofs.Sum(p => p.Dropped),9:N0} {proofs.Sum(p => p.Capped),8:N0}" +
                $" {proofs.Count(p => p.ByJudge),8} {proofs.Count(p => p.Length >= 0),7} {proofs.Sum(p => p.Seconds),8:F1}  {proofs.Zip(results.Select(r => r[0])).Count(x => Agrees(x.First, x.Second))}/{levels}");
        }
    }

    private static Variant Parse(string text)
    {
        var parts = text.Split(':');
        string where = parts[0];
        bool full = where == "f" || where.EndsWith('f');
        int deepest = where is "r" or "f" ? 0 : int.Parse(where.TrimEnd('f'));
        string flags = parts.Length > 2 ? parts[2] : "";
        return new Variant(text, deepest, full, long.Parse(parts[1]), !flags.Contains('a'), flags.Contains('l') ? 'l' : flags.Contains('n') ? 'n' : 'o');
    }

    private static Proof[] Study(Pellora.Game.Puzzle.Colour[][] tubes, Variant[] variants, long budget)
    {
        var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        var search = new MoveSearch();
        var plan = new int[MoveSearch.MaxDepth];
        var proofs = new Proof[variants.Length + 1];
        for (int v = 0; v <= variants.Length; v++)
        {
            var variant = v == 0 ? null : variants[v - 1];
            search.JudgesChoices = variant != null;
            var judge = search.Capped;
            if (variant != null)
            {
                judge.Cap = variant.Cap;
                judge.Deepest = variant.Deepest;
                judge.FullSearches = variant.FullSearches;
                judge.EmptyOnly = variant.EmptyOnly;
                judge.OrdersByReach = variant.Order != 'l';
                judge.NewFirst = variant.Order == 'n';
            }
            long nodes = search.Nodes, spent = judge.Spent, visited = judge.Visited, evaluated = judge.Evaluated;
            long asked = judge.Asked, dropped = judge.Dropped, capped = judge.Capped;
            int byJudge = search.PlansJudged;
            search.Load(codes, colours);
            var clock = Stopwatch.StartNew();
            bool found = search.Run(MoveSearch.WeightUnit, budget, CancellationToken.None, plan, out int length, out int bound);
            clock.Stop();
            if (found)
            {
                Check(codes, plan.AsSpan(0, length));
            }
            string rounds = string.Join('/', judge.RootSpent.Select((n, l) => (n, l)).Where(x => x.n > 0).Select(x => $"{x.l}:{x.n}"));
            proofs[v] = new Proof(found ? length : -bound, variant == null ? "" : rounds, search.Nodes - nodes, judge.Spent - spent, judge.Visited - visited, judge.Evaluated - evaluated,
                judge.Asked - asked, judge.Dropped - dropped, judge.Capped - capped, search.PlansJudged > byJudge, clock.Elapsed.TotalSeconds);
        }
        return proofs;
    }

    // The plan is played out on the board: every move legal, the board solved at the end.
    private static void Check(ushort[] start, ReadOnlySpan<int> plan)
    {
        var board = (ushort[])start.Clone();
        foreach (int move in plan)
        {
            int from = MoveSearch.MoveFrom(move), to = MoveSearch.MoveTo(move);
            if (!TubeCode.CanGive(board[from]) || !TubeCode.HasRoom(board[to]) || from == to)
            {
                throw new InvalidOperationException("A plan with a move the rules do not allow.");
            }
            board[to] = TubeCode.Push(board[to], TubeCode.Top(board[from]));
            board[from] = TubeCode.Pop(board[from]);
        }
        if (board.Any(c => c != 0 && !(TubeCode.Count(c) == TubeCode.Capacity && TubeCode.Run(c) == TubeCode.Capacity)))
        {
            throw new InvalidOperationException("A plan that does not solve the board.");
        }
    }

    private static string Row(string name, Proof p, Proof plain) =>
        $"   {name,-9} {p.Nodes,12:N0} nodes {(double)plain.Nodes / Math.Max(1, p.Nodes),6:F2}x  judge {p.Judge,10:N0} (visited {p.Visited:N0}, evaluated {p.Evaluated:N0})" +
        $"  asked {p.Asked:N0} dropped {p.Dropped:N0} capped {p.Capped:N0}{(p.ByJudge ? "  closed by the judge" : "")}  {p.Seconds:F2} s  {Minimum(p)}" +
        (p.Rounds.Length > 0 ? $"  judge at the root per limit {p.Rounds}" : "") +
        (Agrees(p, plain) ? "" : $"  MINIMUM {Minimum(p)} AGAINST {Minimum(plain)}");

    private static bool Agrees(Proof p, Proof plain) =>
        p.Length >= 0 && plain.Length >= 0 ? p.Length == plain.Length : p.Length >= 0 ? p.Length >= -plain.Length : plain.Length < 0 || -p.Length <= plain.Length;

    private static string Minimum(Proof p) => p.Length >= 0 ? $"{p.Length}" : $"unproven (bound {-p.Length})";
}
