using Pellora.Game.Solver;
using Pellora.Tests.Solver;

namespace Pellora.Bench;

/// <summary>
/// The bound per choice of homes against the fewest moves that end in those homes, on dealt levels. For each level:
/// its proven minimum, then every choice whose bound lies below it (the choices that keep the search's first rounds
/// low), with the fewest moves ending in it found by a plain deepening search on that choice's own bound. Summed
/// over the levels: how far those choices lie below, split by whether the tube dealt empty is one of the homes;
/// what the moves of their shortest plans were and whether the bound fell with each; and how often an exact
/// cleaning order of the homes (the least balls on edges whose colour's home is cleaned after the home they lie
/// in) would count more than the rings do.
/// </summary>
internal static class GapStudy
{
    private const int Colours = TubeCode.MaxColour + 1;

    public static void Run(int tubeCount, int levels, int seed, int shown)
    {
        var random = new Random(seed);
        var gapWhenHome = new long[6];
        var gapWhenEmpty = new long[6];
        var kinds = new SortedDictionary<string, long>();
        var extras = new SortedDictionary<string, long>();
        long orderAbove = 0, choicesBelow = 0;
        Console.WriteLine($"Choices of homes below the minimum on {levels} dealt levels of {tubeCount} tubes, seed {seed}");
        for (int level = 0; level < levels; level++)
        {
            var tubes = MoveSolver.StartingTubes(SolverReport.Generate(random, tubeCount));
            var (codes, colours) = Encode(tubes);
            int least = new MoveSolver().Solve(tubes, long.MaxValue / 4).Moves.Count;
            int empty = Array.FindIndex(codes, c => TubeCode.Count(c) == 0);
            var rows = new List<(int Bound, int Shortest, int Order, string Homes)>();
            var chosen = new ChosenHomes();
            foreach (var home in Choices(codes.Length, colours))
            {
                ulong homes = ChosenHomes.Pack(home, colours);
                int bound = Bound(chosen, codes, colours, homes);
                if (bound >= least)
                {
                    continue;
                }
                int shortest = Shortest(codes, colours, homes, bound, least + 1, null);
                int order = CleaningOrder(codes, colours, home);
                if (shortest <= least + 1)
                {
                    Tally(codes, colours, homes, home, shortest, kinds, extras);
                }
                bool emptyIsHome = Array.IndexOf(home, empty, 1, colours) > 0;
                (emptyIsHome ? gapWhenHome : gapWhenEmpty)[Math.Min(5, Math.Min(shortest, least + 2) - bound)]++;
                orderAbove += order > bound ? 1 : 0;
                choicesBelow++;
                rows.Add((bound, shortest, order, string.Join(' ', Enumerable.Range(1, colours).Select(c => $"{c}:t{home[c]}"))));
            }
            Console.WriteLine($"level {level}: {Boards.Format(tubes)} minimum {least} bound {rows.Select(r => r.Bound).DefaultIfEmpty(least).Min()} choices below it {rows.Count}");
            foreach (var (bound, shortest, order, homes) in rows.OrderBy(r => r.Bound).Take(shown))
            {
                Console.WriteLine($"   bound {bound} fewest {(shortest > least + 1 ? $">{least + 1}" : shortest)} cleaning order {order}  {homes}");
            }
        }
        Console.WriteLine($"fewest less bound (fewest past minimum+2 counted as minimum+2), the empty tube a home: {Histogram(gapWhenHome)}");
        Console.WriteLine($"the same, the empty tube left empty: {Histogram(gapWhenEmpty)}");
        Console.WriteLine($"cleaning order above the bound: {orderAbove} of {choicesBelow} choices");
        Console.WriteLine("moves of their shortest plans (home: into its clean home; own: into its own home not clean; on: onto " +
            "another colour's home; E: into the tube that ends empty) / what the bound did: " +
            string.Join("  ", kinds.Select(k => $"{k.Key} {k.Value}")));
        Console.WriteLine("balls that moved more than their home costs count (z: of the colour homed in the empty tube; " +
            "in E: in the tube that ends empty; on edge: in another colour's home; twice: above another colour in its own) " +
            "/ moves past the count: " + string.Join("  ", extras.Select(k => $"{k.Key} {k.Value}")));
    }

