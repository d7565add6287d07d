using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class HomeBoundTests
{
    // Positions met mid-game, with complete, empty and part-filled tubes: asked at any limit, the bound passes
    // every limit a plan fits in and never claims more moves than the shortest plan has, also when it may only
    // try a few choices of homes.
    [Theory]
    [InlineData(4, 40, 1, int.MaxValue)]
    [InlineData(5, 16, 2, int.MaxValue)]
    [InlineData(5, 16, 3, 2)]
    [InlineData(6, 6, 4, int.MaxValue)]
    public void The_bound_never_exceeds_the_shortest_plan(int tubes, int boards, int seed, int effort)
    {
        var random = new Random(seed);
        var bound = new HomeBound { Effort = effort };
        for (int i = 0; i < boards; i++)
        {
            var board = Boards.RandomWalk(random, tubes, random.Next(4, tubes < 5 ? 40 : tubes < 6 ? 16 : 11));
            int shortest = BreadthFirst.ShortestLength(board);
            var codes = Encode(board);

            int least = bound.Least(codes, tubes - 1);
            Assert.InRange(least, 0, shortest);
            for (int limit = 0; limit <= shortest + 1; limit++)
            {
                int value = bound.Evaluate(codes, tubes - 1, limit);
                Assert.True(value <= Math.Max(limit, shortest), $"{Boards.Format(board)} at {limit}, shortest {shortest}");
                if (effort == int.MaxValue)
                {
                    // With every choice tried, a limit fails just when it is below the bound, and says no more.
                    Assert.True(value > limit == limit < least && value <= Math.Max(limit, least), $"{Boards.Format(board)} at {limit}: {value}, bound {least}");
                }
            }
        }
    }

    // A dealt 10-tube board whose search of homes tries many thousands of choices: asked to stop, it settles within
    // a look at the token for what the open choices are known to cost, which passes every limit the whole
    // search passes, and a list it was making is given up rather than taken for all of them.
    [Theory]
    [InlineData(3, 2)]
    [InlineData(5, 3)]
    public void A_search_of_homes_asked_to_stop_settles_soon_and_claims_no_more(int seed, int above)
    {
        var tubes = Boards.Generated(10, seed);
        var codes = Encode(tubes);
        var fits = new ulong[200_000];
        var whole = new HomeBound();
        int limit = whole.Least(codes, 9) + above;
        int listed = whole.Collect(codes, 9, limit, fits, 0, fits.Length, out int bound);
        Assert.True(whole.Tried > 4_000 && listed > 0 && bound <= limit, $"{whole.Tried} choices tried, {listed} listed");

        using var stop = new CancellationTokenSource();
        stop.Cancel();
        var stopped = new HomeBound { Cancel = stop.Token };
        int value = stopped.Evaluate(codes, 9, limit);
        Assert.InRange(stopped.Tried, 1, 2_048);
        // The whole search passes this limit: one cut short must pass it too.
        Assert.InRange(value, 0, limit);
        Assert.Equal(-1, stopped.Collect(codes, 9, limit, fits, 0, fits.Length, out value));
        Assert.InRange(value, 0, limit);
        Assert.InRange(stopped.Tried, 1, 2_048);
    }

    // A board with a tube more than this game deals has more free places: the bound's argument about the few
    // places left must count them, not take the game's four for granted.
    [Fact]
    public void A_spare_empty_tube_more_is_counted_as_free_places()
    {
        var random = new Random(5);
        var bound = new HomeBound();
        for (int i = 0; i < 200; i++)
        {
            var board = Boards.RandomWalk(random, 4, random.Next(4, 30)).Append([]).ToArray();
            int shortest = BreadthFirst.ShortestLength(board);
            Assert.True(bound.Least(Encode(board), 3) <= shortest, $"{Boards.Format(board)}, shortest {shortest}");
        }
    }

    [Fact]
    public void No_board_of_four_tubes_has_a_bound_above_its_shortest_plan()
    {
        // Every board there is, at every limit: the rings and the moves made before any counted one must never
        // claim the same move twice.
        var bound = new HomeBound();
        int seen = 0;
        foreach (var (key, shortest) in EveryBoard.Shortest)
        {
            var codes = EveryBoard.Unpack(key);
            if (seen++ % 4999 == 0)
            {
                // The table worked out backwards agrees with the plain forward search.
                Assert.Equal(BreadthFirst.ShortestLength(Decode(codes)), shortest);
            }

            Assert.InRange(bound.Least(codes, EveryBoard.Colours), 0, shortest);
            for (int limit = 0; limit < shortest; limit++)
            {
                Assert.True(bound.Evaluate(codes, EveryBoard.Colours, limit) <= shortest, $"{string.Join('|', codes)} at {limit}, shortest {shortest}");
            }
        }
    }

    [Theory]
    // Homes that wait on each other in pairs and rings: for each, one ball moves twice.
    [InlineData("1223|2113|3312|", 10)]
    [InlineData("1232|2313|3121|", 11)]
    [InlineData("123|231|312|123", 12)]
    // A ring of four homes, each with the next colour's ball on top.
    [InlineData("1112|2223|3334|4441|", 5)]
    // Both colours could take the empty tube, so neither home need wait on the other.
    [InlineData("1212|2121|", 8)]
    public void Homes_that_wait_on_each_other_add_a_move_each(string board, int expected)
    {
        var tubes = Boards.Parse(board);

        Assert.Equal(expected, new HomeBound().Least(Encode(tubes), tubes.SelectMany(t => t).Distinct().Count()));
        Assert.InRange(expected, 0, BreadthFirst.ShortestLength(tubes));
    }

    [Theory]
    // A ring of five, and no ball can go home before one of them moves aside: counted once.
    [InlineData("1112|2223|3334|4445|5551|", 6)]
    // Every first move is into the empty tube, as the pair's extra move: counted once.
    [InlineData("1112|2221|", 3)]
    // The ring of four takes every ball that would have to move first.
    [InlineData("1112|2223|3334|4441|", 5)]
    // A ball above another colour in its own home may leave first: its way out is counted.
    [InlineData("1121|2212|", 7)]
    public void Moves_before_any_the_homes_count_are_counted_once(string board, int expected)
    {
        var tubes = Boards.Parse(board);

        Assert.Equal(expected, new HomeBound().Least(Encode(tubes), tubes.SelectMany(t => t).Distinct().Count()));
        Assert.Equal(expected, BreadthFirst.ShortestLength(tubes));
    }

    [Theory]
    // A ring of five homes, each with the next colour's ball on top (1, 2, 3, 5, 6), beside a home with room that
    // no ball need wait for: only the ring of five counts the move more.
    [InlineData("1112|2223|3335|444|5556|6661|4", 7)]
    [InlineData("1114|222|3335|4443|5556|6661|2", 7)]
    public void Rings_of_five_homes_add_a_move_each(string board, int expected)
    {
        var tubes = Boards.Parse(board);
        var codes = Encode(tubes);
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        var bound = new HomeBound();

        Assert.Equal(expected, BreadthFirst.ShortestLength(tubes));
        Assert.Equal(expected, bound.Least(codes, colours));
        Assert.Equal(expected, new MoveSolver().Solve(tubes).Moves.Count);
        for (int limit = 0; limit < expected; limit++)
        {
            Assert.InRange(bound.Evaluate(codes, colours, limit), limit + 1, expected);
        }
    }

    [Theory]
    // Dealt boards where, whichever homes are chosen, the balls of some colour lie too deep for the free places
    // the board has: the bound reaches the plan the solver finds. (Too big for the breadth-first search; the
    // boards near the end of such games are held to it in the benchmark's check.)
    [InlineData("1421||2223|1443|3413", 14)]
    [InlineData("2442|1423||1243|1133", 17)]
    public void On_dealt_boards_with_nowhere_to_wait_the_bound_reaches_the_plan(string board, int expected)
    {
        var tubes = Boards.Parse(board);

        var plan = new MoveSolver().Solve(tubes);

        Assert.Equal(expected, new HomeBound().Least(Encode(tubes), 4));
        Assert.Equal(expected, plan.Moves.Count);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
    }

    [Theory]
    // The cheapest homes close a pair of three; the empty tube as a home costs one more and closes none. A limit
    // too low for the empty tube must not hide it.
    [InlineData("1111||3222|2333", 7)]
    [InlineData("1222|2111||3333", 7)]
    public void A_limit_the_board_fails_claims_no_more_than_a_dearer_home_gives(string board, int expected)
    {
        var tubes = Boards.Parse(board);
        var codes = Encode(tubes);
        var bound = new HomeBound();

        Assert.Equal(expected, BreadthFirst.ShortestLength(tubes));
        Assert.Equal(expected, bound.Least(codes, 3));
        for (int limit = 0; limit < expected; limit++)
        {
            Assert.InRange(bound.Evaluate(codes, 3, limit), limit + 1, expected);
        }
    }

    [Theory]
    // Edges "ab": a ball of b in the home of a; then the rings, and the balls they leave on the edges.
    [InlineData("12 21", 1, 0)]
    [InlineData("12 12 21", 1, 1)]
    [InlineData("12 23 34 41", 1, 0)]
    // Rings of five colours are counted, one ball an edge, and longer ones are not.
    [InlineData("12 23 34 45 51", 1, 0)]
    [InlineData("12 12 23 23 34 45 45 51 51", 1, 4)]
    [InlineData("12 23 34 45 56 61", 0, 6)]
    // The pair 1, 2 takes the two balls that a ring of three and one of four each need one of: without the pair, two.
    [InlineData("12 21 23 31 14 45 52", 2, 0)]
    // Two rings of three through one ball: only one of them counts.
    [InlineData("12 23 31 24 41", 1, 2)]
    public void The_homes_hold_the_most_rings_that_share_no_ball(string edges, int expected, int left)
    {
        const int colours = TubeCode.MaxColour + 1;
        var balls = new int[MoveSearch.MaxTubes * colours];
        var home = Enumerable.Range(0, colours).ToArray();
        int mask = 0;
        foreach (string edge in edges.Split(' '))
        {
            int a = edge[0] - '0', b = edge[1] - '0';
            balls[home[a] * colours + b]++;
            mask |= (1 << a) | (1 << b);
        }
        var packing = new RingPacking(balls, home);

        Assert.Equal(expected, packing.Most(mask, 0));
        if (expected > 0)
        {
            var rest = packing.Left.ToArray();
            Assert.Equal(left, rest.Sum());
            Assert.All(Enumerable.Range(0, rest.Length), i => Assert.InRange(rest[i], 0, balls[home[i / colours] * colours + i % colours]));
        }
    }

    [Theory]
    // Edges "ab" as above; the rings counted as the colours get their homes one by one, greedily, and all at once.
    [InlineData("12 23 34 45 51", 1)]
    [InlineData("12 12 23 23 34 34 45 45 51 51", 2)]
    [InlineData("12 21 23 34 45 51", 1)]
    // A ring of five the other way round.
    [InlineData("15 54 43 32 21", 1)]
    [InlineData("12 23 34 45 56 61", 0)]
    public void Rings_of_five_colours_are_counted_as_the_homes_are_chosen(string edges, int expected)
    {
        const int colours = TubeCode.MaxColour + 1;
        var (balls, mask) = RingPackingTests.Edges(edges);
        var home = Enumerable.Range(0, colours).ToArray();
        var present = new int[MoveSearch.MaxTubes];
        for (int t = 0; t < MoveSearch.MaxTubes; t++)
        {
            for (int c = 1; c < colours; c++)
            {
                present[t] |= balls[t * colours + c] > 0 ? 1 << c : 0;
            }
        }
        int highest = 31 - System.Numerics.BitOperations.LeadingZeroCount((uint)mask);
        var rings = new HomeRings(balls, home);

        int closed = 0;
        for (int c = 1; c <= highest; c++)
        {
            for (int a = 1; a < c; a++)
            {
                closed += Math.Min(balls[a * colours + c], balls[c * colours + a]);
            }
            closed += rings.Close(c, ((1 << c) - 1) & ~1);
        }
        int all = rings.Open(highest, present);
        for (int c = 2; c <= highest; c++)
        {
            all += rings.CloseHomed(c);
        }

        Assert.Equal(expected, closed);
        Assert.Equal(expected, all);
        Assert.Equal(expected, new RingPacking(balls, home).Most(mask, 0));
    }

    private static Colour[][] Decode(ushort[] codes) =>
        codes.Select(c => Enumerable.Range(0, TubeCode.Count(c)).Select(i => (Colour)TubeCode.Slot(c, i)).ToArray()).ToArray();

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
