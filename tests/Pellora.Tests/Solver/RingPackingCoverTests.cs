using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

// The packing's answers found without its search: a cover (edges every ring passes through, fewer balls than the
// rings asked for) may only ever say no where no packing has that many rings, and the check of a cover must turn
// down any set of edges that some ring gets past.
public class RingPackingCoverTests
{
    private const int Colours = TubeCode.MaxColour + 1;

    // Edge sets the bound asked about on ten-tube levels ("ab": a ball of b in the home of a), with the most rings.
    public static TheoryData<string, int> Asked => new()
    {
        { "14 19 27 28 29 31 38 39 41 42 53 54 71 75 79 84 87 92 94 95", 4 },
        { "14 17 19 23 23 27 31 38 39 42 48 49 53 54 71 75 79 84 87 92 94 95", 6 },
        { "13 15 19 27 28 29 31 38 39 42 47 53 64 71 74 76 79 84 87 93 94 95", 5 },
        { "15 19 23 26 27 31 39 42 47 49 53 54 67 71 73 74 79 92 94 95 96", 6 },
    };

    [Theory]
    [MemberData(nameof(Asked))]
    public void On_edge_sets_the_bound_asks_about_a_cover_shows_the_no_and_never_a_false_one(string edges, int expected)
    {
        var (balls, mask) = RingPackingTests.Edges(edges);
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());

