namespace Pellora.Game.Solver;

/// <summary>
/// Moves a choice of homes needs that its home costs do not count. Label the moves of a plan: a ball counted once
/// (it lies outside its home) has its last move counted; a ball counted twice (it lies in its home above another
/// colour) its first and its last; every other move is uncounted. A last move takes a ball into its home while
/// the home holds nothing but its colour, or the ball would have to leave again. Two arguments, the greater kept:
/// <list type="bullet">
/// <item>Before the first last move of any ball, every move is uncounted or the first of a ball counted twice.
/// That first last move is of a ball b outside its home h, after every ball above b and every ball in h above the
/// colour's bottom run has moved; or of a ball counted twice, after every other colour's ball has left its home.
/// Each of those that is not counted twice is an uncounted move, and one more when b's home is short of room as
/// below.</item>
/// <item>A board of this game has four free places (one tube more than colours), another board the ones it has.
/// When b makes the first last move of its colour without having moved before, the tube it leaves keeps every ball
/// below it, so its home holds at least three balls of the colour less the balls below b (the free places of those
/// two tubes add up to at most four); with more free places, fewer. A home whose
/// bottom run is too short for every ball of the colour then needs a ball of that colour to come in and go again,
/// or b to move first: an uncounted move by a ball of that colour, one for each such colour.</item>
/// </list>
/// <para>
/// With the rings of <see cref="HomeBound"/>: a ring is a set of balls, one on each of its edges (a ball of colour
/// e in the home of d is an edge d→e), of which one makes an uncounted move; rings counted share no ball. A ring
/// may take any ball of an edge, so a ball that has to move here only adds to the rings when its edge holds more
/// balls than the pairs and rings took: it is counted only when the rings can be laid on other balls of the edge.
/// </para>
/// </summary>
internal sealed class ForcedParking
{
    private const int Colours = TubeCode.MaxColour + 1;
    private const int Slots = TubeCode.Capacity + 1;
    // Below a ball at slot 0 that makes its colour's first last move, its home holds at least this many balls:
    // its own tube's free places and its home's are at most the board's.
    private int homeHolds;

    // The board the per-board tables below were made for.
    private readonly ushort[] board = new ushort[MoveSearch.MaxTubes];
    private int boardTubes = -1;
    // Per colour: the tubes holding its balls, and its highest ball's slot and tube, and the highest in other tubes.
    private readonly int[] holding = new int[Colours];
    private readonly int[] highest = new int[Colours];
    private readonly int[] highestAt = new int[Colours];
    private readonly int[] nextHighest = new int[Colours];

    private readonly int[] owner = new int[MoveSearch.MaxTubes];
    // dig[t * Slots + k]: the uncounted moves of taking the top k balls off tube t, beyond the pairs and rings;
    // worked out for the tubes of dug only.
    private readonly int[] dig = new int[MoveSearch.MaxTubes * Slots];
    private int dug;

    /// <summary>
    /// The uncounted moves every plan makes on <paramref name="codes"/> with colour c homed in tube
    /// <paramref name="home"/>[c] for every c of <paramref name="colourMask"/>, beyond those the pairs and rings
    /// took, given by the balls of each edge they left (<paramref name="left"/>[a * Colours + b] for the balls of b
    /// in the home of a). Only whether they come to <paramref name="enough"/> is sure: below it, the count may be
    /// short.
    /// </summary>
    public int Extra(ReadOnlySpan<ushort> codes, ReadOnlySpan<int> home, int colourMask, ReadOnlySpan<int> left, int enough)
    {
        if (enough <= 0)
        {
            return 0;
        }
        Prepare(codes);
        owner.AsSpan(0, codes.Length).Clear();
        for (int mask = colourMask; mask != 0; mask &= mask - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            owner[home[c]] = c;
        }
        dug = 0;
        int forced = NoRoom(codes, home, colourMask, left, enough);
        return forced >= enough ? forced : Math.Max(forced, FirstHome(codes, home, colourMask, left, enough));
    }

    // The first argument: the least uncounted moves before the first last move, over every ball that could make
    // it; once one comes below enough, that one.
    private int FirstHome(ReadOnlySpan<ushort> codes, ReadOnlySpan<int> home, int colourMask, ReadOnlySpan<int> left, int enough)
    {
        int least = int.MaxValue;
        for (int mask = colourMask; mask != 0 && least >= enough; mask &= mask - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            // A ball counted twice goes home last once the other colours have left.
            if (Counted(codes[home[c]], c))
            {
                least = Math.Min(least, HomeDig(codes, home[c], c, left));
            }
        }
        for (int t = 0; t < codes.Length && least >= enough; t++)
        {
            ushort code = codes[t];
            if (!TubeCode.CanGive(code))
            {
                continue;
            }
            int count = TubeCode.Count(code);
            int d = owner[t];
            Dig(codes, t, left);
            // The balls of each colour above the one looked at, four bits a colour.
            ulong above = 0;
            for (int i = count - 1; i >= 0 && least >= enough; above += 1UL << (4 * TubeCode.Slot(code, i)), i--)
            {
                int colour = TubeCode.Slot(code, i);
                int value = dig[t * Slots + count - 1 - i];
                // Digging deeper never costs less: no ball below this one comes under the least either.
                if (value >= least)
                {
                    break;
                }
                if (colour == d)
                {
                    continue;
                }
                int h = home[colour];
                value += HomeDig(codes, h, colour, left);
                // Its home's run is too short for it: a ball of its colour moves for nothing first, when the
                // rings can leave that ball, and the balls above it on the same edge, alone.
                if (value < least && i + Run(codes[h], colour) < homeHolds && !TakenUp(home, colour, left)
                    && (d == 0 || left[d * Colours + colour] > (int)((above >> (4 * colour)) & 0xF)))
                {
                    value++;
                }
                least = Math.Min(least, value);
            }
        }
        return least == int.MaxValue ? 0 : least;
    }

