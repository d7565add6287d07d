namespace Pellora.Game.Solver;

/// <summary>
/// Each round of the proof first searches with the root's list of homes cut to the choices most likely to end a
/// plan of the round's length, with a part of what the proof has spent (<see cref="TightShare"/>), and runs whole
/// only when that finds nothing. In the round that finds a plan most boards are spent under choices that cannot
/// end one that short, and the choices the plans end in mostly lie moves below the round's length at the root (a
/// colour homed in the tube dealt empty): their bound alone does not tell them. What does is how far a choice got in
/// the round before: one whose fewest moves are this round's length passes along its own plans nearly to their
/// end, where its bound catches up. So the cut keeps the root's choices that reached the deepest board in the round
/// before (<see cref="TightDeepest"/>, more boards passed breaking ties), and optionally those whose bound at the
/// root lies within <see cref="TightSlack"/> of the round's length.
/// <para>
/// Why it stays exact. Every round before searched every plan shorter than this one's length whole, so a plan the
/// cut search finds (a real plan: its moves are the search's own) is a shortest one, as with the quicker search
/// ahead of the round, which still runs first and is not changed. The cut search proves nothing when it fails: its
/// boards fail through fewer homes than fit them, so what it learns of a board holds only for the homes it kept,
/// and for the tubes in just their places (homes are tubes by place, while the whole search's table merges boards
/// whose tubes lie in another order). So it goes into a table of its own, keyed by the tubes in place, with the
/// same depth gate, cleared before each cut search; the whole search's learnt bounds, true distances, are read
/// beside it. The lists of fitting homes it leaves per depth are the cut's; the round run whole lists the root's
/// homes afresh and every board below from its own parent, and learns into its own table alone, so it runs just as
/// it would have. The moves skipped (<see cref="MoveList"/>), the equal-tube symmetry and the depth gate only thin
/// the plans the cut search may find (a plan ending in kept homes may be left to a twin tube's moves, which end in
/// others), and whatever they keep out of it the round run whole still finds. A root whose homes were too many to
/// list, or a cut that keeps all of them or none, runs no cut search.
/// </para>
/// </summary>
internal sealed partial class MoveSearch
{
    // The cut search's own learnt bounds (1 MiB for the largest boards): it gets a part of what the proof spent, and
    // its table is cleared before each.
    private const int TightTableBits = 17;
    private const int FavouredMost = 1024;
    private const ulong HomesOnly = ((1UL << 40) - 1) & ~0xFUL;

    private readonly BoundTable tightTable = new();
    // The homes the cut keeps from the round before, in order, as HomesOnly leaves them.
    private readonly ulong[] favoured = new ulong[FavouredMost];
    private int favouredCount;
    // Per listed choice: which of the root's it is (-1: a board's own list, from the full search of homes).
    private int[] fitRoot = [];
    // Per choice of the root in the round run whole: the deepest board it passed, and how many boards.
    private int[] rootDepth = [];
    private long[] rootPassed = [];
    private long[] rootOrder = [];
    private int rootListed;
    // The root's whole list of homes as the cut search found it, for the round run whole after it at that limit.
    private ulong[] rootSaved = [];
    private int savedListed;
    private int savedBound;
    private int savedLimit = -1;
    private bool cutting;
    private bool cutVoid;
    // The round's cut search ran and found nothing.
    private bool cutMissed;

    /// <summary>
    /// The cut keeps this many of the root's choices of homes of the round before, those that reached deepest, more
    /// boards passed breaking ties (0: none for that). A choice new this round is kept only for its bound.
    /// </summary>
    public int TightDeepest { get; set; } = 1;

    /// <summary>
    /// The cut keeps the root's choices of homes whose bound is at least the round's length less this (-1: none
    /// for their bound).
    /// </summary>
    public int TightSlack { get; set; } = -1;

