using System.Diagnostics;
using Pellora.Game.Solver;
using Pellora.Tests.Solver;

namespace Pellora.Bench;

/// <summary>
/// What a perfect judge of one choice of homes would save the proof, and where. On dealt levels the proof runs as
/// the game runs it (no clock), once plain and once per depth k with an oracle: at every board of depth k or less,
/// each choice on its list of homes is held to the fewest moves that end in it (<see cref="FewestToHomes"/>), and
/// dropped when they exceed the moves left, so for the board's whole subtree. Per level and summed: nodes (as the
/// game counts them), boards visited per deepening round, the rounds the root then fails outright, and for the plain
/// proof where its boards sit by depth. The oracle only drops choices no plan of the length ends in, so every
/// variant must prove the plain proof's minimum; each level says whether it did.
/// </summary>
internal static class OracleStudy
{
    private const int RoundsShown = 4;

    /// <summary>A depth that stands for the root told only the minimum, not which choices reach it.</summary>
    public const int MinimumOnly = -1;

    /// <summary>A depth that stands for the boards given the full search of homes, at any depth: the root, and those
    /// whose parent's list was too long to keep.</summary>
    public const int FullSearches = -2;

    public static void Run(int tubeCount, int levels, int seed, int[] depths, Options options)
    {
        bool emptyOnly = options.EmptyOnly;
        var random = new Random(seed + tubeCount);
        var dealt = Enumerable.Range(0, levels).Select(_ => MoveSolver.StartingTubes(SolverReport.Generate(random, tubeCount))).ToArray();
        string oracle = (emptyOnly ? "only for choices that home a colour in the tube dealt empty" : "for every choice") +
            (options.MostRaise == int.MaxValue ? "" : $", raising a choice's bound by at most {options.MostRaise}");
        Console.WriteLine($"Oracle on the lists of homes, {oracle}: {levels} dealt {tubeCount}-tube levels, seed {seed} " +
            $"(the levels of solver-proof), depths {string.Join(',', depths)}, {options.Threads} threads, budget {options.Budget:N0} nodes" +
            (options.Fits is { } fits ? $", up to {fits} choices listed a board" : "") +
            (options.AheadFrom is { } ahead ? $", looking ahead of rounds from {ahead} nodes spent" : ""));
        var results = new Proof[levels][];
        var print = new object();
        Parallel.For(0, levels, new ParallelOptions { MaxDegreeOfParallelism = options.Threads }, i =>
        {
            results[i] = Study(dealt[i], depths, options);
            lock (print)
            {
                Console.WriteLine(Line(i, dealt[i], results[i], depths));
            }
        });
        Summary(results, depths);
    }

    private static Proof[] Study(Pellora.Game.Puzzle.Colour[][] tubes, int[] depths, Options options)
    {
        var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        int empty = options.EmptyOnly ? Array.FindIndex(codes, c => TubeCode.Count(c) == 0) : -1;
        var oracle = new FewestToHomes();
        var proofs = new Proof[depths.Length + 1];
        var search = new MoveSearch();
        search.FitsPerBoard = options.Fits ?? search.FitsPerBoard;
        search.AheadFrom = options.AheadFrom ?? search.AheadFrom;
        for (int v = 0; v <= depths.Length; v++)
        {
            // The plain proof first (asking nothing). The root told only the minimum (or the plain proof's bound, when
            // it did not finish): every choice kept once the round reaches it, none before.
            int depth = v == 0 ? int.MinValue : depths[v - 1];
            int knownMinimum = depth == MinimumOnly ? Math.Abs(proofs[0].Length) : -1;
            int deepest = v == 0 ? -1 : depth == FullSearches ? MoveSearch.MaxDepth : Math.Max(0, depth);
            var probe = new Probe(oracle, deepest, empty, options.MostRaise, knownMinimum, fullSearchesOnly: depth == FullSearches);
            search.Probe = probe;
            search.Load(codes, colours);
            var plan = new int[MoveSearch.MaxDepth];
            long before = search.Nodes, visited = oracle.Visited;
            var clock = Stopwatch.StartNew();
            bool found = search.Run(MoveSearch.WeightUnit, options.Budget, CancellationToken.None, plan, out int length, out int bound);
            proofs[v] = new Proof(found ? length : -bound, search.Nodes - before, probe, oracle.Visited - visited, clock.Elapsed.TotalSeconds);
        }
        return proofs;
    }

