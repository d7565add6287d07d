namespace Pellora.Game.Solver;

/// <summary>
/// The rings of three to five colours whose homes wait on each other, for <see cref="HomeBound"/>: counted as each
/// colour gets its home, on the edges (balls of one colour in another's home) that the pairs left, and given back
/// when the search of homes takes that choice back. Rings counted share no ball, so each adds a move (why, and why
/// five at most: <see cref="RingPacking"/>).
/// </summary>
internal sealed class HomeRings
{
    private const int Colours = TubeCode.MaxColour + 1;

    // Balls of colour c in tube t at [t * Colours + c], and the tube each homed colour has: the bound's own arrays.
    private readonly int[] balls;
    private readonly int[] home;
    private readonly int[] residual = new int[Colours * Colours];
    // Per colour a, a mask holding every colour b whose residual[a * Colours + b] may be above nought: the rings
    // look along these alone. Set when an edge is opened; the rings only take from it, and give back what they took.
    private readonly int[] edges = new int[Colours];
    // The edges between earlier colours that rings have taken, in order, to give back.
    private readonly int[] spent = new int[Colours * Colours * TubeCode.Capacity];
    private int spentCount;

    public HomeRings(int[] balls, int[] home)
    {
        this.balls = balls;
        this.home = home;
    }

    /// <summary>Where the edges taken so far end, for <see cref="Reopen"/>.</summary>
    public int Mark => spentCount;

    public void Clear() => spentCount = 0;

    // The balls of b waiting in the home of a, less those the pair a, b already used.
    private int Waiting(int a, int b)
    {
        int ab = balls[home[a] * Colours + b];
        int ba = balls[home[b] * Colours + a];
        return ab - Math.Min(ab, ba);
    }

    /// <summary>
    /// Colour c has just been homed: the edges between it and the colours homed before it (<paramref name="homed"/>)
    /// that no pair used, and the rings of three to five they close, greedily. The edges the rings take between
    /// earlier colours are written down so that <see cref="Reopen"/> gives them back.
    /// </summary>
    public int Close(int c, int homed)
    {
        // A ring through c leaves it for a colour whose balls lie in its home and comes back from one that holds c.
        int outOf = 0, into = 0;
        for (int mask = homed; mask != 0; mask &= mask - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int leaving = Waiting(c, a);
            int coming = Waiting(a, c);
            residual[c * Colours + a] = leaving;
            residual[a * Colours + c] = coming;
            outOf |= leaving > 0 ? 1 << a : 0;
            into |= coming > 0 ? 1 << a : 0;
            edges[a] = (edges[a] & ~(1 << c)) | (coming > 0 ? 1 << c : 0);
        }
        edges[c] = outOf;
        if (outOf == 0 || into == 0)
        {
            return 0;
        }
        return Threes(c, homed, outOf, into);
    }

    /// <summary>
    /// Every colour homed at once: the pairs, which it returns, with the edges they leave written down for
    /// <see cref="CloseHomed"/>, read once for both. <paramref name="present"/>[t] holds bit c when tube t holds
    /// colour c: only those balls make edges.
    /// </summary>
    public int Open(int colours, ReadOnlySpan<int> present)
    {
        spentCount = 0;
        // Not cleared: every residual read after this lies on a pair of colours met here (the edge masks below, and
        // the balls of another colour in a home for Left), and is written here.
        // Each pair is met from both of its colours, so counted twice.
        int twice = 0;
        for (int a = 1; a <= colours; a++)
        {
            int homeA = home[a] * Colours;
            int open = 0;
            for (int held = present[home[a]] & ~(1 << a); held != 0; held &= held - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(held);
                int ab = balls[homeA + b];
                int both = Math.Min(ab, balls[home[b] * Colours + a]);
                twice += both;
                residual[a * Colours + b] = ab - both;
                open |= ab > both ? 1 << b : 0;
            }
            edges[a] = open;
        }
        return twice / 2;
    }

