using System.Numerics;

namespace Pellora.Game.Solver;

/// <summary>
/// Answers of <see cref="RingPacking.Holds"/> found without its search. A no: some edges that every ring passes
/// through, holding fewer balls than the rings asked for. Rings that share no ball take a ball each of such an edge,
/// so no more of them fit than it holds. On the edge sets the bound asks about, the fewest balls such edges hold is
/// nearly always the most rings, so most answers of no are found here. A yes: that many rings taken greedily.
/// The edges are picked by rules that may miss: whatever they pick is checked against the edges themselves before
/// it answers (every ring of two to five colours is walked), and when nothing is shown the search answers.
/// </summary>
internal sealed partial class RingPacking
{
    // The edges the last cover took, by code.
    private readonly int[] chosen = new int[Colours * Colours];
    private int chosenCount;
    // Covers found lately, newest first, as rows of edges (bit b of row a: the edge a→b): the edge sets asked about
    // one after another are much alike (the next choice of homes, the next board), and a cover of one often meets
    // every ring of the next.
    private const int Recent = 2;
    private readonly int[] recent = new int[Recent * Colours];
    private int recentCount;

    /// <summary>
    /// Whether the homes of <paramref name="colours"/> are shown to hold fewer than <paramref name="rings"/> rings
    /// by edges that meet every ring (<see cref="Cover"/>): a true no when it says so; false tells nothing.
    /// </summary>
    public bool ShownShort(int colours, int rings)
    {
        Setup(colours);
        return ListRings() && !Packed(rings, out ulong full) && Covered(rings, full);
    }

    /// <summary>The edges (a * Colours + b: balls of b in the home of a) of the last cover found.</summary>
    public ReadOnlySpan<int> Cover => chosen.AsSpan(0, chosenCount);

    /// <summary>
    /// Whether every ring of the edges as the last question left them passes through one of
    /// <paramref name="edges"/>, and those hold fewer than <paramref name="rings"/> balls: the certificate of a no.
    /// </summary>
    public bool Proves(ReadOnlySpan<int> edges, int rings)
    {
        Span<int> rows = stackalloc int[Colours];
        rows.Clear();
        foreach (int ab in edges)
        {
            rows[ab / Colours] |= 1 << (ab % Colours);
        }
        return Meets(rows, rings);
    }

    // Whether the question is settled without the search, and how: a cover found lately that meets every ring here,
    // else from the rings listed, a packing of that many taken greedily, or a cover among the edges that packing
    // took every ball of. Those meet every ring, and where the most rings fall short of those asked for by one, as
    // they nearly always do, a packing of the most takes every ball of the edges of a cover of the fewest balls, one
    // edge a ring: a packing found greedily is most often one, so its full edges hold such a cover.
    private bool Settled(int rings, out bool holds)
    {
        holds = false;
        if (Recalled(rings))
        {
            return true;
        }
        if (!ListRings())
        {
            return false;
        }
        holds = Packed(rings, out ulong full);
        return holds || Covered(rings, full);
    }

    // The same, for the edges a→b with bit b of rows[a] set; those not open here are no part of it.
    private bool Meets(ReadOnlySpan<int> rows, int rings)
    {
        Span<int> leads = stackalloc int[Colours];
        int balls = 0;
        for (int ma = colourMask; ma != 0; ma &= ma - 1)
        {
            int a = BitOperations.TrailingZeroCount(ma);
            int cut = rows[a] & leadsTo[a];
            for (int mb = cut; mb != 0; mb &= mb - 1)
            {
                balls += edges[a * Colours + BitOperations.TrailingZeroCount(mb)];
            }
            leads[a] = leadsTo[a] & ~cut;
        }
        return balls < rings && !AnyRing(leads);
    }

    // Whether the edges of 'leads' (bit b of leads[a]: an edge a→b) hold a ring of LongestRing colours at most:
    // from each colour, the fewest edges back to it over colours above it (every ring has a lowest colour), walked
    // breadth first. The shortest way back is a ring, and every ring is a way back.
    private bool AnyRing(ReadOnlySpan<int> leads)
    {
        for (int ma = colourMask; ma != 0; ma &= ma - 1)
        {
            int a = BitOperations.TrailingZeroCount(ma);
            int bit = 1 << a;
            int above = ~((bit << 1) - 1);
            int reached = 0;
            int frontier = bit;
            for (int length = 1; length <= LongestRing && frontier != 0; length++)
            {
                int next = 0;
                for (int mx = frontier; mx != 0; mx &= mx - 1)
                {
                    next |= leads[BitOperations.TrailingZeroCount(mx)];
                }
                if ((next & bit) != 0)
                {
                    return true;
                }
                next &= above;
                frontier = next & ~reached;
                reached |= next;
            }
        }
        return false;
    }

    private bool Recalled(int rings)
    {
        for (int j = 0; j < recentCount; j++)
        {
            if (Meets(recent.AsSpan(j * Colours, Colours), rings))
            {
                ToFront(j);
                return true;
            }
        }
        return false;
    }

