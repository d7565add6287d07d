namespace Pellora.Game.Solver;

/// <summary>
/// The moves a choice of homes needs before any move its home costs count can be made. Label the moves of a plan:
/// a ball counted once (it lies outside its home) has its last move counted, and that move takes it into its home
/// when the home holds nothing but its colour, or it would have to leave again; a ball counted twice (it lies in
/// its home above another colour) has its first and last move counted; every other move is one the home costs did
/// not count. Before the first counted move, then, every move is uncounted, and that first move is one of:
/// <list type="bullet">
/// <item>a ball b going into its home h: every ball above b and every ball in h above the colour's bottom run has
/// moved before;</item>
/// <item>a ball b leaving its own home from above another colour: every ball above b has moved before.</item>
/// </list>
/// So the plan makes at least as many uncounted moves as the fewest such balls over every b.
/// <para>
/// With the rings of <see cref="HomeBound"/>: a ring is a set of balls, one on each of its edges (a ball of colour
/// e in the home of d is an edge d→e), of which one moves more than counted; rings counted share no ball. A ring
/// may take any ball of an edge, so of the balls that have to move first, those of an edge only take its moves
/// when more of them lie on the edge than the pairs and rings left over: each of those is counted once, not twice.
/// </para>
/// Four free places among all the tubes make this bite: on a dealt board with the empty tube a home, every ball of
/// that colour lies under others, and every other home is full of other colours.
/// </summary>
internal sealed class ForcedParking
{
    private const int Colours = TubeCode.MaxColour + 1;
    private const int Slots = TubeCode.Capacity + 1;

    private readonly int[] owner = new int[MoveSearch.MaxTubes];
    // clear[t * Slots + k]: what moving the top k balls of tube t adds beyond the pairs and rings.
    private readonly int[] clear = new int[MoveSearch.MaxTubes * Slots];
    private readonly int[] above = new int[Colours];

    /// <summary>
    /// The uncounted moves every plan makes on <paramref name="codes"/> with colour c homed in tube
    /// <paramref name="home"/>[c] for every c of <paramref name="colourMask"/>, beyond those the pairs and rings
    /// took, given by the balls of each edge they left (<paramref name="left"/>[a * Colours + b] for the balls of b
    /// in the home of a).
    /// </summary>
    public int Extra(ReadOnlySpan<ushort> codes, ReadOnlySpan<int> home, int colourMask, ReadOnlySpan<int> left)
    {
        int tubeCount = codes.Length;
        owner.AsSpan(0, tubeCount).Clear();
        for (int mask = colourMask; mask != 0; mask &= mask - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            owner[home[c]] = c;
        }
        for (int t = 0; t < tubeCount; t++)
        {
            Clearing(codes[t], t, left);
        }
        int least = int.MaxValue;
        for (int t = 0; t < tubeCount && least > 0; t++)
        {
            ushort code = codes[t];
            int count = TubeCode.Count(code);
            if (!TubeCode.CanGive(code))
            {
                continue;
            }
            int d = owner[t];
            int run = d != 0 && TubeCode.Slot(code, 0) == d ? TubeCode.Run(code) : 0;
            for (int i = count - 1; i >= 0 && least > 0; i--)
            {
                int colour = TubeCode.Slot(code, i);
                int first = clear[t * Slots + count - 1 - i];
                if (colour == d)
                {
                    // Its own home: from above another colour its way out is counted; in the bottom run it stays.
                    if (i >= run)
                    {
                        least = Math.Min(least, first);
                    }
                    continue;
                }
                int h = home[colour];
                ushort target = codes[h];
                int homeRun = TubeCode.Count(target) > 0 && TubeCode.Slot(target, 0) == colour ? TubeCode.Run(target) : 0;
                least = Math.Min(least, first + clear[h * Slots + TubeCode.Count(target) - homeRun]);
            }
        }
        return least == int.MaxValue ? 0 : least;
    }

    // What moving the top balls of tube t adds, one to four of them: each one, less those on an edge of its home
    // that the pairs and rings have taken more balls of than they left over (those moves may be the rings' own).
    private void Clearing(ushort code, int t, ReadOnlySpan<int> left)
    {
        int d = owner[t];
        int count = TubeCode.Count(code);
        int sum = 0;
        clear[t * Slots] = 0;
        if (d != 0)
        {
            above.AsSpan().Clear();
        }
        for (int k = 1; k <= count; k++)
        {
            int colour = TubeCode.Slot(code, count - k);
            if (d == 0 || colour == d || ++above[colour] <= left[d * Colours + colour])
            {
                sum++;
            }
            clear[t * Slots + k] = sum;
        }
    }
}
