using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class LongFitListsTests
{
    private const ulong HomesOnly = (1UL << 40) - 1;
    // What one board could list before the largest boards were given room for more.
    private const int OldMost = 8192;

    // Dealt levels of nine tubes at the first limit whose list of fitting homes is longer than a board used to keep,
    // and a plan no longer than that limit: along the plan each board, judged through the list its parent kept as
    // the proof judges it, passes and keeps the homes the plan ends in, and so does its own full search of homes.
    // A choice the list drops is one no plan of the moves left ends in.
    [Theory]
    [InlineData(9, 1)]
    [InlineData(9, 3)]
    public void A_long_list_judged_move_by_move_keeps_the_homes_every_plan_of_its_length_ends_in(int tubes, int seed)
    {
        var board = Boards.Generated(tubes, seed);
        var codes = Encode(board);
        int colours = tubes - 1;
        var bound = new HomeBound();
        var fits = new ulong[MoveSearch.MostFits(tubes)];
        int limit = bound.Least(codes, colours);
        int count;
        while ((count = bound.Collect(codes, colours, limit, fits, 0, fits.Length, out _)) <= OldMost)
        {
            Assert.True(count > 0, $"limit {limit}");
            limit++;
        }
        var plan = new int[MoveSearch.MaxDepth];
        var search = new MoveSearch();
        search.Load(codes, colours);
        Assert.True(search.Run(12, 200_000, CancellationToken.None, plan, out int length, out _, limit + 1));
        var moves = plan.Take(length).Select(m => (From: MoveSearch.MoveFrom(m), To: MoveSearch.MoveTo(m))).ToList();
        ulong ends = EndHomes(Boards.Play(board, moves.Select(m => new BoardMove(m.From, m.To))), colours);

        var kept = fits.Take(count).Select(h => (Learnt: h, Spare: ChosenHomes.NoSpare)).ToList();
        Assert.Contains(ends, kept.Select(k => k.Learnt & HomesOnly));
        for (int k = 0; k < length; k++)
        {
            codes = Play(codes, moves[k].From, moves[k].To);
            kept = Judged(codes, colours, moves[k].From, moves[k].To, kept, limit - k - 1);
            Assert.Contains(ends, kept.Select(h => h.Learnt & HomesOnly));
            if (k == length - 1)
            {
                // Solved: the search stops there, and a solved board lists nothing.
                break;
            }
            int own = bound.Collect(codes, colours, limit - k - 1, fits, 0, fits.Length, out int value);
            Assert.True(value <= limit - k - 1 && own > 0, $"{Format(codes)} at {limit - k - 1}");
            Assert.Contains(ends, fits.Take(own).Select(h => h & HomesOnly));
        }
    }

    // One search, as the game keeps one, first on a small board and then on nine tubes alike in fours, whose root lists
    // 11,520 choices at its bound: the pool made for the small board is made again, larger, before the search runs,
    // and the root's children are judged through its whole list rather than each by the full search of homes. Then
    // the small board again, in the larger pool.
    [Fact]
    public void A_search_of_more_tubes_after_a_smaller_one_keeps_the_long_list_of_its_root()
    {
        var small = Boards.Parse("112|2133|31|223");
        var large = Boards.Parse("1234|1234|1234|1234|5678|5678|5678|5678|");
        var bound = new HomeBound();
        var fits = new ulong[MoveSearch.MostFits(9)];
        var largeCodes = Encode(large);
        int least = bound.Least(largeCodes, 8);
        Assert.True(bound.Collect(largeCodes, 8, least, fits, 0, fits.Length, out _) > OldMost);
        var search = new MoveSearch { AheadFrom = long.MaxValue };
        var plan = new int[MoveSearch.MaxDepth];

        search.Load(Encode(small), 3);
        Assert.True(search.Run(MoveSearch.WeightUnit, 100_000, CancellationToken.None, plan, out int length, out _));
        Assert.Equal(BreadthFirst.ShortestLength(small), length);

        search.Load(largeCodes, 8);
        long judged = search.JudgedByFits;
        long boards = search.Boards;
        Assert.False(search.Run(MoveSearch.WeightUnit, 5_000, CancellationToken.None, plan, out _, out int lowerBound));
        // The root alone gets the full search of homes: every board below it is judged through the list above it.
        Assert.Equal(1, search.Boards - boards);
        Assert.True(search.JudgedByFits > judged);
        Assert.True(lowerBound >= least);

        // Let go with the table, the long lists are made again for the next search of as many tubes.
        search.ReleaseTable();
        search.Load(largeCodes, 8);
        boards = search.Boards;
        Assert.False(search.Run(MoveSearch.WeightUnit, 5_000, CancellationToken.None, plan, out _, out int again));
        Assert.Equal(1, search.Boards - boards);
        Assert.Equal(lowerBound, again);

        search.Load(Encode(small), 3);
        Assert.True(search.Run(MoveSearch.WeightUnit, 100_000, CancellationToken.None, plan, out length, out _));
        Assert.Equal(BreadthFirst.ShortestLength(small), length);
    }

    // The parent's list asked of the board one move on, each choice carrying what it learnt there: the choices kept,
    // as the board's children are judged through.
    private static List<(ulong Learnt, ulong Spare)> Judged(ushort[] board, int colours, int from, int to,
        List<(ulong Learnt, ulong Spare)> parent, int limit)
    {
        var chosen = new ChosenHomes();
        chosen.Load(board, colours, from, to);
        var kept = new List<(ulong Learnt, ulong Spare)>();
        foreach (var (learnt, spare) in parent)
        {
            if (chosen.Evaluate(learnt, spare, limit, out ulong next, out ulong nextSpare) <= limit)
            {
                kept.Add((next, nextSpare));
            }
        }
        return kept;
    }

    // The homes of a solved board, packed as a list holds them; an empty tube is no colour's home.
    private static ulong EndHomes(IEnumerable<IReadOnlyList<Colour>> solved, int colours)
    {
        var home = new int[TubeCode.MaxColour + 1];
        int t = 0;
        foreach (var tube in solved)
        {
            if (tube.Count > 0)
            {
                home[(int)tube[0]] = t;
            }
            t++;
        }
        return ChosenHomes.Pack(home, colours) & HomesOnly;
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

    private static ushort[] Play(ushort[] codes, int from, int to)
    {
        var next = (ushort[])codes.Clone();
        next[to] = TubeCode.Push(next[to], TubeCode.Top(next[from]));
        next[from] = TubeCode.Pop(next[from]);
        return next;
    }

    private static string Format(ushort[] codes) =>
        string.Join('|', codes.Select(c => string.Concat(Enumerable.Range(0, TubeCode.Count(c)).Select(i => TubeCode.Slot(c, i)))));

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