    // The second argument: colours whose home's run is too short for every ball of theirs, none of them counted
    // twice, each with an edge ball the rings can leave alone.
    private int NoRoom(ReadOnlySpan<ushort> codes, ReadOnlySpan<int> home, int colourMask, ReadOnlySpan<int> left, int enough)
    {
        int forced = 0;
        for (int mask = colourMask; mask != 0 && forced < enough; mask &= mask - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int h = home[c];
            int top = highestAt[c] != h ? highest[c] : nextHighest[c];
            if (top >= 0 && top + Run(codes[h], c) < homeHolds && !Counted(codes[h], c) && !TakenUp(home, c, left))
            {
                forced++;
            }
        }
        return forced;
    }

    // The run of the colour at the bottom of its home.
    private static int Run(ushort code, int colour) => TubeCode.Count(code) > 0 && TubeCode.Slot(code, 0) == colour ? TubeCode.Run(code) : 0;

    // A ball of the colour lies in its home above another colour: it is counted twice.
    private static bool Counted(ushort code, int colour) => TubeCode.HomeCost(code, colour) + Run(code, colour) > TubeCode.Capacity;

    // The uncounted moves of clearing the colour's home down to its bottom run.
    private int HomeDig(ReadOnlySpan<ushort> codes, int h, int colour, ReadOnlySpan<int> left)
    {
        Dig(codes, h, left);
        return dig[h * Slots + TubeCode.Count(codes[h]) - Run(codes[h], colour)];
    }

    // Some edge into the colour has had all its balls taken by the pairs and rings: any of them may be theirs.
    private bool TakenUp(ReadOnlySpan<int> home, int colour, ReadOnlySpan<int> left)
    {
        for (int mask = holding[colour] & ~(1 << home[colour]); mask != 0; mask &= mask - 1)
        {
            int d = owner[System.Numerics.BitOperations.TrailingZeroCount(mask)];
            if (d != 0 && left[d * Colours + colour] == 0)
            {
                return true;
            }
        }
        return false;
    }

    // What taking the top balls off tube t costs beyond the home costs, one to four of them: a ball in its own home
    // nothing (its way out is counted), a ball on an edge only while the edge has balls the rings left over (past
    // those, its move may be theirs).
    private void Dig(ReadOnlySpan<ushort> codes, int t, ReadOnlySpan<int> left)
    {
        if ((dug & (1 << t)) != 0)
        {
            return;
        }
        dug |= 1 << t;
        ushort code = codes[t];
        int d = owner[t];
        int count = TubeCode.Count(code);
        int sum = 0;
        // The balls of each colour met so far, above the one looked at, four bits a colour.
        ulong above = 0;
        dig[t * Slots] = 0;
        for (int k = 1; k <= count; k++)
        {
            int colour = TubeCode.Slot(code, count - k);
            if (d == 0 || (colour != d && (int)((above >> (4 * colour)) & 0xF) < left[d * Colours + colour]))
            {
                sum++;
            }
            above += 1UL << (4 * colour);
            dig[t * Slots + k] = sum;
        }
    }

    // Where each colour's balls lie on this board, once per board.
    private void Prepare(ReadOnlySpan<ushort> codes)
    {
        if (boardTubes == codes.Length && codes.SequenceEqual(board.AsSpan(0, codes.Length)))
        {
            return;
        }
        boardTubes = codes.Length;
        codes.CopyTo(board);
        int free = TubeCode.Capacity * codes.Length;
        foreach (ushort code in codes)
        {
            free -= TubeCode.Count(code);
        }
        homeHolds = 2 * TubeCode.Capacity - 1 - free;
        for (int c = 0; c < Colours; c++)
        {
            holding[c] = 0;
            highest[c] = nextHighest[c] = highestAt[c] = -1;
        }
        for (int t = 0; t < codes.Length; t++)
        {
            ushort code = codes[t];
            for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
            {
                int c = TubeCode.Slot(code, i);
                if ((holding[c] & (1 << t)) != 0)
                {
                    continue;
                }
                holding[c] |= 1 << t;
                if (i > highest[c])
                {
                    nextHighest[c] = highest[c];
                    (highest[c], highestAt[c]) = (i, t);
                }
                else if (i > nextHighest[c])
                {
                    nextHighest[c] = i;
                }
            }
        }
    }
}
