namespace Pellora.Game.Solver;

/// <summary>
/// Children judged through the homes that fit their parent. Write d_H(s) for the fewest moves that solve s and end
/// with the colours in the homes H; the bound of s under H alone (<see cref="ChosenHomes"/>) passes every limit
/// d_H(s) fits. A board P with L moves left, a child Q with L - 1: if Q is solved in L - 1 moves ending in homes H,
/// P is solved in L ending in H, so H passes L on P and is among F(P), the homes that fit P, which the search of
/// homes lists whole (<see cref="HomeBound.Collect"/>). So Q can fit its limit only through some H of F(P) that
/// passes L - 1 on Q, and those make F(Q), which again holds every choice a plan of Q's length can end in, for Q's
/// own children. Only true distances enter, not the path: a child that fails is known to need more than L - 1
/// moves wherever it is met, and that is what the table of learnt bounds keeps. A board whose parent's homes are
/// not known, or were too many to list, gets the full search of homes, which lists them for its children: how many
/// a board may list, and the room the path has, decide only which boards get it, never what a list holds. Used by
/// the proof alone: a weighted search may give a child as many moves as its parent, and with its effort limited
/// the search of homes does not reach every choice that fits.
/// </summary>
internal sealed partial class MoveSearch
{
    // Fits known per depth: -1 for none (the full search of homes judges the children).
    private const int FitsUnknown = -1;
    // Room for the homes of every board on the path (a board's lie just past its parent's, and are no more), and the
    // most one board lists. From 9 tubes on, the root lists tens of thousands of choices in the last rounds: kept,
    // its children are judged through them rather than each by the full search of homes, and the cut search can
    // run. The larger pool is 8.5 MiB with what goes beside it, made once for the search.
    private const int FitPoolSmall = 1 << 15;
    private const int FitsSmall = 1 << 13;
    private const int FitPoolLarge = 1 << 18;
    private const int FitsLarge = 1 << 17;
    private const int LargeFrom = 9;
    // Slots (2^n) for what the ring packing learnt, for the largest boards: a few MiB, beside tens for the table.
    private const int PackingsKept = 18;

    private readonly ChosenHomes chosen = new();
    // Per depth: how many homes fit the board there (or FitsUnknown), where they start, the limit they fit.
    private readonly int[] fitCount = new int[MaxDepth];
    private readonly int[] fitStart = new int[MaxDepth];
    private readonly int[] fitLimit = new int[MaxDepth];
    private ulong[] fitPool = [];
    // Beside each listed choice, the places whose ball its packing of the fewest rings can spare (ChosenHomes).
    private ulong[] fitSpare = [];
    private int fitsPerBoard;
    // The pool this search uses: all of it for its size, whatever a larger search before left.
    private int fitRoom;
    private long judgedByFits;

    /// <summary>
    /// At most this many choices of homes are listed for a board, for its children to be judged through (0: none,
    /// every board gets the full search of homes), and never more than the size of the board allows: 8,192 up to 8
    /// tubes, 131,072 from 9. Past it, judging a child through them would cost more than the full search of homes.
    /// </summary>
    public int FitsPerBoard { get; set; } = int.MaxValue;

    /// <summary>The most choices of homes a board of so many tubes may list, whatever <see cref="FitsPerBoard"/> says.</summary>
    public static int MostFits(int tubes) => tubes >= LargeFrom ? FitsLarge : FitsSmall;

    /// <summary>Boards judged through their parent's fitting homes instead of the full search of homes.</summary>
    public long JudgedByFits => judgedByFits;

    // What the ring packing remembers goes with the table, while the solver waits for the next board.
    private void ReleaseFits()
    {
        chosen.Forget();
        // The lists of the largest boards take several MiB: they are made again for the next such search. The
        // small pool stays.
        if (fitPool.Length > FitPoolSmall)
        {
            fitPool = [];
            fitSpare = [];
            ReleaseRoots();
        }
    }

