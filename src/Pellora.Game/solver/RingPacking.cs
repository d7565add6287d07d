namespace Pellora.Game.Solver;

/// <summary>
/// Once every colour has its home, for <see cref="HomeBound"/>: the most rings of two to five homes
/// (<see cref="LongestRing"/>) that wait on each other and share no ball, found exactly. The rings counted on the
/// way, pairs first and then greedily, can miss some: a pair may hold the two balls that two rings of three each
/// needed one of. Exact, the count depends on the homes alone, not on the order they were chosen in, and it is never
/// below a packing found another way. Taking edges away never makes more rings.
/// <para>
/// Every ring costs a move, however long: a ring d1→d2→…→dk→d1 is a ball of d2 in the home of d1, one of d3 in the
/// home of d2, and so on round. A ball that moves once goes straight home, after every ball of another colour has
/// left that home: if each of the ring's balls moved once, each would move after the next one round, which cannot
/// be. So one of them moves twice, and rings that share no ball each add a move. Rings of six colours and more
/// count the same, but are not listed: on the bench's levels they cut nodes by a tenth of a percent more than
/// rings of five, and the search, the list and the check then walk ways of up to eight edges (at ten tubes rings of
/// any length took 2.7 times as long as rings of five).
/// </para>
/// <para>
/// The same rings everywhere: the greedy count (<see cref="HomeRings"/>), the search (<c>Through</c>), the list for
/// the greedy packing and the covers (<c>ListRings</c>), the check of a cover (<c>AnyRing</c>), the edges let go as
/// on no ring (<c>OnRing</c>) and the rejoin of <see cref="ChosenHomes"/>. A packing of rings of any length is a
/// true lower bound, so each place is sound alone; they must agree so that the answers do: a check that walked
/// shorter rings than the search takes would believe a cover some ring goes past, and the no it shows, kept by the
/// memo and carried as a choice's ceiling, would lie below a packing the search and the greedy count find.
/// </para>
/// </summary>
internal sealed partial class RingPacking
{
    private const int Colours = TubeCode.MaxColour + 1;

    /// <summary>The most colours a ring counted passes through (see the class): the search, the list of rings and
    /// the greedy count take their five steps one loop each.</summary>
    internal const int LongestRing = 5;

    // A few hundred steps as a rule; the cap only keeps a freak board from costing milliseconds.
    private const int PackingSteps = 1 << 15;

    // Balls of colour c in tube t at [t * Colours + c], and the tube each colour has: the bound's own arrays.
    private readonly int[] balls;
    private readonly int[] home;
    // edges[a * Colours + b]: the balls of b in the home of a still open to a ring; taken, those rings took; left,
    // what the best packing found left of each edge.
    private readonly int[] edges = new int[Colours * Colours];
    private readonly int[] taken = new int[Colours * Colours];
    private readonly int[] left = new int[Colours * Colours];
    // Kept as the edges change, so that a step of the search costs little: per colour the balls of its open edges
    // out and in and the colours those lead to and come from; over all, the fewer of in and out summed, and the pairs.
    private readonly int[] outOf = new int[Colours];
    private readonly int[] into = new int[Colours];
    private readonly int[] leadsTo = new int[Colours];
    private readonly int[] comesFrom = new int[Colours];
    // The colours with an open edge out of them, and those with one into them.
    private int open;
    private int entered;
    // The edges let go on the way down because they lie on no ring any more, with their balls, to give back.
    private readonly int[] dropped = new int[Colours * Colours];
    private readonly int[] droppedBalls = new int[Colours * Colours];
    private int droppedCount;
    // Whether the next edge to search is taken in colour order (Left then is the first best packing in that order)
    // or from the colour with the fewest neighbours, which settles a yes or no in fewer steps.
    private bool inOrder;
    // Per colour, the colours with an edge into it as the homes leave them, before any edge is let go.
    private readonly int[] ledFrom = new int[Colours];
    private int fewerSum;
    private int pairSum;
    private int most;
    private int enough;
    private int steps;
    private int colourMask;

    // present[t]: bit c set when tube t holds a ball of colour c; without it, every colour is looked for everywhere.
    private readonly int[]? present;

    public RingPacking(int[] balls, int[] home, int[]? present = null)
    {
        this.balls = balls;
        this.home = home;
        this.present = present;
    }

    /// <summary>The most rings the homes of <paramref name="colours"/> hold, at least <paramref name="atLeast"/>
    /// (a packing already known). When it finds more, <see cref="Left"/> tells what its rings leave. Once it finds
    /// <paramref name="enough"/>, it looks no further.</summary>
    public int Most(int colours, int atLeast, int enough = int.MaxValue)
    {
        Setup(colours);
        this.enough = enough;
        most = atLeast;
        steps = PackingSteps;
        inOrder = true;
        Pack(0);
        return most;
    }

    /// <summary>
    /// What was learnt of earlier packings, for <see cref="Holds"/>: the rings depend on the edges alone, those left
    /// once the edges on no ring are let go, and the same edges come back often.
    /// </summary>
    public PackingMemo? Memo { get; set; }