    /// <summary>
    /// After <see cref="Open"/>: as <see cref="Close"/> for colour c with the colours before it homed, taken in colour
    /// order. A colour with no edge out to an earlier one, or none in, closes nothing.
    /// </summary>
    public int CloseHomed(int c)
    {
        int homed = ((1 << c) - 1) & ~1;
        int outOf = edges[c] & homed;
        if (outOf == 0)
        {
            return 0;
        }
        int into = 0;
        for (int a = 1; a < c; a++)
        {
            into |= ((edges[a] >> c) & 1) << a;
        }
        return into == 0 ? 0 : Threes(c, homed, outOf, into);
    }

    // Rings of three through c and two colours homed before it, then those of four and five, on the edges the pairs
    // left.
    private int Threes(int c, int homed, int outOf, int into)
    {
        int rings = 0;
        for (int ma = outOf; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            for (int mb = into & edges[a] & ~(1 << a); mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                while (residual[c * Colours + a] > 0 && residual[a * Colours + b] > 0 && residual[b * Colours + c] > 0)
                {
                    residual[c * Colours + a]--;
                    residual[b * Colours + c]--;
                    residual[a * Colours + b]--;
                    spent[spentCount++] = a * Colours + b;
                    rings++;
                }
            }
        }
        return rings + Fours(c, homed, outOf, into);
    }

    // Rings of four through c and three colours homed before it, on the edges the pairs and threes left.
    private int Fours(int c, int homed, int outOf, int into)
    {
        int rings = 0;
        for (int ma = outOf; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            for (int mb = homed & edges[a] & ~(1 << a); mb != 0 && residual[c * Colours + a] > 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                if (residual[a * Colours + b] == 0)
                {
                    continue;
                }
                for (int md = into & edges[b] & ~(1 << a) & ~(1 << b); md != 0; md &= md - 1)
                {
                    int d = System.Numerics.BitOperations.TrailingZeroCount(md);
                    while (residual[c * Colours + a] > 0 && residual[a * Colours + b] > 0
                        && residual[b * Colours + d] > 0 && residual[d * Colours + c] > 0)
                    {
                        residual[c * Colours + a]--;
                        residual[d * Colours + c]--;
                        residual[a * Colours + b]--;
                        residual[b * Colours + d]--;
                        spent[spentCount++] = a * Colours + b;
                        spent[spentCount++] = b * Colours + d;
                        rings++;
                    }
                }
            }
        }
        // A ring of five through c needs four colours homed before it.
        return System.Numerics.BitOperations.PopCount((uint)homed) < 4 ? rings : rings + Fives(c, homed, outOf, into);
    }

    // Rings of five through c and four colours homed before it, on the edges the shorter rings left: c→a→b→d→e→c.
    private int Fives(int c, int homed, int outOf, int into)
    {
        int rings = 0;
        for (int ma = outOf; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int ca = c * Colours + a;
            for (int mb = homed & edges[a] & ~(1 << a); mb != 0 && residual[ca] > 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                int ab = a * Colours + b;
                for (int md = homed & edges[b] & ~(1 << a) & ~(1 << b); md != 0 && residual[ab] > 0; md &= md - 1)
                {
                    int d = System.Numerics.BitOperations.TrailingZeroCount(md);
                    int bd = b * Colours + d;
                    for (int me = into & edges[d] & ~(1 << a) & ~(1 << b) & ~(1 << d); me != 0 && residual[bd] > 0; me &= me - 1)
                    {
                        int e = System.Numerics.BitOperations.TrailingZeroCount(me);
                        int de = d * Colours + e, ec = e * Colours + c;
                        while (residual[ca] > 0 && residual[ab] > 0 && residual[bd] > 0 && residual[de] > 0 && residual[ec] > 0)
                        {
                            residual[ca]--;
                            residual[ab]--;
                            residual[bd]--;
                            residual[de]--;
                            residual[ec]--;
                            spent[spentCount++] = ab;
                            spent[spentCount++] = bd;
                            spent[spentCount++] = de;
                            rings++;
                        }
                    }
                }
            }
        }
        return rings;
    }

    /// <summary>The balls of b in the home of a that no pair or ring counted took, at [a * Colours + b], once both
    /// colours are homed.</summary>
    public ReadOnlySpan<int> Left => residual;

    public void Reopen(int mark)
    {
        while (spentCount > mark)
        {
            residual[spent[--spentCount]]++;
        }
    }
}