    /// <summary>A cut search gets this part of what the proof has spent (0: no limit but the proof's).</summary>
    public int TightShare { get; set; } = 8;

    /// <summary>Nodes a proof spends before its rounds search through a cut first: cheaper proofs run whole.</summary>
    public long TightFrom { get; set; } = 4096;

    /// <summary>Proofs a cut search closed, since the search was made.</summary>
    public int PlansTight { get; private set; }

    /// <summary>Proofs whose last round's cut search found nothing, closed by the round run whole.</summary>
    public int PlansPastCut { get; private set; }

    /// <summary>Nodes spent in cut searches that found nothing, since the search was made: what the cut costs.</summary>
    public long NodesPastCut { get; private set; }

    private int TightBits => Math.Min(tableBits, tubeCount >= 8 ? TightTableBits : BoundTable.LeastSlotBits);

    private void PrepareRoots(int pool, int rootMost)
    {
        fitRoot = new int[pool];
        rootDepth = new int[rootMost];
        rootPassed = new long[rootMost];
        rootOrder = new long[rootMost];
        rootSaved = new ulong[rootMost];
    }

    private void ReleaseRoots()
    {
        fitRoot = [];
        rootDepth = [];
        rootPassed = [];
        rootOrder = [];
        rootSaved = [];
    }

    // The round's cut search, with the root's homes cut: Found, Aborted, or anything else for nothing found.
    private int SearchTight(int threshold, int h)
    {
        cutMissed = false;
        savedLimit = -1;
        if ((TightSlack < 0 && TightDeepest <= 0) || fitsPerBoard == 0 || nodes - runStart < TightFrom)
        {
            return int.MaxValue;
        }
        Favour();
        long before = nodes;
        tightTable.Clear(TightBits);
        long roundLimit = nodeLimit;
        if (TightShare > 0)
        {
            nodeLimit = Math.Min(nodeLimit, nodes + Math.Max((nodes - runStart) / TightShare, AheadLeast));
        }
        cutting = true;
        cutVoid = false;
        int result = Search(0, threshold, h);
        cutting = false;
        nodeLimit = roundLimit;
        if (result == Aborted && nodes <= nodeLimit && !cancel.IsCancellationRequested)
        {
            // Out of its own share only: the round runs whole.
            result = int.MaxValue;
        }
        if (result == Found)
        {
            PlansTight++;
        }
        else if (!cutVoid)
        {
            NodesPastCut += nodes - before;
            cutMissed = result != Aborted;
        }
        return result;
    }

    // The root's choices of the round before that reached deepest, before the root lists them anew.
    private void Favour()
    {
        favouredCount = 0;
        if (TightDeepest <= 0 || rootListed <= 0)
        {
            return;
        }
        int keep = Math.Min(TightDeepest, FavouredMost);
        if (keep >= rootListed)
        {
            return;
        }
        var order = rootOrder.AsSpan(0, rootListed);
        for (int i = 0; i < rootListed; i++)
        {
            order[i] = RootReach(i);
        }
        order.Sort();
        long least = Math.Max(order[rootListed - keep], 1);
        for (int i = 0; i < rootListed && favouredCount < FavouredMost; i++)
        {
            if (RootReach(i) >= least)
            {
                favoured[favouredCount++] = fitPool[i] & HomesOnly;
            }
        }
        favoured.AsSpan(0, favouredCount).Sort();
    }

    // How far the root's choice i got in the round before: the deepest board it passed, then how many boards.
    private long RootReach(int i) => ((long)rootDepth[i] << 40) | Math.Min(rootPassed[i], (1L << 40) - 1);

