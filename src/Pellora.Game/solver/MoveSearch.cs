namespace Pellora.Game.Solver;

/// <summary>
/// Iterative-deepening A* over ball moves. The bound: every colour needs a home tube, and the cheapest home of each
/// colour (<see cref="TubeCode.HomeCost"/>) summed over the colours never exceeds the moves left; one move changes
/// it by at most one. Boards that pass it get the full bound of <see cref="HomeBound"/> (homes chosen together,
/// and the rings of homes that wait on each other). A board is keyed by the sum of its tubes' mixed codes, so the
/// order of the tubes does not matter and equal tubes merge. The moves tried, and those never made, are in
/// <see cref="MoveList"/>. In the proof, a board's children are judged through the homes that fit it (see
/// MoveSearch.Fits.cs). Everything is set up front: a search allocates nothing once it runs.
/// </summary>
internal sealed partial class MoveSearch
{
    public const int MaxTubes = 10;
    public const int MaxDepth = 240;

    /// <summary>A search weight of this many is 1: each move counts this much, the bound its weight.</summary>
    public const int WeightUnit = 8;

    private const int Found = -1;
    private const int Aborted = -2;
    private const ulong KeySalt = 0x2545F4914F6CDD1DUL;
    // A board costs microseconds with its full bound: a few hundred at most between looks at the clock.
    private const int CancelCheckNodes = 256;
    // The proof wants the full bound; a quicker search gains more from many boards than from sharp bounds.
    private const int ProofEffort = int.MaxValue;
    private const int QuickEffort = 2;
    private const int BoundChoicesPerNode = 16;
    private const int NotLaid = MoveList.NotLaid;

    private readonly ushort[] tubes = new ushort[MaxTubes];
    private readonly int[] pathMoves = new int[MaxDepth];
    // Per tube: the depth of the last move that touched it, of the move that laid its top ball, where that ball
    // came from (see MoveList.Fill).
    private readonly int[] touched = new int[MaxTubes];
    private readonly int[] arrived = new int[MaxTubes];
    private readonly int[] laidFrom = new int[MaxTubes];
    private readonly BoundTable table = new();
    private readonly HomeBound fullBound = new();
    private readonly MoveList moves = new();
    private readonly int tableBits;
    private readonly MoveSearch? ahead;

    private int tubeCount;
    private int colourCount;
    private ulong boardKey;
    private int weight = WeightUnit;
    private int ceiling = MaxDepth;
    private long nodes;
    private long boards;
    private long nodeLimit;
    private long runStart;
    private CancellationToken cancel;
    private int tableInUse = -1;


    /// <param name="maxTableBits">At most 2^maxTableBits slots of learnt bounds (never fewer than 2^16), whatever the board.</param>
    public MoveSearch(int maxTableBits = 21)
    {
        tableBits = maxTableBits;
        ahead = maxTableBits > AheadTableBits ? new MoveSearch(AheadTableBits) : null;
    }

    /// <summary>
    /// Whether the next run keeps what the runs before it learnt, for the same board or one before it (see
    /// MoveSolver.Tables.cs for when that holds); it is cleared anyway when the board's size asks for another table.
    /// </summary>
    public bool KeepsTable { get; set; }

    /// <summary>Moves before the loaded board the learnt bounds count their depths from (see MoveSolver.Tables.cs).</summary>
    public int DepthBase { get; set; }

    /// <summary>Nodes visited since the search was made.</summary>
    public long Nodes => nodes;

    /// <summary>Boards whose full bound was worked out since the search was made: the search's main cost.</summary>
    public long Boards => boards;

    /// <summary>Lets the table of learnt bounds, and what the ring packing remembers, go until the next run.</summary>
    public void ReleaseTable()
    {
        table.Release();
        tableInUse = -1;
        tightTable.Release();
        capped?.Release();
        ReleaseFits();
        ahead?.ReleaseTable();
    }