    private static string Line(int level, Pellora.Game.Puzzle.Colour[][] tubes, Proof[] proofs, int[] depths)
    {
        var plain = proofs[0];
        var text = new System.Text.StringBuilder();
        text.Append($"level {level,3}: {Boards.Format(tubes)}  minimum {Minimum(plain)}, {plain.Probe.Rounds.Count} rounds, " +
            $"choices of homes at the root per round {string.Join('/', plain.Probe.Rounds.Select(r => RootChoices(tubes, r.Limit)))}\n");
        for (int v = 0; v < proofs.Length; v++)
        {
            var p = proofs[v];
            string same = Agrees(p, plain) ? "" : $"  MINIMUM {Minimum(p)} AGAINST {Minimum(plain)}";
            string name = Name(v, depths);
            text.Append($"   {name,-6} {p.Nodes,12:N0} nodes {(double)plain.Nodes / Math.Max(1, p.Nodes),7:F2}x  boards per round " +
                $"{string.Join('/', p.Probe.Rounds.Select(r => r.Visits.Sum()))}  root failed outright {p.Probe.RootSkipped}" +
                $"  asked {p.Probe.Asked:N0} dropped {p.Probe.Dropped:N0}{(Ahead(p) ? "  closed by the look-ahead" : "")}{same}\n");
        }
        return text.ToString().TrimEnd();
    }

    private static void Summary(Proof[][] results, int[] depths)
    {
        var plain = results.Select(r => r[0]).ToArray();
        Console.WriteLine();
        Console.WriteLine($"Summed over {results.Length} levels (rounds counted back from the last: boards visited in that round)");
        Console.WriteLine($"variant         nodes      x   {string.Join("", Enumerable.Range(0, RoundsShown).Select(r => $"{RoundName(r),12}"))}  root fails  asked       dropped     too long  oracle boards   seconds  agree         look-ahead closed");
        for (int v = 0; v <= depths.Length; v++)
        {
            var proofs = results.Select(r => r[v]).ToArray();
            long nodes = proofs.Sum(p => p.Nodes);
            var back = new long[RoundsShown];
            foreach (var p in proofs)
            {
                for (int r = 0; r < p.Probe.Rounds.Count; r++)
                {
                    back[Math.Min(RoundsShown - 1, p.Probe.Rounds.Count - 1 - r)] += p.Probe.Rounds[r].Visits.Sum();
                }
            }
            string name = Name(v, depths);
            int same = proofs.Zip(plain).Count(x => Agrees(x.First, x.Second));
            Console.WriteLine($"{name,-8} {nodes,13:N0} {(double)plain.Sum(p => p.Nodes) / Math.Max(1, nodes),6:F2}  {string.Join("", back.Select(b => $"{b,12:N0}"))}" +
                $"  {proofs.Sum(p => p.Probe.RootSkipped),10}  {proofs.Sum(p => p.Probe.Asked),10:N0}  {proofs.Sum(p => p.Probe.Dropped),10:N0}  {proofs.Sum(p => p.Probe.Overflowed),9}" +
                $"  {proofs.Sum(p => p.OracleBoards),13:N0}  {proofs.Sum(p => p.Seconds),8:F1}  {same}/{proofs.Length,-10}  {proofs.Count(Ahead)}");
        }
        for (int v = 0; v <= depths.Length; v += Math.Max(1, depths.Length))
        {
            string name = v == 0 ? "plain proof" : $"oracle to depth {depths[v - 1]}";
            Console.WriteLine();
            Console.WriteLine($"Boards visited by depth, {name}, summed over the levels, rounds counted back from the last");
            Console.WriteLine($"depth {string.Join("", Enumerable.Range(0, RoundsShown).Select(r => $"{RoundName(r),12}"))}");
            var table = new long[MoveSearch.MaxDepth, RoundsShown];
            int deepest = 0;
            foreach (var p in results.Select(r => r[v]))
            {
                for (int r = 0; r < p.Probe.Rounds.Count; r++)
                {
                    var visits = p.Probe.Rounds[r].Visits;
                    for (int d = 0; d < visits.Length; d++)
                    {
                        table[d, Math.Min(RoundsShown - 1, p.Probe.Rounds.Count - 1 - r)] += visits[d];
                        deepest = visits[d] > 0 ? Math.Max(deepest, d) : deepest;
                    }
                }
            }
            for (int d = 0; d <= deepest; d++)
            {
                Console.WriteLine($"{d,5} {string.Join("", Enumerable.Range(0, RoundsShown).Select(r => $"{table[d, r],12:N0}"))}");
            }
        }
    }

    // How many choices of homes the root's full search lists at the limit: what a judge of each choice at the root
    // would be asked, however many the proof itself may list.
    private static int RootChoices(Pellora.Game.Puzzle.Colour[][] tubes, int limit)
    {
        var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
        var into = new ulong[1 << 22];
        return new HomeBound().Collect(codes, tubes.SelectMany(t => t).Distinct().Count(), limit, into, 0, into.Length, out _);
    }

    private static string Name(int v, int[] depths) =>
        v == 0 ? "plain" : depths[v - 1] == MinimumOnly ? "min" : depths[v - 1] == FullSearches ? "full" : depths[v - 1] == 0 ? "root" : $"<= {depths[v - 1]}";