        Assert.Equal(expected, MostByEveryRing(balls));
        for (int rings = 1; rings <= expected; rings++)
        {
            Assert.False(packing.ShownShort(mask, rings), $"a cover for {rings} rings, but {expected} fit");
        }
        Assert.True(packing.ShownShort(mask, expected + 1));
        Assert.True(packing.Cover.ToArray().Sum(edge => balls[edge]) <= expected);
        Assert.True(packing.Proves(packing.Cover, expected + 1));
        Assert.True(packing.Holds(mask, expected));
        Assert.False(packing.Holds(mask, expected + 1));
    }

    // Random edge sets as the packing's own tests make them: whatever a cover shows is a true no and passes the
    // check, and one packing asked about set after set (the covers it found lately tried first on the next)
    // answers exactly, with and without remembering.
    [Theory]
    [InlineData(5, 500, 2, 11)]
    [InlineData(6, 400, 3, 12)]
    [InlineData(7, 300, 2, 13)]
    [InlineData(8, 150, 3, 14)]
    public void A_cover_says_no_only_where_no_packing_has_that_many_rings(int colours, int cases, int spread, int seed)
    {
        var random = new Random(seed);
        var home = Enumerable.Range(0, Colours).ToArray();
        var balls = new int[MoveSearch.MaxTubes * Colours];
        var packing = new RingPacking(balls, home);
        var memo = new PackingMemo();
        memo.Clear(8);
        var remembering = new RingPacking(balls, home) { Memo = memo };
        int mask = ((1 << (colours + 1)) - 1) & ~1;
        int shown = 0;
        for (int i = 0; i < cases; i++)
        {
            Array.Clear(balls);
            for (int a = 1; a <= colours; a++)
            {
                var near = Enumerable.Range(1, colours).Where(b => b != a).OrderBy(_ => random.Next()).Take(spread).ToArray();
                for (int n = random.Next(TubeCode.Capacity + 1); n > 0; n--)
                {
                    balls[a * Colours + near[random.Next(near.Length)]]++;
                }
            }
            int most = MostByEveryRing(balls);
            for (int rings = 1; rings <= most + 2; rings++)
            {
                if (packing.ShownShort(mask, rings))
                {
                    Assert.True(most < rings, $"case {i}: a cover for {rings} rings, but {most} fit");
                    Assert.True(packing.Proves(packing.Cover, rings));
                    shown++;
                }
                Assert.True(packing.Holds(mask, rings) == most >= rings, $"case {i}: {rings} rings, most {most}");
                Assert.True(remembering.Holds(mask, rings) == most >= rings, $"case {i}: {rings} rings remembered, most {most}");
            }
        }
        Assert.True(shown > 0, "no cover was ever found: the path under test never ran");
    }

    // An edge set the bound asked about where four rings fit and no edges of fewer than five balls meet every ring
    // (each pair of rings shares an edge more often than any four edges can pay for): no cover can show the no, so
    // the search must, and does.
    [Fact]
    public void Where_no_cover_can_show_the_no_the_search_answers_it()
    {
        var (balls, mask) = RingPackingTests.Edges("23 23 27 38 39 42 47 53 54 74 75 79 84 87 92 97 98");
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());
        var rings = RingPackingTests.Rings(TubeCode.MaxColour).Where(ring => ring.All(edge => balls[edge] > 0)).ToList();
        var onRing = rings.SelectMany(ring => ring).Distinct().ToArray();
        int fewest = int.MaxValue;
        for (int subset = 0; subset < 1 << onRing.Length; subset++)
        {
            var chosen = onRing.Where((_, i) => (subset >> i & 1) != 0).ToArray();
            if (rings.All(ring => ring.Any(chosen.Contains)))
            {
                fewest = Math.Min(fewest, chosen.Sum(edge => balls[edge]));
            }
        }

        Assert.Equal(4, MostByEveryRing(balls));
        Assert.Equal(5, fewest);
        Assert.False(packing.ShownShort(mask, 5));
        Assert.False(packing.Holds(mask, 5));
        Assert.True(packing.Exact);
        Assert.True(packing.Holds(mask, 4));
    }

    // An edge set the bound asked about where five balls meet every ring, but the rules miss them: rings of five
    // colours change which edges the greedy packing fills. The search answers.
    [Fact]
    public void Where_the_rules_miss_every_cover_the_search_answers()
    {
        var (balls, mask) = RingPackingTests.Edges("13 14 25 26 26 27 32 34 37 41 42 49 49 57 59 61 62 64 74 76 79 93");
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());

        Assert.Equal(5, MostByEveryRing(balls));
        Assert.False(packing.ShownShort(mask, 6));
        Assert.False(packing.Holds(mask, 6));
        Assert.True(packing.Exact);
        Assert.True(packing.Holds(mask, 5));
    }

    [Theory]
    // A pair and a ring of five colours share an edge of two balls: one ball of 2 in the home of 1 alone meets
    // the pair, and the ring of five gets past it.
    [InlineData("12 12 21 23 34 45 51", "21", 2, false)]
    [InlineData("12 12 21 23 34 45 51", "21 34", 3, true)]
    [InlineData("12 12 21 23 34 45 51", "12", 3, true)]
    [InlineData("12 12 21 23 34 45 51", "12", 2, false)]
    // Apart: the ring of five only through edges of its own.
    [InlineData("12 23 34 45 51 16 61", "16", 2, false)]
    [InlineData("12 23 34 45 51 16 61", "16 45", 3, true)]
    public void The_check_walks_rings_of_five_colours_too(string edges, string cover, int rings, bool proves)
    {
        var (balls, mask) = RingPackingTests.Edges(edges);
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());
        var chosen = cover.Split(' ').Select(e => (e[0] - '0') * Colours + e[1] - '0').ToArray();

        Assert.Equal(2, MostByEveryRing(balls));
        Assert.True(packing.Holds(mask, 2));
        Assert.False(packing.Holds(mask, 3));
        Assert.False(packing.ShownShort(mask, 2));
        Assert.Equal(proves, packing.Proves(chosen, rings));
    }

    // The check against the rings listed here: any set of edges passes only when every ring takes a ball of one of
    // them and they hold fewer balls than asked. Each cover found, less one of its edges, is the planted fault: a
    // ring that then goes past every edge left must be caught, as must a count of rings the cover's balls reach.
    [Theory]
    [MemberData(nameof(Asked))]
    public void The_check_turns_down_edges_some_ring_goes_past(string edges, int expected)
    {
        var (balls, mask) = RingPackingTests.Edges(edges);
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());
        var rings = RingPackingTests.Rings(TubeCode.MaxColour).Where(ring => ring.All(edge => balls[edge] > 0)).ToList();
        var present = Enumerable.Range(0, Colours * Colours).Where(edge => balls[edge] > 0).ToArray();
        Assert.True(packing.ShownShort(mask, expected + 1));
        var cover = packing.Cover.ToArray();
        var onRing = rings.SelectMany(ring => ring).ToHashSet();
        bool Passes(int[] chosen, int asked) =>
            rings.All(ring => ring.Any(chosen.Contains)) && chosen.Where(onRing.Contains).Sum(edge => balls[edge]) < asked;

        bool caught = false;
        foreach (int left in cover)
        {
            var less = cover.Where(edge => edge != left).ToArray();
            Assert.True(packing.Proves(less, expected + 1) == Passes(less, expected + 1), $"without {left}");
            caught |= !Passes(less, expected + 1);
        }
        Assert.True(caught);
        Assert.False(packing.Proves(cover, cover.Sum(edge => balls[edge])));
        var random = new Random(expected);
        for (int i = 0; i < 400; i++)
        {
            var chosen = present.Where(_ => random.Next(3) == 0).ToArray();
            int asked = random.Next(1, expected + 3);
            Assert.True(packing.Proves(chosen, asked) == Passes(chosen, asked), $"edges {string.Join(' ', chosen)}, {asked} rings");
        }
    }

    // The most rings by a plain search over every ring the edges hold: each either taken once more, or never again.
    private static int MostByEveryRing(int[] balls)
    {
        var rings = RingPackingTests.Rings(TubeCode.MaxColour).Where(ring => ring.All(edge => balls[edge] > 0)).ToList();
        return RingPackingTests.MostByEveryRing(balls, rings, 0);
    }
}