    /// <summary>One shortest plan ending in the given homes ("1:t0 2:t3 ..."), each move marked as in the study.</summary>
    public static void Show(string board, string homesText)
    {
        var (codes, colours) = Encode(Boards.Parse(board));
        var home = new int[Colours];
        foreach (var part in homesText.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            home[part[0] - '0'] = int.Parse(part[3..]);
        }
        ulong homes = ChosenHomes.Pack(home, colours);
        var chosen = new ChosenHomes();
        int bound = Bound(chosen, codes, colours, homes);
        var plan = new List<(int From, int To)>();
        int shortest = Shortest(codes, colours, homes, bound, 80, plan);
        Console.WriteLine($"{board}  homes {homesText}  bound {bound}  fewest {shortest}");
        var now = codes.ToArray();
        foreach (var (from, to) in plan)
        {
            string kind = Kind(now, home, colours, from, to);
            int ball = TubeCode.Top(now[from]);
            Step(now, from, to);
            Console.WriteLine($"   {ball} {from}->{to} {kind,-5} {Text(now)}  bound {Bound(chosen, now, colours, homes)}");
        }
    }

    // Every way to give each colour a tube of its own.
    private static IEnumerable<int[]> Choices(int tubes, int colours)
    {
        var home = new int[Colours];
        IEnumerable<int[]> Place(int c, int used)
        {
            if (c > colours)
            {
                yield return home;
                yield break;
            }
            for (int t = 0; t < tubes; t++)
            {
                if ((used & (1 << t)) == 0)
                {
                    home[c] = t;
                    foreach (var done in Place(c + 1, used | (1 << t)))
                    {
                        yield return done;
                    }
                }
            }
        }
        return Place(1, 0);
    }

    // The bound of one choice: the least limit it passes.
    private static int Bound(ChosenHomes chosen, ushort[] codes, int colours, ulong homes)
    {
        chosen.Load(codes, colours);
        int limit = 0;
        while (chosen.Evaluate(homes, limit) > limit)
        {
            limit++;
        }
        return limit;
    }

    // The fewest moves ending in the homes, from the choice's bound up to cap (past it: cap + 1); the plan if asked.
    private static int Shortest(ushort[] codes, int colours, ulong homes, int from, int cap, List<(int, int)>? plan)
    {
        var chosen = new ChosenHomes();
        var board = codes.ToArray();
        var path = plan ?? new List<(int, int)>();
        for (int limit = from; limit <= cap; limit++)
        {
            path.Clear();
            if (Reach(chosen, board, colours, homes, 0, limit, path))
            {
                return limit;
            }
        }
        return cap + 1;
    }

    private static bool Reach(ChosenHomes chosen, ushort[] board, int colours, ulong homes, int g, int limit, List<(int From, int To)> path)
    {
        chosen.Load(board, colours);
        int value = chosen.Evaluate(homes, limit - g);
        if (value > limit - g)
        {
            return false;
        }
        if (value == 0)
        {
            return true;
        }
        for (int from = 0; from < board.Length; from++)
        {
            for (int to = 0; to < board.Length && TubeCode.CanGive(board[from]); to++)
            {
                bool undoes = path.Count > 0 && path[^1] == (to, from);
                if (to == from || !TubeCode.HasRoom(board[to]) || undoes)
                {
                    continue;
                }
                ushort a = board[from], b = board[to];
                Step(board, from, to);
                path.Add((from, to));
                bool found = Reach(chosen, board, colours, homes, g + 1, limit, path);
                board[from] = a;
                board[to] = b;
                if (found)
                {
                    return true;
                }
                path.RemoveAt(path.Count - 1);
            }
        }
        return false;
    }

    // The home costs and the least balls that must move twice for an order in which the homes are cleaned: a ball of
    // b in the home of a moves once only if the home of b is clean before the home of a, so over the best order of
    // cleaning, the balls lying in a home cleaned before their own. The rings are a lower bound of this count.
    private static int CleaningOrder(ushort[] codes, int colours, int[] home)
    {
        int cost = 0;
        var edge = new int[Colours * Colours];
        for (int a = 1; a <= colours; a++)
        {
            ushort code = codes[home[a]];
            cost += TubeCode.HomeCost(code, a);
            int run = TubeCode.Count(code) > 0 && TubeCode.Slot(code, 0) == a ? TubeCode.Run(code) : 0;
            for (int i = run; i < TubeCode.Count(code); i++)
            {
                int b = TubeCode.Slot(code, i);
                edge[a * Colours + b] += b == a ? 0 : 1;
            }
        }
        // best[s]: the least balls left behind when the colours of s (bit c-1 for colour c) are cleaned first.
        var best = new int[1 << colours];
        Array.Fill(best, int.MaxValue);
        best[0] = 0;
        for (int s = 0; s < best.Length; s++)
        {
            for (int a = 1; a <= colours && best[s] != int.MaxValue; a++)
            {
                if ((s & (1 << (a - 1))) != 0)
                {
                    continue;
                }
                int behind = 0;
                for (int b = 1; b <= colours; b++)
                {
                    behind += (s & (1 << (b - 1))) == 0 ? edge[a * Colours + b] : 0;
                }
                int next = s | (1 << (a - 1));
                best[next] = Math.Min(best[next], best[s] + behind);
            }
        }
        return cost + best[^1];
    }

