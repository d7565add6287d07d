namespace Pellora.Game.Solver;

/// <summary>
/// Once every colour has its home, for <see cref="HomeBound"/>: the most rings of two, three and four homes that
/// wait on each other and share no ball, found exactly. The rings counted on the way, pairs first and then greedily,
/// can miss some: a pair may hold the two balls that two rings of three each needed one of. Exact, the count depends
/// on the homes alone, not on the order they were chosen in, and it is never below a packing found another way.
/// Each ring adds a move, as in <see cref="HomeBound"/>; taking edges away never makes more rings.
/// </summary>
internal sealed class RingPacking
{
    private const int Colours = TubeCode.MaxColour + 1;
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
    // out and in and the colours those lead to; over all, the fewer of in and out summed, and the pairs.
    private readonly int[] outOf = new int[Colours];
    private readonly int[] into = new int[Colours];
    private readonly int[] leadsTo = new int[Colours];
    // The colours with an open edge out of them.
    private int open;
    // Per colour, the colours with an edge into it as the homes leave them, before any edge is let go.
    private readonly int[] ledFrom = new int[Colours];
    private int fewerSum;
    private int pairSum;
    private int most;
    private int enough;
    private int steps;
    private int colourMask;

    public RingPacking(int[] balls, int[] home)
    {
        this.balls = balls;
        this.home = home;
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
    /// is sure when <see cref="Exact"/>. <see cref="Left"/> is not kept.
    /// </summary>
    public bool Holds(int colours, int rings)
    {
        Setup(colours);
        enough = rings;
        most = rings - 1;
        steps = PackingSteps;
        if (Memo is null)
        {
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

    // The edges as the homes of the colours leave them, with their sums, less the edges on no ring.
    private void Setup(int colours)
    {
        colourMask = colours;
        open = 0;
        // The edges as the homes leave them, and their sums in one pass: the same as Change would keep them.
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            into[a] = 0;
            ledFrom[a] = 0;
        }
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int row = home[a] * Colours;
            int sum = 0, leads = 0;
            for (int mb = colours; mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                int count = b == a ? 0 : balls[row + b];
                edges[a * Colours + b] = count;
                taken[a * Colours + b] = 0;
                sum += count;
                into[b] += count;
                leads |= count > 0 ? 1 << b : 0;
                ledFrom[b] |= count > 0 ? 1 << a : 0;
            }
            outOf[a] = sum;
            leadsTo[a] = leads;
            open |= sum > 0 ? 1 << a : 0;
        }
        fewerSum = 0;
        pairSum = 0;
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            fewerSum += Math.Min(into[a], outOf[a]);
            for (int mb = colours & ~((2 << a) - 1); mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                pairSum += Math.Min(edges[a * Colours + b], edges[b * Colours + a]);
            }
        }
        // An edge on no ring of two to four colours takes no part, and leaves every ring as it is: without it the
        // ceiling is lower from the start.
        for (int ma = colours; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            for (int mb = leadsTo[a]; mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                if (!OnRing(a, b))
                {
                    Change(a, b, -edges[a * Colours + b]);
                }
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

    // Depth-first over the first edge left: either some ring through it is taken, or no ring uses it at all. The
    // edge stays first while it has balls, so the rings through it are taken in the order Through lists them
    // (from 'first' on): rings taken in another order leave the same edges, and would only search them again.
    private void Pack(int found, int edge = -1, int first = 0)
    {
        if (--steps < 0 || most >= enough || found + Ceiling() <= most)
        {
            return;
        }
        int a = -1, b = -1;
        if (edge >= 0 && edges[edge] > 0)
        {
            a = edge / Colours;
            b = edge % Colours;
        }
        else
        {
            first = 0;
            if (open != 0)
            {
                a = System.Numerics.BitOperations.TrailingZeroCount(open);
                b = System.Numerics.BitOperations.TrailingZeroCount(leadsTo[a]);
            }
        }
        if (a < 0)
        {
            if (found > most)
            {
                most = found;
                for (int ma = colourMask; ma != 0; ma &= ma - 1)
                {
                    int x = System.Numerics.BitOperations.TrailingZeroCount(ma);
                    for (int mb = colourMask; mb != 0; mb &= mb - 1)
                    {
                        int y = System.Numerics.BitOperations.TrailingZeroCount(mb);
                        left[x * Colours + y] = x == y ? 0 : balls[home[x] * Colours + y] - taken[x * Colours + y];
                    }
                }
            }
            return;
        }
        Through(a, b, found, first);
        // No ring through a to b: all of that edge goes.
        int ab = a * Colours + b;
        int all = edges[ab];
        Change(a, b, -all);
        Pack(found);
        Change(a, b, all);
    }

    // Each ring through the edge a→b from the one numbered 'first' on, with a ball of it, and on. A ring's number
    // grows in the order they are listed: the pair 0, then by the colours x and y after b (y 0 for a ring of three).
    private void Through(int a, int b, int found, int first)
    {
        int ab = a * Colours + b;
        Take(ab, 1);
        if (first == 0 && edges[b * Colours + a] > 0)
        {
            Ring(ab, b * Colours + a, found, 0);
        }
        int others = colourMask & ~(1 << a) & ~(1 << b);
        for (int mx = others & ~((1 << (first / Colours)) - 1); mx != 0; mx &= mx - 1)
        {
            int x = System.Numerics.BitOperations.TrailingZeroCount(mx);
            int bx = b * Colours + x;
            if (edges[bx] == 0)
            {
                continue;
            }
            Take(bx, 1);
            int fromY = x * Colours < first ? first % Colours : 0;
            if (fromY == 0 && edges[x * Colours + a] > 0)
            {
                Ring(ab, x * Colours + a, found, x * Colours);
            }
            for (int my = others & ~(1 << x) & ~((1 << fromY) - 1); my != 0; my &= my - 1)
            {
                int y = System.Numerics.BitOperations.TrailingZeroCount(my);
                if (edges[x * Colours + y] > 0 && edges[y * Colours + a] > 0)
                {
                    Take(x * Colours + y, 1);
                    Ring(ab, y * Colours + a, found, x * Colours + y);
                    Take(x * Colours + y, -1);
                }
            }
            Take(bx, -1);
        }
        Take(ab, -1);
    }

    // The ring numbered 'number' through 'edge' closes with one ball of the edge at 'last': on with one ring more.
    private void Ring(int edge, int last, int found, int number)
    {
        Take(last, 1);
        Pack(found + 1, edge, number);
        Take(last, -1);
    }

    private void Take(int edge, int balls)
    {
        Change(edge / Colours, edge % Colours, -balls);
        taken[edge] += balls;
    }

    // Whether the edge a→b lies on a ring: b leads back to a through at most two more colours. The edges into a
    // are those the homes left: the edges let go lie on no ring, so with or without them the same rings are found.
    private bool OnRing(int a, int b)
    {
        int back = ledFrom[a];
        if ((back & (1 << b)) != 0 || (leadsTo[b] & back) != 0)
        {
            return true;
        }
        for (int mx = leadsTo[b] & ~(1 << a); mx != 0; mx &= mx - 1)
        {
            int x = System.Numerics.BitOperations.TrailingZeroCount(mx);
            if ((leadsTo[x] & back & ~(1 << b)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    // The open balls of edge a→b change by delta, and with them what the ceiling is made of.
    private void Change(int a, int b, int delta)
    {
        int ab = a * Colours + b;
        int before = edges[ab];
        int after = before + delta;
        int back = edges[b * Colours + a];
        pairSum += Math.Min(after, back) - Math.Min(before, back);
        fewerSum -= Math.Min(into[a], outOf[a]) + Math.Min(into[b], outOf[b]);
        outOf[a] += delta;
        into[b] += delta;
        fewerSum += Math.Min(into[a], outOf[a]) + Math.Min(into[b], outOf[b]);
        edges[ab] = after;
        leadsTo[a] = after > 0 ? leadsTo[a] | (1 << b) : leadsTo[a] & ~(1 << b);
        open = outOf[a] > 0 ? open | (1 << a) : open & ~(1 << a);
    }

    // Each ring passes through at least two colours, entering and leaving each once: the rings through a colour are
    // at most the fewer of its balls in and out (summed over the colours, S). A ring of three or four passes through
    // three at least, so with p pairs and q longer rings 2p + 3q is at most S, and p + q at most (S + p) / 3, where
    // p is at most the pairs the edges hold (P): the rings are at most (S + P) / 3, never more than S / 2.
    private int Ceiling() => (fewerSum + pairSum) / 3;
}