    public void Load(ReadOnlySpan<ushort> board, int colours)
    {
        if (board.Length > MaxTubes)
        {
            throw new ArgumentException($"At most {MaxTubes} tubes.", nameof(board));
        }
        tubeCount = board.Length;
        colourCount = colours;
        board.CopyTo(tubes);
        boardKey = 0;
        for (int t = 0; t < tubeCount; t++)
        {
            boardKey += TubeCode.Mix(tubes[t], KeySalt);
        }
    }

    /// <summary>The admissible bound of the loaded board.</summary>
    public int Bound()
    {
        return fullBound.Least(tubes.AsSpan(0, tubeCount), colourCount);
    }

    // The sum of the colours' cheapest homes: the part of the bound a move changes by one at most.
    private int CheapBound()
    {
        int h = 0;
        for (int c = 1; c <= colourCount; c++)
        {
            h += CheapestHome(c);
        }
        return h;
    }

    /// <summary>
    /// Deepens from the bound until a plan is found or <paramref name="limit"/> nodes are spent. With weight
    /// <see cref="WeightUnit"/> the plan found is a shortest one: each round searches every plan as long as its
    /// threshold, and ahead of each a quicker search may find one of just that length in a part of what was spent
    /// (the round that finds a plan is often the largest). A greater weight trusts the bound more and finds
    /// some plan sooner. <paramref name="lowerBound"/> ends as the length no plan can be shorter than (with weight
    /// <see cref="WeightUnit"/>). A heavier search looks only for plans shorter than <paramref name="shorterThan"/>.
    /// </summary>
    public bool Run(int searchWeight, long limit, CancellationToken token, Span<int> plan, out int length, out int lowerBound, int shorterThan = MaxDepth)
    {
        weight = searchWeight;
        fullBound.Effort = weight == WeightUnit ? ProofEffort : QuickEffort;
        ceiling = shorterThan;
        nodeLimit = nodes + limit;
        cancel = token;
        fullBound.Cancel = token;
        int bits = Math.Min(tableBits, tubeCount >= 8 ? 21 : tubeCount >= 6 ? 19 : BoundTable.LeastSlotBits);
        if (!KeepsTable || bits != tableInUse)
        {
            table.Clear(bits);
            tableInUse = bits;
        }
        touched.AsSpan().Fill(-1);
        arrived.AsSpan().Fill(NotLaid);
        int h = CheapBound();
        lowerBound = Bound();
        int threshold = weight * lowerBound;
        length = 0;
        bool exact = weight == WeightUnit;
        PrepareFits(exact);
        PrepareJudge(exact);
        cutMissed = false;
        runStart = nodes;
        if (exact)
        {
            // Made before the search starts, so that looking ahead, or through a cut, allocates nothing.
            ahead?.table.Clear(AheadTableBits);
            tightTable.Reserve(TightBits);
        }
        int least = lowerBound;
        while (threshold <= (WeightUnit + weight) * MaxDepth)
        {
            if (exact && threshold / WeightUnit >= ceiling)
            {
                // Every plan shorter than the ceiling is ruled out, and none as long is asked for: a plan the quicker
                // search found now would be one the rounds never ruled shorter ones out for.
                lowerBound = Math.Max(least, ceiling);
                return false;
            }
            if (exact && FoundAhead(threshold / WeightUnit, nodes - runStart, plan, out length))
            {
                lowerBound = length;
                PlansAhead++;
                return true;
            }
            // The root's tightest choices of homes first (MoveSearch.Tight.cs); the whole round when they hold no plan.
            int result = exact ? SearchTight(threshold, h) : int.MaxValue;
            result = result is Found or Aborted ? result : Search(0, threshold, h);
            if (result == Found)
            {
                PlansPastCut += exact && cutMissed ? 1 : 0;
                length = Length;
                pathMoves.AsSpan(0, length).CopyTo(plan);
                if (exact)
                {
                    lowerBound = length;
                }
                return true;
            }
            if (result == Aborted)
            {
                return false;
            }
            threshold = result;
            if (exact)
            {
                lowerBound = threshold / WeightUnit;
            }
        }
        return false;
    }

    public static int MoveFrom(int move) => move >> 4;

    public static int MoveTo(int move) => move & 0xF;

    private int Length { get; set; }

