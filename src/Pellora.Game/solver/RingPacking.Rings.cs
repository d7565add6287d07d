using System.Numerics;

namespace Pellora.Game.Solver;

/// <summary>
/// The rings of <see cref="RingPacking"/>'s edges listed one by one, for the answers found without its search: the
/// edges that meet every ring (<see cref="RingPacking.Cover"/>), and a packing taken greedily.
/// </summary>
internal sealed partial class RingPacking
{
    // The rings are told apart by one bit each, and so are the edges on them; more, and the search answers.
    private const int MostRings = 64;
    // The open edges, each on some ring once Setup is done: their code (a * Colours + b), balls, and the rings
    // through each. Where each edge code sits in that list, and for each ring the edges it passes through.
    private readonly int[] listedEdge = new int[Colours * Colours];
    private readonly int[] listedBalls = new int[Colours * Colours];
    private readonly ulong[] through = new ulong[Colours * Colours];
    private readonly int[] slotOf = new int[Colours * Colours];
    private readonly ulong[] ringEdges = new ulong[MostRings];
    // While Packed runs, the rings that taking ring r would shut.
    private readonly ulong[] shutBy = new ulong[MostRings];
    private int edgeCount;
    private int ringCount;

    // Every ring of the open edges, of two to five colours (LongestRing), once each from its lowest colour, each
    // before the longer ones that go on from it.
    // False when there are more rings, or edges, than can be told apart.
    private bool ListRings()
    {
        edgeCount = 0;
        ringCount = 0;
        for (int ma = open; ma != 0; ma &= ma - 1)
        {
            int a = BitOperations.TrailingZeroCount(ma);
            for (int mb = leadsTo[a]; mb != 0; mb &= mb - 1)
            {
                if (edgeCount == 64)
                {
                    return false;
                }
                int ab = a * Colours + BitOperations.TrailingZeroCount(mb);
                slotOf[ab] = edgeCount;
                listedEdge[edgeCount] = ab;
                listedBalls[edgeCount] = edges[ab];
                through[edgeCount++] = 0;
            }
        }
        for (int ma = open; ma != 0; ma &= ma - 1)
        {
            int a = BitOperations.TrailingZeroCount(ma);
            int above = ~((2 << a) - 1);
            int bit = 1 << a;
            int back = comesFrom[a];
            for (int mb = leadsTo[a] & above; mb != 0; mb &= mb - 1)
            {
                int b = BitOperations.TrailingZeroCount(mb);
                ulong ab = 1UL << slotOf[a * Colours + b];
                if ((back & (1 << b)) != 0 && !AddRing(ab | 1UL << slotOf[b * Colours + a]))
                {
                    return false;
                }
                int afterB = above & ~(1 << b);
                for (int mx = leadsTo[b] & afterB; mx != 0; mx &= mx - 1)
                {
                    int x = BitOperations.TrailingZeroCount(mx);
                    ulong abx = ab | 1UL << slotOf[b * Colours + x];
                    if ((back & (1 << x)) != 0 && !AddRing(abx | 1UL << slotOf[x * Colours + a]))
                    {
                        return false;
                    }
                    int afterX = afterB & ~(1 << x);
                    for (int my = leadsTo[x] & afterX; my != 0; my &= my - 1)
                    {
                        int y = BitOperations.TrailingZeroCount(my);
                        ulong abxy = abx | 1UL << slotOf[x * Colours + y];
                        if ((back & (1 << y)) != 0 && !AddRing(abxy | 1UL << slotOf[y * Colours + a]))
                        {
                            return false;
                        }
                        for (int mz = leadsTo[y] & back & afterX & ~(1 << y); mz != 0; mz &= mz - 1)
                        {
                            int z = BitOperations.TrailingZeroCount(mz);
                            if (!AddRing(abxy | 1UL << slotOf[y * Colours + z] | 1UL << slotOf[z * Colours + a]))
                            {
                                return false;
                            }
                        }
                    }
                }
            }
        }
        return true;
    }

    private bool AddRing(ulong edgesOn)
    {
        if (ringCount == MostRings)
        {
            return false;
        }
        ulong bit = 1UL << ringCount;
        ringEdges[ringCount++] = edgesOn;
        for (ulong ms = edgesOn; ms != 0; ms &= ms - 1)
        {
            through[BitOperations.TrailingZeroCount(ms)] |= bit;
        }
        return true;
    }

    private ulong AllRings => ringCount == MostRings ? ulong.MaxValue : (1UL << ringCount) - 1;

    // A packing of 'rings' rings, taken one by one: each time the ring that shuts the fewest others still open (the
    // rings through an edge it takes the last ball of), the shorter at a tie. It only says yes when it has them.
    // Short of them, 'full' tells the edges it took every ball of: every ring passes through one, as none is left
    // to take.
    private bool Packed(int rings, out ulong full)
    {
        full = 0;
        Span<int> room = stackalloc int[MostRings];
        ulong last = 0;
        for (int i = 0; i < edgeCount; i++)
        {
            room[i] = listedBalls[i];
            last |= listedBalls[i] == 1 ? 1UL << i : 0;
        }
        // What each ring shuts, kept as edges come down to their last ball, rather than summed again at each pick.
        shutBy.AsSpan(0, ringCount).Clear();
        for (ulong ms = last; ms != 0; ms &= ms - 1)
        {
            Shuts(through[BitOperations.TrailingZeroCount(ms)], AllRings);
        }
        ulong free = AllRings;
        for (int found = 0; found < rings; found++)
        {
            int best = -1, bestScore = int.MaxValue;
            for (ulong mr = free; mr != 0; mr &= mr - 1)
            {
                int r = BitOperations.TrailingZeroCount(mr);
                int score = BitOperations.PopCount(shutBy[r] & free) * 8 + BitOperations.PopCount(ringEdges[r]);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = r;
                }
            }
            if (best < 0)
            {
                return false;
            }
            for (ulong ms = ringEdges[best]; ms != 0; ms &= ms - 1)
            {
                int i = BitOperations.TrailingZeroCount(ms);
                int left = --room[i];
                if (left == 0)
                {
                    free &= ~through[i];
                    full |= 1UL << i;
                }
                else if (left == 1)
                {
                    Shuts(through[i], free);
                }
            }
        }
        return true;
    }

    // The rings through an edge down to its last ball shut each other: taking one takes that ball from the rest.
    private void Shuts(ulong rings, ulong free)
    {
        for (ulong mr = rings & free; mr != 0; mr &= mr - 1)
        {
            shutBy[BitOperations.TrailingZeroCount(mr)] |= rings;
        }
    }
}