    // The cover at j moves to the front, the others back one.
    private void ToFront(int j)
    {
        Span<int> rows = stackalloc int[Colours];
        recent.AsSpan(j * Colours, Colours).CopyTo(rows);
        recent.AsSpan(0, j * Colours).CopyTo(recent.AsSpan(Colours));
        rows.CopyTo(recent);
    }

    private void Keep()
    {
        recentCount = Math.Min(recentCount + 1, Recent);
        ToFront(recentCount - 1);
        Span<int> rows = recent.AsSpan(0, Colours);
        rows.Clear();
        foreach (int ab in Cover)
        {
            rows[ab / Colours] |= 1 << (ab % Colours);
        }
    }

    // Edges of 'alive' meeting every ring listed, fewer balls than 'rings', then checked. Rules first: a ring only one edge is
    // left to meet takes it; an edge whose rings another edge of no more balls also meets is never needed. When
    // neither applies, the edge meeting the most rings not yet met for its balls is taken. ('fresh': the rings met
    // since the edges were last weighed against each other; only an edge on one of those can be newly outdone, as
    // the rings left to the others are as they were.)
    private bool Covered(int rings, ulong alive)
    {
        chosenCount = 0;
        ulong all = AllRings, met = 0, fresh = all;
        int balls = 0;
        while (met != all)
        {
            // An edge with more balls than are left to spend can take no part.
            for (ulong mi = alive; mi != 0; mi &= mi - 1)
            {
                int i = BitOperations.TrailingZeroCount(mi);
                alive &= balls + listedBalls[i] < rings ? ulong.MaxValue : ~(1UL << i);
            }
            ulong before = met;
            if (Forced(all, ref met, ref alive, ref balls, out bool stuck))
            {
                fresh |= met & ~before;
                continue;
            }
            if (stuck)
            {
                return false;
            }
            bool outdone = Outdone(ref alive, met, fresh);
            fresh = 0;
            if (!outdone)
            {
                before = met;
                Choose(Best(alive, met), ref met, ref alive, ref balls);
                fresh = met & ~before;
            }
        }
        if (!Proves(Cover, rings))
        {
            return false;
        }
        Keep();
        return true;
    }

    // Takes every edge that is the last one left to meet some ring; stuck when a ring has none left.
    private bool Forced(ulong all, ref ulong met, ref ulong alive, ref int balls, out bool stuck)
    {
        bool took = false;
        stuck = false;
        for (ulong mr = all & ~met; mr != 0; mr &= mr - 1)
        {
            int r = BitOperations.TrailingZeroCount(mr);
            ulong left = ringEdges[r] & alive;
            if ((met & (1UL << r)) != 0 || (left & (left - 1)) != 0)
            {
                continue;
            }
            if (left == 0)
            {
                stuck = true;
                return false;
            }
            Choose(BitOperations.TrailingZeroCount(left), ref met, ref alive, ref balls);
            took = true;
        }
        return took;
    }

    // Lets go every edge another live edge of no more balls outdoes: on the first ring the edge meets, some other
    // edge meets every ring it does (of two alike, the one listed first stays). True when one went.
    private bool Outdone(ref ulong alive, ulong met, ulong fresh)
    {
        bool any = false;
        for (ulong mi = alive; mi != 0; mi &= mi - 1)
        {
            int i = BitOperations.TrailingZeroCount(mi);
            ulong live = through[i] & ~met;
            if (live == 0 || (through[i] & fresh) == 0)
            {
                continue;
            }
            for (ulong mj = ringEdges[BitOperations.TrailingZeroCount(live)] & alive & ~(1UL << i); mj != 0; mj &= mj - 1)
            {
                int j = BitOperations.TrailingZeroCount(mj);
                ulong other = through[j] & ~met;
                if ((live & ~other) == 0 && listedBalls[j] <= listedBalls[i]
                    && (live != other || listedBalls[j] < listedBalls[i] || j < i))
                {
                    alive &= ~(1UL << i);
                    any = true;
                    break;
                }
            }
        }
        return any;
    }

    private int Best(ulong alive, ulong met)
    {
        int best = -1, bestMeets = 0, bestBalls = 1;
        for (ulong mi = alive; mi != 0; mi &= mi - 1)
        {
            int i = BitOperations.TrailingZeroCount(mi);
            int meets = BitOperations.PopCount(through[i] & ~met);
            if (meets * bestBalls > bestMeets * listedBalls[i])
            {
                best = i;
                bestMeets = meets;
                bestBalls = listedBalls[i];
            }
        }
        return best;
    }

    private void Choose(int i, ref ulong met, ref ulong alive, ref int balls)
    {
        met |= through[i];
        alive &= ~(1UL << i);
        balls += listedBalls[i];
        chosen[chosenCount++] = listedEdge[i];
    }
}
