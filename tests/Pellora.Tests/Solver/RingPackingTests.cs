using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class RingPackingTests
{
    private const int Colours = TubeCode.MaxColour + 1;

    // Random homes of a few colours, each holding up to four balls of others as a tube does, drawn from a few
    // colours only ('spread'), so that edges hold several balls, rings share edges and can be taken in many orders:
    // the packing finds the most rings a plain search over every ring finds, and asked only whether some number is
    // reached, it says so exactly at every number, also when it remembers the answers it gave before (every case is
    // asked twice, in another order of numbers, and the edges of a few colours come back from case to case).
    [Theory]
    [InlineData(4, 400, 2, 1)]
    [InlineData(5, 600, 2, 2)]
    [InlineData(5, 600, 3, 3)]
    [InlineData(6, 300, 2, 4)]
    [InlineData(6, 300, 4, 5)]
    [InlineData(7, 100, 3, 6)]
    public void The_packing_finds_as_many_rings_as_a_search_over_every_ring(int colours, int cases, int spread, int seed) =>
        PackedAsEveryRing(colours, cases, spread, seed, around: false);

    // The same with the colours on a circle in a random order, each home holding balls of the next few along it:
    // the rings are long, and those of five colours often decide.
    [Theory]
    [InlineData(7, 300, 2, 7)]
    [InlineData(8, 200, 2, 8)]
    [InlineData(9, 100, 2, 9)]
    public void Rings_of_five_colours_are_packed_as_a_search_over_every_ring_packs_them(int colours, int cases, int spread, int seed)
    {
        Assert.True(PackedAsEveryRing(colours, cases, spread, seed, around: true) > cases / 10, "rings of five colours hardly ever decided");
    }

    // How many of the cases hold more rings than those of four colours and fewer make.
    private static int PackedAsEveryRing(int colours, int cases, int spread, int seed, bool around)
    {
        int longer = 0;
        var random = new Random(seed);
        var home = Enumerable.Range(0, Colours).ToArray();
        int mask = ((1 << (colours + 1)) - 1) & ~1;
        var memo = new PackingMemo();
        memo.Clear(8);
        for (int i = 0; i < cases; i++)
        {
            var balls = new int[MoveSearch.MaxTubes * Colours];
            var circle = Enumerable.Range(1, colours).OrderBy(_ => random.Next()).ToArray();
            for (int a = 1; a <= colours; a++)
            {
                var near = around
                    ? Enumerable.Range(1, spread).Select(step => circle[(Array.IndexOf(circle, a) + step) % colours]).ToArray()
                    : Enumerable.Range(1, colours).Where(b => b != a).OrderBy(_ => random.Next()).Take(spread).ToArray();
                for (int n = random.Next(TubeCode.Capacity + 1); n > 0; n--)
                {
                    balls[a * Colours + near[random.Next(near.Length)]]++;
                }
            }
            var packing = new RingPacking(balls, home);
            int most = MostByEveryRing(balls, Present(balls, Rings(colours)), 0);
            longer += most > MostByEveryRing(balls, Present(balls, Rings(colours, 4)), 0) ? 1 : 0;

            Assert.Equal(most, packing.Most(mask, 0));
            for (int enough = 1; enough <= most + 1; enough++)
            {
                int found = packing.Most(mask, enough - 1, enough);
                Assert.True(found >= enough == most >= enough, $"case {i}: asked for {enough}, found {found}, most {most}");
                Assert.True(packing.Exact);
            }
            var remembering = new RingPacking(balls, home) { Memo = memo };
            var asked = Enumerable.Range(1, most + 1).Concat(Enumerable.Range(1, most + 1)).OrderBy(_ => random.Next());
            foreach (int rings in asked)
            {
                Assert.True(packing.Holds(mask, rings) == most >= rings, $"case {i}: {rings} rings alone, most {most}");
                Assert.True(remembering.Holds(mask, rings) == most >= rings, $"case {i}: {rings} rings remembered, most {most}");
                Assert.True(remembering.Exact);
            }
        }
        return longer;
    }

    internal static List<int[]> Present(int[] balls, List<int[]> rings) => rings.Where(ring => ring.All(edge => balls[edge] > 0)).ToList();

    [Theory]
    // Edges "ab": a ball of b in the home of a. One ring taken twice, and rings through one edge taken in turn.
    [InlineData("12 21 12 21", 2)]
    [InlineData("12 23 31 12 23 31", 2)]
    [InlineData("12 23 34 41 12 23 34 41", 2)]
    [InlineData("12 12 12 21 23 31 23 34 41", 3)]
    [InlineData("12 12 23 34 41 24 41", 2)]
    public void Rings_through_one_edge_are_taken_as_often_as_its_balls_allow(string edges, int expected)
    {
        var (balls, mask) = Edges(edges);
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());

        Assert.Equal(expected, packing.Most(mask, 0));
        Assert.Equal(expected, packing.Most(mask, expected - 1, expected));
        Assert.Equal(expected, packing.Most(mask, expected, expected + 1));
        Assert.True(packing.Exact);
    }

    [Theory]
    // Colour 1 comes in from 2 alone: the pair of them is taken as often as both edges allow, with the ring of
    // three after it on the ball of 2 left in the home of 1.
    [InlineData("12 21 21 13 32", 2)]
    // A pair at a colour with few neighbours left out: pairs here would cost two longer rings.
    [InlineData("27 28 29 38 39 42 45 53 54 72 74 79 84 87 93 95", 5)]
    public void Asked_whether_some_number_of_rings_fit_the_packing_answers_exactly(string edges, int expected)
    {
        var (balls, mask) = Edges(edges);
        var packing = new RingPacking(balls, Enumerable.Range(0, Colours).ToArray());

        Assert.Equal(expected, MostByEveryRing(balls, Rings(TubeCode.MaxColour), 0));
        Assert.True(packing.Holds(mask, expected));
        Assert.False(packing.Holds(mask, expected + 1));
        Assert.True(packing.Exact);
        Assert.Equal(expected, packing.Most(mask, 0));
    }

    // Edges "ab": a ball of b in the home of a.
    internal static (int[] Balls, int Mask) Edges(string edges)
    {
        var balls = new int[MoveSearch.MaxTubes * Colours];
        int mask = 0;
        foreach (string edge in edges.Split(' '))
        {
            int a = edge[0] - '0', b = edge[1] - '0';
            balls[a * Colours + b]++;
            mask |= (1 << a) | (1 << b);
        }
        return (balls, mask);
    }

    // Every ring of as many colours as the packing counts, each once from its lowest colour, as the edges it takes
    // a ball of.
    internal static List<int[]> Rings(int colours, int longest = RingPacking.LongestRing)
    {
        var rings = new List<int[]>();
        void From(List<int> way)
        {
            int a = way[0];
            for (int x = a + 1; x <= colours; x++)
            {
                if (way.Contains(x))
                {
                    continue;
                }
                way.Add(x);
                rings.Add(way.Select((c, i) => c * Colours + way[(i + 1) % way.Count]).ToArray());
                if (way.Count < longest)
                {
                    From(way);
                }
                way.RemoveAt(way.Count - 1);
            }
        }
        for (int a = 1; a <= colours; a++)
        {
            From([a]);
        }
        return rings;
    }

    // Ring 'from' on: either it is taken once more, or never again.
    internal static int MostByEveryRing(int[] balls, List<int[]> rings, int from)
    {
        if (from == rings.Count)
        {
            return 0;
        }
        int best = MostByEveryRing(balls, rings, from + 1);
        var ring = rings[from];
        if (ring.All(edge => balls[edge] > 0))
        {
            foreach (int edge in ring)
            {
                balls[edge]--;
            }
            best = Math.Max(best, 1 + MostByEveryRing(balls, rings, from));
            foreach (int edge in ring)
            {
                balls[edge]++;
            }
        }
        return best;
    }
}