    // Made before a search starts, so that judging allocates nothing.
    private void PrepareFits(bool exact)
    {
        int pool = tubeCount >= LargeFrom ? FitPoolLarge : FitPoolSmall;
        fitRoom = pool;
        fitsPerBoard = exact ? Math.Min(FitsPerBoard, MostFits(tubeCount)) : 0;
        if (fitsPerBoard > 0 && fitPool.Length < pool)
        {
            // None yet, let go with the table, or made smaller for fewer tubes: the root's numbers need room for its
            // whole list.
            fitPool = new ulong[pool];
            fitSpare = new ulong[pool];
            PrepareRoots(pool, MostFits(tubeCount));
        }
        if (fitsPerBoard > 0)
        {
            chosen.Remember(tubeCount >= 8 ? PackingsKept : tubeCount >= 6 ? PackingsKept - 4 : PackingsKept - 8);
        }
        fitCount.AsSpan().Fill(FitsUnknown);
        rootListed = 0;
    }

    /// <summary>
    /// The full bound of the board at depth <paramref name="g"/> against <paramref name="boundLimit"/>, as
    /// <see cref="HomeBound.Evaluate"/> gives it; when the board passes, the homes that fit it are listed for its
    /// children if they are few enough.
    /// </summary>
    private int Judge(int g, int boundLimit)
    {
        var board = tubes.AsSpan(0, tubeCount);
        fitCount[g] = FitsUnknown;
        if (fitsPerBoard == 0)
        {
            boards++;
            int full = fullBound.Evaluate(board, colourCount, boundLimit);
            nodes += fullBound.Tried / BoundChoicesPerNode;
            return full;
        }
        // The parent's homes fitted one move more than this board has: every plan of this board's length ends in one.
        int start = g == 0 ? 0 : fitCount[g - 1] >= 0 ? fitStart[g - 1] + fitCount[g - 1] : fitStart[g - 1];
        fitStart[g] = start;
        if (g > 0 && fitCount[g - 1] >= 0 && boundLimit < fitLimit[g - 1])
        {
            return ThroughFits(g, boundLimit, start);
        }
        int room = Math.Min(fitsPerBoard, fitRoom - start);
        if (g > 0 || !RootListedBefore(boundLimit, out int listed, out int bound))
        {
            boards++;
            listed = fullBound.Collect(board, colourCount, boundLimit, fitPool, start, room, out bound);
            nodes += fullBound.Tried / BoundChoicesPerNode;
        }
        if (cutting && g == 0 && (listed = CutRoot(listed, boundLimit, bound)) < 0)
        {
            return boundLimit + 1;
        }
        fitSpare.AsSpan(start, Math.Clamp(listed, 0, room)).Fill(ChosenHomes.NoSpare);
        ListRoots(g, start, listed, room);
        Keep(g, listed, boundLimit);
        return bound;
    }

    // The board passes when some home that fits its parent fits it too; then those are the ones that fit it.
    private int ThroughFits(int g, int boundLimit, int start)
    {
        judgedByFits++;
        chosen.Load(tubes.AsSpan(0, tubeCount), colourCount, MoveFrom(pathMoves[g - 1]), MoveTo(pathMoves[g - 1]));
        int from = fitStart[g - 1];
        int count = fitCount[g - 1];
        int room = fitRoom - start;
        int kept = 0;
        int best = boundLimit + 1;
        for (int i = 0; i < count; i++)
        {
            int value = chosen.Evaluate(fitPool[from + i], fitSpare[from + i], boundLimit, out ulong learnt, out ulong spare);
            if (value <= boundLimit)
            {
                if (kept < room)
                {
                    fitPool[start + kept] = learnt;
                    fitRoot[start + kept] = Passed(fitRoot[from + i], g);
                    fitSpare[start + kept] = spare;
                }
                kept++;
                best = Math.Min(best, value);
            }
        }
        nodes += count / BoundChoicesPerNode;
        Keep(g, kept <= room ? kept : -1, boundLimit);
        // Failing, the board is known to need more than its limit, and no more than that.
        return best;
    }

    // The homes listed for the board at depth g: none when it failed, -1 when they were too many to list.
    private void Keep(int g, int listed, int boundLimit)
    {
        if (listed > 0)
        {
            fitCount[g] = listed;
            fitLimit[g] = boundLimit;
        }
    }
}