    private static void Tally(ushort[] codes, int colours, ulong homes, int[] home, int shortest, SortedDictionary<string, long> kinds, SortedDictionary<string, long> extras)
    {
        var chosen = new ChosenHomes();
        var plan = new List<(int From, int To)>();
        Shortest(codes, colours, homes, shortest, shortest, plan);
        var now = codes.ToArray();
        int before = Bound(chosen, now, colours, homes);
        Extras(codes, colours, home, plan, extras);
        foreach (var (from, to) in plan)
        {
            string kind = Kind(now, home, colours, from, to);
            Step(now, from, to);
            int after = Bound(chosen, now, colours, homes);
            string key = $"{kind}/{(after == before - 1 ? "fell" : after == before ? "stayed" : after > before ? "rose" : "fell more")}";
            kinds[key] = kinds.GetValueOrDefault(key) + 1;
            before = after;
        }
    }

    // The balls of one plan that moved more often than their home costs count, by where they lay at the start.
    private static void Extras(ushort[] codes, int colours, int[] home, List<(int From, int To)> plan, SortedDictionary<string, long> extras)
    {
        var stacks = codes.Select((c, t) => Enumerable.Range(0, TubeCode.Count(c)).Select(i => (Tube: t, Slot: i)).ToList()).ToList();
        var moves = new Dictionary<(int Tube, int Slot), int>();
        foreach (var (from, to) in plan)
        {
            var ball = stacks[from][^1];
            stacks[from].RemoveAt(stacks[from].Count - 1);
            stacks[to].Add(ball);
            moves[ball] = moves.GetValueOrDefault(ball) + 1;
        }
        int empty = Array.FindIndex(codes, c => TubeCode.Count(c) == 0);
        int z = empty < 0 ? -1 : Array.IndexOf(home, empty, 1, colours);
        foreach (var ((t, i), made) in moves)
        {
            ushort code = codes[t];
            int colour = TubeCode.Slot(code, i);
            int owner = Array.IndexOf(home, t, 1, colours);
            int run = owner > 0 && TubeCode.Slot(code, 0) == owner ? TubeCode.Run(code) : 0;
            int counted = owner == colour ? (i < run ? 0 : 2) : 1;
            if (made > counted)
            {
                string where = owner < 0 ? "in E" : owner == colour ? (i < run ? "in its run" : "twice") : "on edge";
                string key = $"{(colour == z ? "z " : "")}{where} +{made - counted}";
                extras[key] = extras.GetValueOrDefault(key) + 1;
            }
        }
    }

    private static string Kind(ushort[] board, int[] home, int colours, int from, int to)
    {
        int ball = TubeCode.Top(board[from]);
        int owner = Array.IndexOf(home, to, 1, colours);
        if (owner < 0)
        {
            return "E";
        }
        if (owner != ball)
        {
            return "on";
        }
        bool clean = true;
        for (int i = 0; i < TubeCode.Count(board[to]); i++)
        {
            clean &= TubeCode.Slot(board[to], i) == ball;
        }
        return clean ? "home" : "own";
    }

    private static void Step(ushort[] board, int from, int to)
    {
        board[to] = TubeCode.Push(board[to], TubeCode.Top(board[from]));
        board[from] = TubeCode.Pop(board[from]);
    }

    private static string Text(ushort[] board) =>
        string.Join('|', board.Select(c => string.Concat(Enumerable.Range(0, TubeCode.Count(c)).Select(i => TubeCode.Slot(c, i)))));

    private static (ushort[] Codes, int Colours) Encode(Pellora.Game.Puzzle.Colour[][] tubes) =>
        (tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray(), tubes.SelectMany(t => t).Distinct().Count());

    private static string Histogram(long[] counts) =>
        string.Join(' ', counts.Select((n, i) => $"{(i == counts.Length - 1 ? $"{i}+" : $"{i}")}:{n}"));
}
