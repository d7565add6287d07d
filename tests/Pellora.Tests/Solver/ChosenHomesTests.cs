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

    // Random moves from mid-game positions, each choice of homes carried along at its tightest limit, as the search
    // carries the homes that fit a board to its children: carried or not, a choice passes the same limits, and the
    // rings it carries bracket the most its homes hold (one ring lost when a move takes a ball its packing needs,
    // none when the packing can spare it). With and without what the packing remembers.
    [Theory]
    [InlineData(5, 30, 12, 31, false)]
    [InlineData(6, 8, 16, 32, false)]
    [InlineData(6, 6, 10, 33, true)]
    public void What_a_choice_carries_from_move_to_move_never_changes_the_limits_it_passes(int tubes, int walks, int moves, int seed, bool remember)
    {
        var random = new Random(seed);
        int keptWhole = 0;
        for (int w = 0; w < walks; w++)
        {
            var codes = Encode(Boards.RandomWalk(random, tubes, random.Next(4, 30)));
            keptWhole += Carry(codes, moves, remember, legal => legal[random.Next(legal.Count)]);
        }
        // With five colours the walks meet packings carried past what the rings counted afresh find (with four the
        // rings counted are nearly always the most).
        Assert.True(tubes < 6 || keptWhole > 0);
    }

    // Paths on which a packing carried past what the rings counted afresh find loses the balls of one edge in turn:
    // once it has no ball to spare there, the next one off that edge breaks it.
    [Theory]
    [InlineData("11|2152|3324|41|5524|3534", "2>0 3>0 2>3 2>3 1>2 1>2 0>1 5>2 1>5 1>3")]
    public void A_packing_carried_through_a_move_is_broken_by_the_next_ball_off_the_same_edge(string board, string path)
    {
        var codes = Encode(Boards.Parse(board));
        var moves = new Queue<(int, int)>(path.Split(' ').Select(m => (m[0] - '0', m[2] - '0')));

        Carry(codes, moves.Count + 1, remember: false, _ => moves.Dequeue());
    }

    // Paths whose last ball lands where, with edges the carried packing spares, it closes a ring: the rejoin walks
    // four edges back, as far as the rings counted afresh go, and fails a choice just when they do.
    [Theory]
    // A ring of five colours: counted afresh too.
    [InlineData("1115|2224|3333|4416|5|6655|624", "3>6")]
    // Rings of six colours, longer than the packing's rings: counted nowhere afresh, and the choice passes there, so
    // the rejoin must not fail it either (found where the search asked about them).
    [InlineData("7557|316|416|5222|2414|3377|4636|15", "1>2")]
    [InlineData("7555|3164|4167|5222|24|3377|4636|11", "1>4")]
    public void A_ball_that_closes_a_long_ring_fails_a_carried_choice_just_as_a_fresh_one(string board, string path)
    {
        var codes = Encode(Boards.Parse(board));
        var moves = new Queue<(int, int)>(path.Split(' ').Select(m => (m[0] - '0', m[2] - '0')));

        Carry(codes, moves.Count + 1, remember: false, _ => moves.Dequeue());
    }

    // Every choice of homes along the moves 'next' picks from the legal ones, checked at each board; how often the
    // rings carried beat the rings counted afresh.
    private static int Carry(ushort[] codes, int boards, bool remember, Func<List<(int From, int To)>, (int From, int To)> next)
    {
        int colours = codes.Length - 1;
        var carried = new ChosenHomes();
        var fresh = new ChosenHomes();
        if (remember)
        {
            carried.Remember(10);
        }
        var known = EveryChoice(codes.Length, colours).ToDictionary(h => h, h => (Learnt: h, Spare: ChosenHomes.NoSpare));
        int from = -1, to = -1, keptWhole = 0;
        string path = Format(codes);
        for (int b = 0; b < boards; b++)
        {
            carried.Load(codes, colours, from, to);
            fresh.Load(codes, colours);
            foreach (var (homes, (learnt, spare)) in known)
            {
                // Failing a limit, a choice is worth at least what it gives there: checked from one below that.
                int tightest = -1;
                for (int limit = Math.Max(0, fresh.Evaluate(homes, 0) - 1); tightest < 0 || limit <= tightest + 2; limit++)
                {
                    bool alone = fresh.Evaluate(homes, limit) <= limit;
                    bool through = carried.Evaluate(learnt, spare, limit, out _, out _) <= limit;
                    Assert.True(alone == through, $"{path}, homes {homes & 0xFFFFFFFFFF:X} at {limit}: alone {alone}, carried {through}");
                    tightest = alone && tightest < 0 ? limit : tightest;
                }
                carried.Evaluate(learnt, spare, tightest, out ulong kept, out ulong keptSpare);
                fresh.Evaluate(homes, ChosenHomes.NoSpare, tightest, out ulong plain, out _);
                int most = MostRings(codes, homes, colours);
                Assert.True(most >= ChosenHomes.FewestOf(kept) && most <= ChosenHomes.MostOf(kept),
                    $"{path}, homes {homes & 0xFFFFFFFFFF:X}: most {most}, carried {ChosenHomes.FewestOf(kept)} to {ChosenHomes.MostOf(kept)}");
                keptWhole += ChosenHomes.FewestOf(kept) > ChosenHomes.FewestOf(plain) ? 1 : 0;
                known[homes] = (kept, keptSpare);
            }
            var legal = Legal(codes).ToList();
            if (b == boards - 1 || legal.Count == 0)
            {
                break;
            }
            (from, to) = next(legal);
            path += $" {from}>{to}";
            codes = (ushort[])codes.Clone();
            codes[to] = TubeCode.Push(codes[to], TubeCode.Top(codes[from]));
            codes[from] = TubeCode.Pop(codes[from]);
        }
        return keptWhole;
    }

    private static IEnumerable<(int From, int To)> Legal(ushort[] codes)
    {
        for (int from = 0; from < codes.Length; from++)
        {
            for (int to = 0; to < codes.Length; to++)
            {
                if (from != to && TubeCode.CanGive(codes[from]) && TubeCode.HasRoom(codes[to]))
                {
                    yield return (from, to);
                }
            }
        }
    }

    // The most rings the homes hold on the board, by the exact packing alone.
    private static int MostRings(ushort[] codes, ulong homes, int colours)
    {
        const int Colours = TubeCode.MaxColour + 1;
        var balls = new int[MoveSearch.MaxTubes * Colours];
        var home = new int[Colours];
        for (int t = 0; t < codes.Length; t++)
        {
            for (int i = 0; i < TubeCode.Count(codes[t]); i++)
            {
                balls[t * Colours + TubeCode.Slot(codes[t], i)]++;
            }
        }
        for (int c = 1; c <= colours; c++)
        {
            home[c] = ChosenHomes.HomeOf(homes, c);
        }
        return new RingPacking(balls, home).Most(((1 << (colours + 1)) - 1) & ~1, 0);
    }

    private static string Format(ushort[] codes) =>
        string.Join('|', codes.Select(c => string.Concat(Enumerable.Range(0, TubeCode.Count(c)).Select(i => TubeCode.Slot(c, i)))));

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