    // A board's freshly listed homes: the root's are numbered, for the round run whole to tell how far each goes.
    private void ListRoots(int g, int start, int listed, int room)
    {
        int count = Math.Clamp(listed, 0, room);
        fitRoot.AsSpan(start, count).Fill(-1);
        if (g != 0 || cutting)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            fitRoot[i] = i;
        }
        rootListed = listed;
        rootDepth.AsSpan(0, count).Clear();
        rootPassed.AsSpan(0, count).Clear();
    }

    // A choice of the root's that passed a board at depth g in the round run whole.
    private int Passed(int root, int g)
    {
        if (root >= 0 && !cutting)
        {
            rootPassed[root]++;
            rootDepth[root] = Math.Max(rootDepth[root], g);
        }
        return root;
    }

    // The root's list of homes at this limit, when the cut search before the round made it.
    private bool RootListedBefore(int boundLimit, out int listed, out int bound)
    {
        listed = savedListed;
        bound = savedBound;
        if (cutting || savedLimit != boundLimit)
        {
            return false;
        }
        savedLimit = -1;
        rootSaved.AsSpan(0, Math.Max(listed, 0)).CopyTo(fitPool);
        return true;
    }

    // The learnt bound of the board here: in the cut search, its own as well as the whole search's.
    private int Known(int g)
    {
        int known = table.Get(boardKey, g + DepthBase);
        return cutting ? Math.Max(known, tightTable.Get(PlacedKey(), g)) : known;
    }

    // The key of the child by the move at index i of depth g (0 past the last), its slot in the table asked for
    // ahead of its lookup when the search will visit it (its cheap bound lets it through).
    private ulong PrefetchChild(int g, int i, int moveCount, int threshold)
    {
        if (i >= moveCount)
        {
            return 0;
        }
        int move = moves.Move(g, i);
        ulong key = KeyAfter(tubes[MoveFrom(move)], tubes[MoveTo(move)]);
        int childH = moves.ChildBound(g, i);
        if (g + 1 + childH < ceiling && WeightUnit * (g + 1) + weight * childH <= threshold)
        {
            table.Prefetch(key);
        }
        return key;
    }

    // A bound learnt of the board here: one the cut search learnt holds only for the homes it kept.
    private void Learn(int bound, int g)
    {
        if (cutting)
        {
            tightTable.Raise(PlacedKey(), bound, g);
        }
        else
        {
            table.Raise(boardKey, bound, g + DepthBase);
        }
    }

    // What the cut search learns holds for the tubes in just their places.
    private ulong PlacedKey()
    {
        ulong key = 0;
        for (int t = 0; t < tubeCount; t++)
        {
            key += TubeCode.Mix(tubes[t], KeySalt + (ulong)t * 0x9E3779B97F4A7C15UL);
        }
        return key;
    }

    /// <summary>
    /// In the cut search, the root's <paramref name="listed"/> choices of homes (its bound <paramref name="bound"/>)
    /// kept whole for the round after it, then cut down in place; returns how many are kept, or -1 with
    /// <see cref="cutVoid"/> set when there is nothing to cut.
    /// </summary>
    private int CutRoot(int listed, int boundLimit, int bound)
    {
        savedListed = listed;
        savedBound = bound;
        savedLimit = boundLimit;
        fitPool.AsSpan(0, Math.Max(listed, 0)).CopyTo(rootSaved);
        if (listed <= 0)
        {
            cutVoid = true;
            return -1;
        }
        int below = boundLimit - 1 - TightSlack;
        if (TightSlack >= 0 && below >= 0)
        {
            chosen.Load(tubes.AsSpan(0, tubeCount), colourCount);
            nodes += listed / BoundChoicesPerNode;
        }
        int kept = 0;
        for (int i = 0; i < listed; i++)
        {
            ulong homes = fitPool[i];
            bool tight = TightSlack >= 0 && (below < 0 || chosen.Evaluate(homes, below) > below);
            if (tight || favoured.AsSpan(0, favouredCount).BinarySearch(homes & HomesOnly) >= 0)
            {
                fitPool[kept++] = homes;
            }
        }
        if (kept == 0 || kept == listed)
        {
            cutVoid = true;
            return -1;
        }
        return kept;
    }
}