    private int Search(int g, int threshold, int h)
    {
        // h is the cheap part of the bound; the full one is worked out only for boards it lets through, and every
        // board it is worked out for counts as visited.
        int f = WeightUnit * g + weight * h;
        if (f > threshold)
        {
            return f;
        }
        if (h == 0)
        {
            Length = g;
            return Found;
        }
        if (g >= MaxDepth - 1 || g + h >= ceiling)
        {
            return int.MaxValue;
        }

        // What the board at least needs, learnt at this depth or a shallower one (see BoundTable).
        int known = Known(g);
        if (known > h && WeightUnit * g + weight * known > threshold)
        {
            return WeightUnit * g + weight * known;
        }
        if (++nodes > nodeLimit || ((nodes & (CancelCheckNodes - 1)) == 0 && cancel.IsCancellationRequested))
        {
            return Aborted;
        }
        int limit = (threshold - WeightUnit * g) / weight;
        // A board whose homes take long to settle counts as more than one, so that a budget still bounds the time.
        int full = Judge(g, Math.Min(limit, ceiling - 1 - g));
        if ((Probe != null || judging) && (full = Asked(g, Math.Min(limit, ceiling - 1 - g), full)) == Found)
        {
            return Found;
        }
        if (full > limit)
        {
            // Kept, so that the same board reached again by moves in another order is not worked out again.
            Learn(full, g);
            return WeightUnit * g + weight * full;
        }
        if (full >= ceiling - g)
        {
            return int.MaxValue;
        }

        int moveCount = moves.Fill(g, h, tubes.AsSpan(0, tubeCount), colourCount, touched, arrived, laidFrom);
        int next = int.MaxValue;
        ulong childKey = PrefetchChild(g, 0, moveCount, threshold);
        for (int i = 0; i < moveCount; i++)
        {
            int move = moves.Move(g, i);
            int childH = moves.ChildBound(g, i);
            int childF = WeightUnit * (g + 1) + weight * childH;
            // The moves come cheapest first: this one and all after it overshoot even before their rings.
            if (g + 1 + childH >= ceiling)
            {
                break;
            }
            if (childF > threshold)
            {
                next = Math.Min(next, childF);
                break;
            }
            // The next child's slot in the table is on its way while this child is judged.
            ulong key = childKey;
            childKey = PrefetchChild(g, i + 1, moveCount, threshold);
            int from = MoveFrom(move);
            int to = MoveTo(move);
            ulong oldKey = boardKey;
            boardKey = key;
            var played = PlayedMove.Play(from, to, g, tubes, touched, arrived, laidFrom);
            // The path so far: the plan once one is found, and the move the child's fitting homes follow.
            pathMoves[g] = move;
            int result = Search(g + 1, threshold, childH);
            played.TakeBack(tubes, touched, arrived, laidFrom);
            boardKey = oldKey;
            if (result == Found)
            {
                return Found;
            }
            if (result == Aborted)
            {
                return Aborted;
            }
            next = Math.Min(next, result);
        }
        if (next != int.MaxValue)
        {
            // What was learnt is in moves, whatever the weight of this search (no less than the unit).
            Learn((next - WeightUnit * g + weight - 1) / weight, g);
        }
        return next;
    }

    private int CheapestHome(int colour)
    {
        int best = int.MaxValue;
        for (int t = 0; t < tubeCount; t++)
        {
            best = Math.Min(best, TubeCode.HomeCost(tubes[t], colour));
        }
        return best;
    }

    // The key of the board once the top ball of the tube holding oldFrom goes onto the one holding oldTo.
    private ulong KeyAfter(ushort oldFrom, ushort oldTo)
    {
        ushort newFrom = TubeCode.Pop(oldFrom);
        ushort newTo = TubeCode.Push(oldTo, TubeCode.Top(oldFrom));
        return boardKey + TubeCode.Mix(newFrom, KeySalt) - TubeCode.Mix(oldFrom, KeySalt)
            + TubeCode.Mix(newTo, KeySalt) - TubeCode.Mix(oldTo, KeySalt);
    }

}