    private static string RoundName(int back) => back == 0 ? "last" : back == RoundsShown - 1 ? $"last-{back}+" : $"last-{back}";

    // The quicker search ahead of a round found the plan: the last round counted is the last that failed.
    private static bool Ahead(Proof p) => p.Length > p.Probe.Rounds[^1].Limit;

    // Both proven and equal, or what one proved lies on the side of what the other could only bound.
    private static bool Agrees(Proof p, Proof plain) =>
        p.Length >= 0 && plain.Length >= 0 ? p.Length == plain.Length : p.Length >= 0 ? p.Length >= -plain.Length : plain.Length < 0 || -p.Length <= plain.Length;

    private static string Minimum(Proof p) => p.Length >= 0 ? $"{p.Length}" : $"unproven (bound {-p.Length})";

    /// <summary>How the study runs: "z" asks only choices homing a colour in the tube dealt empty; "raise=N"
    /// raises a choice's bound by at most N; "threads=N" levels at a time; "budget=N" nodes a proof; "fits=N" choices
    /// a board may list, "ahead=N" nodes a proof spends before it looks ahead of its rounds (the game's by default,
    /// for every variant).</summary>
    public sealed record Options(bool EmptyOnly = false, int MostRaise = int.MaxValue, int Threads = 4, long Budget = 100_000_000, int? Fits = null,
        long? AheadFrom = null)
    {
        public static Options Parse(IEnumerable<string> words)
        {
            var options = new Options();
            foreach (var word in words)
            {
                var (name, value) = word.Contains('=') ? (word[..word.IndexOf('=')], word[(word.IndexOf('=') + 1)..]) : (word, "");
                options = name switch
                {
                    "z" => options with { EmptyOnly = true },
                    "raise" => options with { MostRaise = int.Parse(value) },
                    "threads" => options with { Threads = int.Parse(value) },
                    "budget" => options with { Budget = long.Parse(value) },
                    "fits" => options with { Fits = int.Parse(value) },
                    "ahead" => options with { AheadFrom = long.Parse(value) },
                    _ => throw new ArgumentException($"Unknown option {word}."),
                };
            }
            return options;
        }
    }

    private sealed record Proof(int Length, long Nodes, Probe Probe, long OracleBoards, double Seconds);

    private sealed class Round
    {
        public long[] Visits { get; } = new long[MoveSearch.MaxDepth];
        public int RootKept { get; set; } = -1;
        public int Limit { get; init; }
    }

    /// <summary>Counts the boards judged per round and depth; down to its depth, asks the oracle of every listed choice.</summary>
    private sealed class Probe(FewestToHomes oracle, int deepest, int emptyTube, int mostRaise, int knownMinimum, bool fullSearchesOnly) : IProofProbe
    {
        private readonly int[] listedAt = new int[MoveSearch.MaxDepth];
        private int asking;

        public List<Round> Rounds { get; } = new();
        public long Asked { get; private set; }
        public long Dropped { get; private set; }
        public int Overflowed { get; private set; }

        /// <summary>Rounds whose root passed its bound but lost every choice of homes to the oracle.</summary>
        public int RootSkipped => Rounds.Count(r => r.RootKept == 0);

        public bool Judged(int depth, int movesLeft, bool passed, int listed)
        {
            // A round may judge its root twice (a cut search through its tightest choices first): one round a limit.
            if (depth == 0 && (Rounds.Count == 0 || Rounds[^1].Limit != movesLeft))
            {
                Rounds.Add(new Round { Limit = movesLeft });
            }
            Rounds[^1].Visits[depth]++;
            // Boards are judged depth first: the last one judged a depth up is this board's parent.
            listedAt[depth] = passed ? listed : 0;
            bool fullSearch = depth == 0 || listedAt[depth - 1] < 0;
            if (depth > deepest || !passed || (fullSearchesOnly && !fullSearch))
            {
                return false;
            }
            Overflowed += listed < 0 ? 1 : 0;
            asking = depth;
            if (depth == 0 && listed > 0)
            {
                Rounds[^1].RootKept = 0;
            }
            return listed > 0;
        }

        public bool Keeps(ReadOnlySpan<ushort> board, int colours, ulong homes, int movesLeft)
        {
            bool kept = true;
            if (knownMinimum >= 0)
            {
                kept = movesLeft >= knownMinimum;
            }
            else if (emptyTube < 0 || HomesTube(homes, colours, emptyTube))
            {
                Asked++;
                kept = oracle.Within(board, colours, homes, movesLeft, mostRaise);
                Dropped += kept ? 0 : 1;
            }
            if (kept && asking == 0)
            {
                Rounds[^1].RootKept++;
            }
            return kept;
        }

        private static bool HomesTube(ulong homes, int colours, int tube)
        {
            for (int c = 1; c <= colours; c++)
            {
                if (ChosenHomes.HomeOf(homes, c) == tube)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