    /// <summary>
    /// Whether the homes of <paramref name="colours"/> hold <paramref name="rings"/> rings that share no ball; a no
    /// is sure when <see cref="Exact"/>. <see cref="Left"/> is not kept. Most answers come without the search: a
    /// no from edges that meet every ring, a yes from rings taken greedily (see <c>RingPacking.Cover.cs</c>).
    /// </summary>
    public bool Holds(int colours, int rings)
    {
        Setup(colours);
        enough = rings;
        most = rings - 1;
        steps = PackingSteps;
        inOrder = false;
        if (Ceiling() < rings)
        {
            return false;
        }
        if (Memo is null)
        {
            if (Settled(rings, out bool holds))
            {
                return holds;
            }
            Pack(0);
            return most >= rings;
        }
        ulong low = 0, high = 0;
        ushort last = 0;
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            ulong part = OutOf(a);
            low |= a <= 4 ? part << (16 * (a - 1)) : 0;
            high |= a > 4 && a <= 8 ? part << (16 * (a - 5)) : 0;
            last = a > 8 ? (ushort)part : last;
        }
        Memo.Find(low, high, last, out int fewest, out int known);
        if (fewest >= rings || known < rings)
        {
            return fewest >= rings;
        }
        if (Settled(rings, out bool sure))
        {
            Memo.Learn(low, high, last, sure ? rings : PackingMemo.NoneKnown, sure ? PackingMemo.NoCeiling : rings - 1);
            return sure;
        }
        Pack(0);
        if (most >= rings)
        {
            Memo.Learn(low, high, last, most, PackingMemo.NoCeiling);
            return true;
        }
        if (Exact)
        {
            Memo.Learn(low, high, last, PackingMemo.NoneKnown, rings - 1);
        }
        return false;
    }

    // The balls on the open edges out of colour a, as a tube's code: each edge's colour as often as it has balls,
    // in colour order. A home holds four balls at most, so they fit.
    private ushort OutOf(int a)
    {
        int code = 0, shift = 0;
        for (int mb = leadsTo[a]; mb != 0; mb &= mb - 1)
        {
            int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
            for (int k = edges[a * Colours + b]; k > 0; k--)
            {
                code |= b << shift;
                shift += 4;
            }
        }
        return (ushort)code;
    }

    // The edges as the homes of the colours leave them, less the edges on no ring, with their sums as Change keeps
    // them. The rings put back every ball they take, so what they took is nought again between searches.
    private void Setup(int colours)
    {
        colourMask = colours;
        droppedCount = 0;
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            ledFrom[System.Numerics.BitOperations.TrailingZeroCount(ma)] = 0;
        }
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int row = home[a] * Colours;
            int leads = 0;
            edges.AsSpan(a * Colours, Colours).Clear();
            for (int mb = (present is null ? colours : present[home[a]] & colours) & ~(1 << a); mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                int count = balls[row + b];
                edges[a * Colours + b] = count;
                leads |= count > 0 ? 1 << b : 0;
                ledFrom[b] |= count > 0 ? 1 << a : 0;
            }
            leadsTo[a] = leads;
        }
        // An edge on no ring of two to five colours takes no part, and leaves every ring as it is: without it the
        // ceiling is lower from the start. Letting it go changes no other edge's ring, so all are looked at first.
        Span<int> onRing = stackalloc int[Colours];
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int kept = 0;
            for (int mb = leadsTo[a]; mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                if (OnRing(a, b))
                {
                    kept |= 1 << b;
                }
                else
                {
                    edges[a * Colours + b] = 0;
                }
            }
            onRing[a] = kept;
            into[a] = 0;
            comesFrom[a] = 0;
        }
        open = 0;
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int sum = 0;
            for (int mb = onRing[a]; mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                int count = edges[a * Colours + b];
                sum += count;
                into[b] += count;
                comesFrom[b] |= 1 << a;
            }
            leadsTo[a] = onRing[a];
            outOf[a] = sum;
            open |= sum > 0 ? 1 << a : 0;
        }
        fewerSum = 0;
        pairSum = 0;
        entered = 0;
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            fewerSum += Math.Min(into[a], outOf[a]);
            entered |= into[a] > 0 ? 1 << a : 0;
            for (int mb = leadsTo[a] & comesFrom[a] & ~((2 << a) - 1); mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                pairSum += Math.Min(edges[a * Colours + b], edges[b * Colours + a]);
            }
        }
    }

    /// <summary>
    /// Whether the last <see cref="Most"/> looked at every packing it had to: when it found fewer rings than it
    /// was asked for, no packing has more.
    /// </summary>
    public bool Exact => steps >= 0;

    /// <summary>The balls of b in the home of a, at [a * Colours + b], that the most rings found left over.</summary>
    public ReadOnlySpan<int> Left => left;

    // Whether the edge a→b lies on a ring: b leads back to a through at most LongestRing - 2 more colours. A
    // shortest way from b to a colour with an edge into a, around a, meets each colour once, so with a→b it is a
    // ring. The edges into a are those the homes left: the edges let go lie on no ring, so with or without them the
    // same rings are found.
    private bool OnRing(int a, int b)
    {
        int back = ledFrom[a];
        int reached = (1 << a) | (1 << b);
        int frontier = 1 << b;
        for (int length = 2; ; length++)
        {
            if ((frontier & back) != 0)
            {
                return true;
            }
            if (length == LongestRing)
            {
                return false;
            }
            int next = 0;
            for (int mx = frontier; mx != 0; mx &= mx - 1)
            {
                next |= leadsTo[System.Numerics.BitOperations.TrailingZeroCount(mx)];
            }
            frontier = next & ~reached;
            if (frontier == 0)
            {
                return false;
            }
            reached |= next;
        }
    }
}
