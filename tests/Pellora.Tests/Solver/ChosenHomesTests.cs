using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class ChosenHomesTests
{
    // Positions met mid-game, some with tubes alike in every ball: for every limit, the choices of homes the
    // search of homes collects are just those the evaluator of one choice passes, and every choice a plan of that
    // length ends in is among them, with a value no greater than that plan.
    [Theory]
    [InlineData(4, 60, 21, 30)]
    [InlineData(5, 24, 22, 9)]
    public void Each_choice_is_worth_what_the_search_of_homes_gives_it_and_no_more_than_its_plans(int tubes, int boards, int seed, int longestWalk)
    {
        var random = new Random(seed);
        var bound = new HomeBound();
        var chosen = new ChosenHomes();
        var fits = new ulong[4096];
        for (int i = 0; i < boards; i++)
        {
            var board = Boards.RandomWalk(random, tubes, random.Next(3, longestWalk));
            var codes = Encode(board);
            int colours = tubes - 1;
            int least = bound.Least(codes, colours);
            if (least == 0)
            {
                // Solved: the search never asks.
                continue;
            }
            var plans = ShortestPerChoice(codes, least + 2);
            chosen.Load(codes, colours);
            var every = EveryChoice(tubes, colours).ToList();
            for (int limit = least; limit <= least + 2; limit++)
            {
                int count = bound.Collect(codes, colours, limit, fits, 0, fits.Length, out int value);
                Assert.True(count > 0 && value <= limit, $"{Boards.Format(board)} at {limit}");
                var collected = fits.Take(count).ToHashSet();
                Assert.Equal(count, collected.Count);
                var passing = every.Where(h => chosen.Evaluate(h, limit) <= limit).ToHashSet();
                Assert.True(passing.SetEquals(collected), $"{Boards.Format(board)} at {limit}: {passing.Count} pass alone, {count} collected");
                // A choice passes every limit a plan ending in it fits: what the children of a board are judged by.
                foreach (var (homes, moves) in plans.Where(p => p.Value <= limit))
                {
                    Assert.Contains(homes, collected);
                }
            }
        }
    }

    [Fact]
    public void Tubes_alike_in_every_ball_give_each_of_their_choices()
    {
        // Two tubes alike: the search of homes tries only the first of them, the list holds both ways.
        var board = Boards.Parse("12|12|1122|");
        var codes = Encode(board);
        var fits = new ulong[64];
        var chosen = new ChosenHomes();
        chosen.Load(codes, 2);
        var bound = new HomeBound();
        int limit = bound.Least(codes, 2) + 1;

        int count = bound.Collect(codes, 2, limit, fits, 0, fits.Length, out _);

        var expected = EveryChoice(4, 2).Where(h => chosen.Evaluate(h, limit) <= limit).ToHashSet();
        Assert.Contains(expected, h => ChosenHomes.HomeOf(h, 1) == 0 || ChosenHomes.HomeOf(h, 2) == 0);
        Assert.All(expected, h => Assert.Contains(Swapped(h, 2, 0, 1), expected));
        Assert.True(expected.SetEquals(fits.Take(count)), string.Join(' ', fits.Take(count).Select(h => h.ToString("X"))));
    }

    private static ulong Swapped(ulong homes, int colours, int t, int u)
    {
        var home = new int[TubeCode.MaxColour + 1];
        for (int c = 1; c <= colours; c++)
        {
            int at = ChosenHomes.HomeOf(homes, c);
            home[c] = at == t ? u : at == u ? t : at;
        }
        return ChosenHomes.Pack(home, colours);
    }

    [Fact]
    public void A_list_with_no_room_left_is_given_up()
    {
        var codes = Encode(Boards.Parse("12|12|1122|"));
        var fits = new ulong[8];

        Assert.Equal(-1, new HomeBound().Collect(codes, 2, 12, fits, 2, 1, out int value));
        Assert.InRange(value, 0, 12);
        // A limit no choice fits: an empty list, not a full one.
        Assert.Equal(0, new HomeBound().Collect(codes, 2, 1, fits, 0, fits.Length, out value));
        Assert.True(value > 1);
    }

    // For each choice of homes, the fewest moves of a plan that ends with the colours in just those homes, for
    // plans of at most 'depth' moves: breadth-first over every legal move, nothing pruned.
    private static Dictionary<ulong, int> ShortestPerChoice(ushort[] start, int depth)
    {
        var found = new Dictionary<ulong, int>();
        var seen = new HashSet<string> { Key(start) };
        var layer = new List<ushort[]> { start };
        for (int d = 0; d <= depth && layer.Count > 0; d++)
        {
            var next = new List<ushort[]>();
            foreach (var codes in layer)
            {
                if (codes.All(c => c == 0 || !TubeCode.CanGive(c)))
                {
                    var home = new int[TubeCode.MaxColour + 1];
                    for (int t = 0; t < codes.Length; t++)
                    {
                        home[TubeCode.Top(codes[t])] = t;
                    }
                    found.TryAdd(ChosenHomes.Pack(home, codes.Length - 1), d);
                    continue;
                }
                for (int from = 0; from < codes.Length; from++)
                {
                    for (int to = 0; to < codes.Length; to++)
                    {
                        if (from == to || !TubeCode.CanGive(codes[from]) || !TubeCode.HasRoom(codes[to]))
                        {
                            continue;
                        }
                        var child = (ushort[])codes.Clone();
                        child[to] = TubeCode.Push(codes[to], TubeCode.Top(codes[from]));
                        child[from] = TubeCode.Pop(codes[from]);
                        if (seen.Add(Key(child)))
                        {
                            next.Add(child);
                        }
                    }
                }
            }
            layer = next;
        }
        return found;
    }

    // Every way to give each colour a tube of its own.
    private static IEnumerable<ulong> EveryChoice(int tubes, int colours)
    {
        var home = new int[TubeCode.MaxColour + 1];
        IEnumerable<ulong> From(int c, int used)
        {
            if (c > colours)
            {
                yield return ChosenHomes.Pack(home, colours);
                yield break;
            }
            for (int t = 0; t < tubes; t++)
            {
                if ((used & (1 << t)) == 0)
                {
                    home[c] = t;
                    foreach (ulong h in From(c + 1, used | (1 << t)))
                    {
                        yield return h;
                    }
                }
            }
        }
        return From(1, 0);
    }

    private static string Key(ushort[] codes) => new(codes.Select(c => (char)c).ToArray());

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
