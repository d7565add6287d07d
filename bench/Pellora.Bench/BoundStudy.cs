using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Pellora.Tests.Solver;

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
                .Select(_ => Boards.RandomWalk(random, tubes, random.Next(6, 10 + 4 * tubes))));
        }
        for (int tubes = 5; tubes <= 7; tubes++)
        {
            var random = new Random(seed + 10 * tubes);
            Report($"level {tubes}", solver, shown, Enumerable.Range(0, boardsPerKind)
                .Select(_ => MoveSolver.StartingTubes(SolverReport.Generate(random, tubes))));
        }
    }

    /// <summary>A shortest plan of one board, each board on the way with its bound and the moves still to go.</summary>
    public static void Trace(string board)
    {
        var tubes = Boards.Parse(board);
        var plan = new MoveSolver().Solve(tubes, long.MaxValue / 4);
        var now = tubes.Select(t => t.ToList()).ToList();
        for (int i = 0; i <= plan.Moves.Count; i++)
        {
            var codes = now.Select(t => t.ToArray()).ToArray();
            Console.WriteLine($"{Boards.Format(codes),-50} bound {SolverReport.StartBound(codes),3}  to go {plan.Moves.Count - i,3}" +
                (i < plan.Moves.Count ? $"  then {plan.Moves[i].From}->{plan.Moves[i].To}" : ""));
            if (i < plan.Moves.Count)
            {
                var (from, to) = plan.Moves[i];
                now[to].Add(now[from][^1]);
                now[from].RemoveAt(now[from].Count - 1);
            }
        }
    }

    /// <summary>Every choice of homes of one board under a limit: home costs, pairs and rings, forced parking.</summary>
    public static void Homes(string board, int upTo)
    {
        var tubes = board.Split('|').Select(t => t.Select(ch => ch - '0').ToArray()).ToArray();
        var codes = tubes.Select(t => TubeCode.Encode(t)).ToArray();
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        const int stride = TubeCode.MaxColour + 1;
        var balls = new int[MoveSearch.MaxTubes * stride];
        for (int t = 0; t < tubes.Length; t++)
        {
            foreach (int c in tubes[t])
            {
                balls[t * stride + c]++;
            }
        }
        var home = new int[stride];
        var rings = new HomeRings(balls, home);
        var parking = new ForcedParking();
        int mask = ((1 << (colours + 1)) - 1) & ~1;
        void Place(int c, int used)
        {
            if (c > colours)
            {
                int cost = 0, pairs = 0;
                for (int a = 1; a <= colours; a++)
                {
                    cost += TubeCode.HomeCost(codes[home[a]], a);
                    for (int b = a + 1; b <= colours; b++)
                    {
                        pairs += Math.Min(balls[home[a] * stride + b], balls[home[b] * stride + a]);
                    }
                }
                rings.Clear();
                int ringCount = 0;
                for (int a = 1; a <= colours; a++)
                {
                    ringCount += rings.Close(a, ((1 << a) - 1) & ~1);
                }
                // The parking moves are sure only up to the count asked for: ask for one more until it falls short.
                int extra = 0;
                while (parking.Extra(codes, home, mask, rings.Left, extra + 1) >= extra + 1)
                {
                    extra++;
                }
                if (cost + pairs + ringCount + extra <= upTo)
                {
                    Console.WriteLine($"  homes {string.Join(' ', Enumerable.Range(1, colours).Select(a => $"{a}:t{home[a]}"))}  cost {cost} pairs {pairs} rings {ringCount} parking {extra} = {cost + pairs + ringCount + extra}");
                }
                return;
            }
            for (int t = 0; t < tubes.Length; t++)
            {
                if ((used & (1 << t)) == 0)
                {
                    home[c] = t;
                    Place(c + 1, used | (1 << t));
                }
            }
        }
        Place(1, 0);
        var whole = new HomeBound();
        Console.WriteLine($"  the bound: {whole.Least(codes, colours)}; at limits {string.Join(' ', Enumerable.Range(upTo - 4, 5).Select(l => $"{l}:{whole.Evaluate(codes, colours, l)}"))}");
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
            int bound = SolverReport.StartBound(tubes);
            int gap = plan.Moves.Count - bound;
            if (gap < 0)
            {
                // A bound above a proven shortest plan: the bound is wrong, and the board is the one to look at.
                Console.WriteLine($"  BOUND ABOVE THE SHORTEST PLAN: {Boards.Format(tubes)} bound {bound} shortest {plan.Moves.Count}");
                continue;
            }
            counts[Math.Min(gap, 3)]++;
            gaps += gap;
            nodes += plan.Nodes;
            total++;
            widest.Add((gap, Boards.Format(tubes), bound, plan.Moves.Count));
            if (Environment.GetEnvironmentVariable("BOUND_STUDY_ALL") == "1")
            {
                Console.WriteLine($"  board {Boards.Format(tubes)} bound {bound} shortest {plan.Moves.Count}");
            }
        }
        Console.WriteLine($"{kind,-12}  {total,6}  {(double)gaps / Math.Max(1, total),8:F2}  " +
            string.Join("  ", counts.Select(c => $"{100.0 * c / Math.Max(1, total),5:F1}%")) + $"  {nodes / Math.Max(1, total),10:N0}");
        foreach (var (gap, board, bound, shortest) in widest.OrderByDescending(w => w.Gap).Take(shown))
        {
            Console.WriteLine($"    {board}  bound {bound} shortest {shortest}");
        }
    }
}
