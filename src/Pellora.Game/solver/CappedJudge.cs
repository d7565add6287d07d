namespace Pellora.Game.Solver;

/// <summary>
/// Asks the proof's choices of homes one by one whether a plan within the board's moves left can end in them, by a
/// small search of each choice's own (<see cref="HomesWithin"/>) with a cap on the boards it visits, at the root and
/// at the boards given the full search of homes. The choices a dealt board's bound lies furthest below the minimum
/// for home a colour in the tube that is empty: with <see cref="EmptyOnly"/> only those are asked. A choice proven
/// to need more moves comes off the list (see <see cref="IProofProbe"/>); one whose search reached the cap stays, and
/// is not asked again at that board and length. A plan a search finds is a real one within the round's length,
/// which no shorter plan has, so the proof can end with it (<see cref="PlanFound"/>). What each search learnt stays
/// for the whole proof: the next round asks the same choices one move longer, and finds their subtrees ruled out
/// up to one move less.
/// </summary>
internal sealed class CappedJudge : IProofProbe
{
    private const int AskedBits = 14;

    private readonly HomesWithin within = new();
    private readonly int[] listedAt = new int[MoveSearch.MaxDepth];
    // Questions whose search reached the cap: the board, the choice and the moves left, mixed.
    private readonly ulong[] cappedAt = new ulong[1 << AskedBits];
    // Per question without its moves: how deep its search got when last asked, in the top byte (0: not asked).
    private readonly ulong[] reached = new ulong[1 << AskedBits];
    private long[] orderKeys = [];
    private int asking = -1;
    private int planDepth = -1;

    /// <summary>What one question may spend, in the proof's nodes (see <see cref="HomesWithin.Work"/>).</summary>
    public long Cap { get; set; } = 1024;

    /// <summary>Only choices that home a colour in a tube empty on the board asked about (none when no tube is).</summary>
    public bool EmptyOnly { get; set; } = true;

    /// <summary>Boards down to this depth are asked about, and past it those given the full search of homes.</summary>
    public int Deepest { get; set; }

    /// <summary>Whether boards deeper than <see cref="Deepest"/> that get the full search of homes are asked about.</summary>
    public bool FullSearches { get; set; } = true;

    /// <summary>Boards the judge may still visit, all questions together.</summary>
    public long Remaining { get; set; } = long.MaxValue;

    public CancellationToken Cancel { get; set; }

    /// <summary>What the judge cost in the proof's nodes: boards visited, and choices worked out at the proof's rate.</summary>
    public long Spent => within.Work;

    /// <summary>What the questions about the root cost per moves left, since <see cref="Start"/> (for studies).</summary>
    public long[] RootSpent { get; } = new long[MoveSearch.MaxDepth];

    public long Asked { get; private set; }
    public long Dropped { get; private set; }
    public long Capped { get; private set; }

    /// <summary>Boards visited and choices worked out by the questions (see <see cref="HomesWithin"/>).</summary>
    public long Visited => within.Nodes;
    public long Evaluated => within.Evaluated;

    /// <summary>The depth of the board whose question found a plan since <see cref="Start"/>, or -1.</summary>
    public int PlanFound => planDepth;

    /// <summary>That plan, from that board.</summary>
    public ReadOnlySpan<int> Plan => within.Plan;

    /// <summary>Before a proof of a board of so many tubes: forgets every answer.</summary>
    public void Start(int tubeCount)
    {
        if (orderKeys.Length < MoveSearch.MostFits(tubeCount))
        {
            orderKeys = new long[MoveSearch.MostFits(tubeCount)];
        }
        within.Prepare(tubeCount >= 8 ? 19 : tubeCount >= 6 ? 17 : BoundTable.LeastSlotBits, tubeCount >= 8 ? 16 : 12);
        Array.Clear(cappedAt);
        Array.Clear(reached);
        Array.Clear(RootSpent);
        planDepth = -1;
        asking = -1;
    }

    public void Release() => within.Release();

    public bool Judged(int depth, int movesLeft, bool passed, int listed)
    {
        listedAt[depth] = passed ? listed : 0;
        bool fullSearch = depth == 0 || listedAt[depth - 1] < 0;
        asking = passed && listed > 0 && planDepth < 0 && (depth <= Deepest || (FullSearches && fullSearch)) ? depth : -1;
        return asking >= 0;
    }

    /// <summary>
    /// The choices whose search got deepest the last time they were asked, first: in the round that holds a plan,
    /// the choice it ends in mostly came nearest to one in the round before, and once a plan is found nothing more
    /// is asked. Choices not asked before come last.
    /// </summary>
    public void Order(ReadOnlySpan<ushort> board, ReadOnlySpan<ulong> homes, Span<int> order)
    {
        if (!OrdersByReach || order.Length > orderKeys.Length)
        {
            return;
        }
        var keys = orderKeys.AsSpan(0, order.Length);
        for (int i = 0; i < order.Length; i++)
        {
            ulong question = Question(board, homes[order[i]], 0);
            ulong slot = reached[(int)(question >> (64 - AskedBits))];
            long depth = (slot & ~ReachMask) == (question & ~ReachMask) ? (long)(slot & ReachMask) : NewFirst ? 256 : 0;
            keys[i] = ((256 - depth) << 32) | (uint)order[i];
        }
        keys.Sort();
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = (int)(keys[i] & 0xFFFF_FFFF);
        }
    }

    /// <summary>Whether choices are asked deepest first (see <see cref="Order"/>), else as listed.</summary>
    public bool OrdersByReach { get; set; } = true;

    private const ulong ReachMask = 0xFF;

    public bool NewFirst { get; set; }

    public bool Keeps(ReadOnlySpan<ushort> board, int colours, ulong homes, int movesLeft)
    {
        if (planDepth >= 0 || Remaining <= 0 || Cancel.IsCancellationRequested || (EmptyOnly && !HomesAnEmptyTube(board, homes, colours)))
        {
            return true;
        }
        ulong question = Question(board, homes, movesLeft);
        ref ulong slot = ref cappedAt[(int)(question >> (64 - AskedBits))];
        if (slot == question)
        {
            return true;
        }
        Asked++;
        long before = Spent;
        var answer = within.Within(board, colours, homes, movesLeft, Math.Min(Cap, Remaining), Cancel);
        Remaining -= Spent - before;
        ulong asked = Question(board, homes, 0);
        reached[(int)(asked >> (64 - AskedBits))] = (asked & ~ReachMask) | (uint)Math.Min(within.Deepest + 1, 255);
        RootSpent[movesLeft] += asking == 0 ? Spent - before : 0;
        switch (answer)
        {
            case HomesWithin.Answer.None:
                Dropped++;
                return false;
            case HomesWithin.Answer.Plan:
                planDepth = asking;
                return true;
            default:
                Capped++;
                slot = question;
                return true;
        }
    }

    private static bool HomesAnEmptyTube(ReadOnlySpan<ushort> board, ulong homes, int colours)
    {
        for (int c = 1; c <= colours; c++)
        {
            if (board[ChosenHomes.HomeOf(homes, c)] == 0)
            {
                return true;
            }
        }
        return false;
    }

    private static ulong Question(ReadOnlySpan<ushort> board, ulong homes, int movesLeft)
    {
        ulong key = TubeCode.Mix((ushort)movesLeft, homes & ((1UL << 40) - 1));
        for (int t = 0; t < board.Length; t++)
        {
            key += TubeCode.Mix(board[t], (ulong)(t + 1) * 0xD1B54A32D192ED03UL);
        }
        return key | 1;
    }
}
