using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class MoveSearchTests
{
    [Theory]
    // Tubes, boards, seed: generated levels (small enough to search breadth-first) and positions met mid-game.
    [InlineData(4, 10, 3)]
    [InlineData(5, 14, 5)]
    [InlineData(6, 10, 9)]
    public void Plans_found_ahead_of_a_round_are_as_short_as_a_breadth_first_search_finds(int size, int boards, int seed)
    {
        // A quicker search ahead of every round, the first too, with nodes to spare: it closes many of the proofs,
        // and where it finds nothing the round runs as before.
        var search = new MoveSearch { AheadFrom = 0, AheadLeast = 100_000 };
        var plan = new int[MoveSearch.MaxDepth];
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            var tubes = size <= 4 && i % 2 == 0 ? Boards.Generated(size, seed + i) : Boards.RandomWalk(random, size, size + i);
            search.Load(Encode(tubes), tubes.SelectMany(t => t).Distinct().Count());

            bool found = search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound);

            Assert.True(found, Boards.Format(tubes));
            Assert.Equal(length, bound);
            Assert.Equal(BreadthFirst.ShortestLength(tubes), length);
            var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
            Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)), Boards.Format(tubes));
        }
        Assert.True(search.PlansAhead > 0);
    }

    [Theory]
    // Tubes, boards, seed, homes a board may list: generated levels and positions met mid-game, several with tubes
    // alike in every ball. Lists however long, and no quicker search ahead: every board below the first of a round
    // is judged through its parent's homes. Lists of three at most: boards with more get the full search of homes,
    // and their children with them.
    [InlineData(4, 24, 41, int.MaxValue)]
    [InlineData(5, 16, 42, int.MaxValue)]
    [InlineData(6, 8, 43, int.MaxValue)]
    [InlineData(5, 16, 44, 3)]
    [InlineData(6, 8, 43, 3)]
    public void Children_judged_through_their_parents_homes_keep_the_plans_shortest(int size, int boards, int seed, int listed)
    {
        var search = new MoveSearch { FitsPerBoard = listed, AheadFrom = long.MaxValue };
        var plain = new MoveSearch { FitsPerBoard = 0, AheadFrom = long.MaxValue };
        var plan = new int[MoveSearch.MaxDepth];
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            var tubes = size <= 4 && i % 3 == 0 ? Boards.Generated(size, seed + i) : Boards.RandomWalk(random, size, size + i);
            var codes = Encode(tubes);
            int colours = tubes.SelectMany(t => t).Distinct().Count();
            long judged = search.JudgedByFits;
            search.Load(codes, colours);

            Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound), Boards.Format(tubes));

            Assert.Equal(BreadthFirst.ShortestLength(tubes), length);
            Assert.Equal(length, bound);
            var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
            Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)), Boards.Format(tubes));
            // And the search without the parents' homes agrees.
            plain.Load(codes, colours);
            Assert.True(plain.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int plainLength, out _));
            Assert.Equal(length, plainLength);
            Assert.True(search.JudgedByFits > judged || length <= 1 || listed < int.MaxValue, Boards.Format(tubes));
        }
        Assert.True(search.JudgedByFits > 0);
        Assert.Equal(0, plain.JudgedByFits);
    }

    [Theory]
    // Tubes alike in every ball: the search of homes tries one of them, and the moves only take from the first,
    // so a child that breaks the likeness may need the homes of the other one.
    // Without every home of the tubes alike, these two would come out two moves too long.
    [InlineData("111|2243|334|14|2243")]
    [InlineData("13|221|3313|221")]
    [InlineData("12|12|1122|")]
    [InlineData("21|21|4444|3312|3312")]
    [InlineData("11|11|3333|4442|2224")]
    [InlineData("1|1|2|2|1122|")]
    public void Children_that_break_tubes_alike_are_judged_by_every_home_of_them(string board)
    {
        var tubes = Boards.Parse(board);
        var search = new MoveSearch { AheadFrom = long.MaxValue };
        var plan = new int[MoveSearch.MaxDepth];
        search.Load(Encode(tubes), tubes.SelectMany(t => t).Distinct().Count());

        Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out _));

        Assert.Equal(BreadthFirst.ShortestLength(tubes), length);
        Assert.True(search.JudgedByFits > 0);
    }

    [Theory]
    // Boards whose bound lies below the shortest plan, and the deepest board whose choices of homes are held to the
    // fewest moves ending in them. Each choice no plan of the moves left ends in is dropped from the board's list,
    // and so from its subtree's; the choices kept carry what was learnt of their rings.
    [InlineData("1212|2121|", 0)]
    [InlineData("1212|2121|", 3)]
    [InlineData("113|232|231|231", 0)]
    [InlineData("212|213|313|213", 2)]
    public void Choices_dropped_by_a_probe_that_knows_the_fewest_moves_keep_the_plans_shortest(string board, int deepest)
    {
        var tubes = Boards.Parse(board);
        var codes = Encode(tubes);
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        var plan = new int[MoveSearch.MaxDepth];
        var probe = new FewestMovesProbe(deepest);
        var runs = new[] { new MoveSearch(), new MoveSearch { Probe = new FewestMovesProbe(-1) }, new MoveSearch { Probe = probe } }
            .Select(search =>
            {
                search.AheadFrom = long.MaxValue;
                search.Load(codes, colours);
                Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound));
                var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
                Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)));
                return (Length: length, Bound: bound, search.Nodes);
            })
            .ToArray();

        int shortest = BreadthFirst.ShortestLength(tubes);
        // Plain, with a probe that asks nothing (the same search to the node), and with choices dropped.
        Assert.Equal((shortest, shortest), (runs[0].Length, runs[0].Bound));
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal((shortest, shortest), (runs[2].Length, runs[2].Bound));
        Assert.True(probe.Dropped > 0);
    }

    // Holds the choices listed for boards down to a depth to the fewest moves ending in them, breadth-first.
    private sealed class FewestMovesProbe(int deepest) : IProofProbe
    {
        private readonly Dictionary<string, (int Most, Dictionary<string, int> ByHomes)> fewest = new();

        public int Dropped { get; private set; }

        public bool Judged(int depth, int movesLeft, bool passed, int listed) => depth <= deepest;

        public bool Keeps(ReadOnlySpan<ushort> board, int colours, ulong homes, int movesLeft)
        {
            var tubes = board.ToArray().Select(c => Enumerable.Range(0, TubeCode.Count(c)).Select(i => (Colour)TubeCode.Slot(c, i)).ToArray()).ToArray();
            string key = Boards.Format(tubes);
            if (!fewest.TryGetValue(key, out var known) || known.Most < movesLeft)
            {
                fewest[key] = known = (movesLeft, BreadthFirst.FewestByHomes(tubes, movesLeft));
            }
            string choice = string.Concat(Enumerable.Range(1, colours).Select(c => ChosenHomes.HomeOf(homes, c)));
            bool kept = known.ByHomes.TryGetValue(choice, out int moves) && moves <= movesLeft;
            Dropped += kept ? 0 : 1;
            return kept;
        }
    }

    [Theory]
    // Tubes, levels, first seed, the cut: dealt levels, each round but the first searched first through the root's
    // deepest choices of the round before (and with them, where the slack is not -1, those whose bound reaches
    // the round's length), with no limit of their own and no quicker search ahead. On every set some proofs close
    // in the cut search and some after it found nothing. Held to a breadth-first search where it can run (four
    // tubes), to the search without the cut beyond.
    [InlineData(4, 16, 300, 1, -1)]
    [InlineData(5, 16, 200, 1, -1)]
    [InlineData(5, 16, 300, 1, 0)]
    [InlineData(6, 8, 100, 2, -1)]
    public void Plans_found_through_the_roots_deepest_homes_are_shortest(int size, int levels, int seed, int deepest, int slack)
    {
        var search = new MoveSearch { AheadFrom = long.MaxValue, TightFrom = 0, TightShare = 0, TightDeepest = deepest, TightSlack = slack };
        var whole = new MoveSearch { AheadFrom = long.MaxValue, TightDeepest = 0 };
        var plan = new int[MoveSearch.MaxDepth];
        for (int i = 0; i < levels; i++)
        {
            var tubes = Boards.Generated(size, seed + i);
            var codes = Encode(tubes);
            int colours = tubes.SelectMany(t => t).Distinct().Count();
            whole.Load(codes, colours);
            Assert.True(whole.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int shortest, out _));
            search.Load(codes, colours);

            Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound), Boards.Format(tubes));

            Assert.Equal(size <= 4 ? BreadthFirst.ShortestLength(tubes) : shortest, length);
            Assert.Equal(shortest, length);
            Assert.Equal(length, bound);
            var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
            Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)), Boards.Format(tubes));
        }
        Assert.True(search.PlansTight > 0);
        Assert.True(search.PlansPastCut > 0);
        Assert.Equal(0, whole.PlansTight + whole.PlansPastCut);
    }

    [Theory]
    // Boards whose round through the root's tightest homes finds no plan of the shortest length, so the round run
    // whole must find it. On the first two every shortest plan ends in homes whose bound on the board lies below the
    // plan's length (found by a search over boards for just that, checked here breadth-first). On the others some
    // shortest plan ends in the tightest homes, but only through moves the equal-tube and empty-tube rules leave to
    // the tubes' twins, which end in other homes.
    [InlineData("312|212|213|313", true)]
    [InlineData("121|312|323|123", true)]
    [InlineData("112|2133|31|223", false)]
    [InlineData("111|2333|223|444|142", false)]
    public void A_round_whose_tightest_homes_hold_no_plan_it_finds_still_finds_a_shortest_one(string board, bool endsBelow)
    {
        var tubes = Boards.Parse(board);
        var codes = Encode(tubes);
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        int shortest = BreadthFirst.ShortestLength(tubes);
        var homes = new ChosenHomes();
        homes.Load(codes, colours);
        // Whether each shortest plan ends in homes whose bound stays below its length.
        var below = BreadthFirst.FewestByHomes(tubes, shortest).Where(end => end.Value == shortest)
            .Select(end => homes.Evaluate(Packed(end.Key, colours), shortest - 1) < shortest).ToList();
        Assert.Equal(endsBelow, below.All(b => b));
        // The cut keeps the choices whose bound reaches the round's length, and runs from the first round on.
        var search = new MoveSearch { AheadFrom = long.MaxValue, TightFrom = 0, TightShare = 0, TightSlack = 0, TightDeepest = 0 };
        var plan = new int[MoveSearch.MaxDepth];
        search.Load(codes, colours);

        Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound));

        Assert.Equal(shortest, length);
        Assert.Equal(length, bound);
        Assert.Equal(1, search.PlansPastCut);
        Assert.Equal(0, search.PlansTight);
        var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
        Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)));
    }

    // A choice of homes written one digit a tube, colour 1 first.
    private static ulong Packed(string homes, int colours)
    {
        var home = new int[colours + 1];
        for (int c = 1; c <= colours; c++)
        {
            home[c] = homes[c - 1] - '0';
        }
        return ChosenHomes.Pack(home, colours);
    }

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
