namespace Pellora.Game.Solver;

/// <summary>
/// The bound of a board under one given choice of homes, as <see cref="HomeBound"/> works out a choice it reaches:
/// the home costs, the pairs and the rings of three to five those homes hold (greedily, in colour order), the
/// moves every plan ending in those homes makes before any the costs count, on the balls the rings leave, and then
/// whether the most rings there are (<see cref="RingPacking"/>) alone take it past the limit. Each argument is about
/// the plans that end with the colours in just those homes, so a limit the fewest moves of such a plan fits is
/// passed. Asked along a path of moves, what it learnt of a choice's rings one move before narrows the exact
/// packing down, or makes it needless. Nothing is allocated once made.
/// <para>
/// What a choice carries: at least so many rings, at most so many, and for the fewest a packing that has them,
/// told by the places (bit 4t + i for slot i of tube t) whose ball lies on an edge with more balls than that
/// packing takes from it. A ball off such an edge leaves the packing whole, so the fewest stays; a ball off any
/// other edge breaks one of its rings at most. A ball onto an edge leaves the packing as it is, with a ball to
/// spare there. So the fewest carried is always the size of some packing on the board asked about, and never more
/// than the most. When one ring more would fail the choice, the moved ball may close one where it lands, out of
/// edges the packing spares (less the ring the move broke, if any): then the choice fails all the same.
/// </para>
/// </summary>
internal sealed partial class ChosenHomes
{
    private const int Colours = TubeCode.MaxColour + 1;
    private const int Places = TubeCode.Capacity;
    // A ring of the packing's colours at most: a path back to the ball's colour of one edge fewer.
    private const int LongestPath = RingPacking.LongestRing - 1;

    private readonly ushort[] codes = new ushort[MoveSearch.MaxTubes];
    // balls[t * Colours + c]: balls of colour c in tube t; home[c]: the tube colour c ends in.
    private readonly int[] balls = new int[MoveSearch.MaxTubes * Colours];
    private readonly int[] home = new int[Colours];
    // present[t]: bit c set when tube t holds a ball of colour c; slots[t * Colours + c]: the slots of tube t that
    // hold colour c, one bit each.
    private readonly int[] present = new int[MoveSearch.MaxTubes];
    private readonly int[] slots = new int[MoveSearch.MaxTubes * Colours];
    private readonly ForcedParking parking = new();
    private readonly HomeRings rings;
    private readonly RingPacking packing;
    private int tubeCount = -1;
    private int colourCount;
    private int colourMask;
    // The move that made this board from the one last asked about, and the colour of its ball.
    private int from = -1;
    private int to = -1;
    private int moved;
    // Where the moved ball lay before the move; the places whose spare ball the move may have taken (the balls of
    // its colour left in the tube it came from) and those it gave one to (the balls of its colour where it went).
    private int movedPlace;
    private ulong spareTaken;
    private ulong spareGiven;
    // The two tubes of the move as they were before it; a one in each nibble of the homes that holds no colour.
    private ushort fromBefore;
    private ushort toBefore;
    private ulong noColour;
    // The tubes balls, present and slots were last counted for (all empty at first, as the rows are), and whether
    // they are this board's. Most choices are settled before they need the rows, and siblings, asked one after
    // another, differ in a few tubes: only those are counted again, and only once a choice needs them.
    private readonly ushort[] rowCodes = new ushort[MoveSearch.MaxTubes];
    private bool rowsCounted;

    public ChosenHomes()
    {
        rings = new HomeRings(balls, home);
        packing = new RingPacking(balls, home, present);
    }

    /// <summary>
    /// From now on, what the exact packing finds is kept, in 2^<paramref name="slotBits"/> slots, and asked before it
    /// packs again; each search starts afresh.
    /// </summary>
    public void Remember(int slotBits)
    {
        packing.Memo ??= new PackingMemo();
        packing.Memo.Clear(slotBits);
    }

    /// <summary>Lets what the packing remembers go (a few MiB for the largest boards) until the next <see cref="Remember"/>.</summary>
    public void Forget() => packing.Memo = null;

    /// <summary>
    /// The board whose choices of homes are asked next. When it is one move from the board the choices were last
    /// asked on (<paramref name="movedFrom"/> to <paramref name="movedTo"/>), the rings each choice held there, where
    /// a choice carries them (see <see cref="Evaluate(ulong, ulong, int, out ulong, out ulong)"/>), tell what its rings can be here.
    /// </summary>
    public void Load(ReadOnlySpan<ushort> tubes, int colours, int movedFrom = -1, int movedTo = -1)
    {
        tubeCount = tubes.Length;
        colourCount = colours;
        colourMask = ((1 << (colours + 1)) - 1) & ~1;
        tubes.CopyTo(codes);
        rowsCounted = false;
        from = movedFrom;
        to = movedTo;
        moved = movedTo >= 0 ? TubeCode.Top(codes[movedTo]) : 0;
        movedPlace = movedTo >= 0 ? Places * movedFrom + TubeCode.Count(codes[movedFrom]) : 0;
        spareTaken = spareGiven = 0;
        if (movedTo >= 0)
        {
            fromBefore = TubeCode.Push(codes[movedFrom], moved);
            toBefore = TubeCode.Pop(codes[movedTo]);
            spareTaken = (1UL << movedPlace) | (ulong)SlotsOf(codes[movedFrom], moved) << (Places * movedFrom);
            spareGiven = (ulong)SlotsOf(codes[movedTo], moved) << (Places * movedTo);
        }
        noColour = Nibbles & ~(((1UL << (4 * (colours + 1))) - 1) & ~0xFUL);
    }

    // The slots of the tube that hold the colour, one bit each.
    private static int SlotsOf(ushort code, int colour)
    {
        int at = 0;
        for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
        {
            at |= TubeCode.Slot(code, i) == colour ? 1 << i : 0;
        }
        return at;
    }

    // The balls of each colour in each tube of the loaded board.
    private void CountRows()
    {
        rowsCounted = true;
        for (int t = 0; t < tubeCount; t++)
        {
            ushort code = codes[t];
            if (code == rowCodes[t])
            {
                continue;
            }
            // Only the colours the tube held are counted in its rows: those go back to nought.
            int row = t * Colours;
            for (int i = TubeCode.Count(rowCodes[t]) - 1; i >= 0; i--)
            {
                int c = TubeCode.Slot(rowCodes[t], i);
                balls[row + c] = 0;
                slots[row + c] = 0;
            }
            rowCodes[t] = code;
            int held = 0;
            for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
            {
                int c = TubeCode.Slot(code, i);
                balls[row + c]++;
                slots[row + c] |= 1 << i;
                held |= 1 << c;
            }
            present[t] = held;
        }
    }

    /// <summary>
    /// The bound of the loaded board with colour c homed in tube <see cref="HomeOf"/>(<paramref name="homes"/>, c).
    /// As with <see cref="HomeBound.Evaluate"/>, only a value of at most <paramref name="limit"/> is the choice's
    /// whole bound; above the limit it is some lower bound past it.
    /// </summary>
    public int Evaluate(ulong homes, int limit) => Evaluate(homes, NoSpare, limit, out _, out _);

    /// <summary>
    /// As above, for a choice that carries what was learnt of its rings on the board one move before, with the
    /// places of <paramref name="spare"/> for its packing of the fewest (see the class). <paramref name="learnt"/>
    /// and <paramref name="learntSpare"/> are the same for this board, for its children.
    /// </summary>
    public int Evaluate(ulong homes, ulong spare, int limit, out ulong learnt, out ulong learntSpare)
    {
        learnt = homes & HomesMask;
        learntSpare = NoSpare;
        // The move changed the home costs of the colours homed where the ball left and where it went, and no others.
        int cost = (int)(homes >> CostShift) - 1;
        int fromOwner = 0, toOwner = 0;
        bool homed = cost < 0;
        if (homed)
        {
            cost = 0;
            for (int c = 1; c <= colourCount; c++)
            {
                int t = HomeOf(homes, c);
                home[c] = t;
                cost += TubeCode.HomeCost(codes[t], c);
                fromOwner = t == from ? c : fromOwner;
                toOwner = t == to ? c : toOwner;
            }
        }
        else if (from >= 0)
        {
            fromOwner = OwnerOf(homes, from);
            toOwner = OwnerOf(homes, to);
            // Colour 0 costs nothing anywhere: a tube no colour has adds nought.
            cost += TubeCode.HomeCost(codes[from], fromOwner) - TubeCode.HomeCost(fromBefore, fromOwner)
                + TubeCode.HomeCost(codes[to], toOwner) - TubeCode.HomeCost(toBefore, toOwner);
        }
        if (cost > limit)
        {
            return cost;
        }
        // One ball moved: it left an edge (a ball in a home not its own) or came onto one. A ring takes a ball
        // of each of its edges, so the most rings lost one at most if an edge lost its ball, and gained one at most
        // if one gained it; the packing of the fewest lost a ring only if it took every ball of that edge.
        int fewest = (int)((homes >> FewestShift) & RingMask);
        int most = (int)((homes >> MostShift) & RingMask);
        bool broken = fromOwner != 0 && fromOwner != moved && ((spare >> movedPlace) & 1) == 0;
        fewest = Math.Max(0, fewest - (broken ? 1 : 0));
        most = most == RingMask ? RingMask : most + (toOwner != 0 && toOwner != moved ? 1 : 0);
        // Rings that alone take the choice past the limit.
        int over = limit + 1 - cost;
        if (fewest >= over)
        {
            return cost + over;
        }
        if (!homed)
        {
            for (int c = 1; c <= colourCount; c++)
            {
                home[c] = HomeOf(homes, c);
            }
        }
        // One ring short of failing, the packing (less its ring the move broke, if it broke one) may gain one
        // through the ball where it lands; the edge the ball left may have lost the ball it spared. It reads the
        // tubes alone, so a choice settled here needs no rows either.
        if (fewest + 1 == over && toOwner != 0 && toOwner != moved && Rejoined(spare & ~spareTaken, toOwner))
        {
            return cost + over;
        }
        if (!rowsCounted)
        {
            CountRows();
        }
        int counted = rings.Open(colourCount, present);
        for (int c = 2; c <= colourCount && counted < over; c++)
        {
            counted += rings.CloseHomed(c);
        }
        // Failing, the choice needs neither the parking nor the edges the rings leave, so the count stops there.
        if (counted >= over)
        {
            return cost + counted;
        }
        var tubes = codes.AsSpan(0, tubeCount);
        int value = cost + counted + parking.Extra(tubes, home, colourMask, rings.Left, over - counted);
        if (value > limit)
        {
            return value;
        }
        if (most >= over)
        {
            if (Pack(over, ref most))
            {
                return cost + over;
            }
        }
        // Only a choice that passes is carried on, so only then are its spare places worked out.
        if (counted >= fewest)
        {
            fewest = counted;
            learntSpare = SpareOf(rings.Left);
        }
        else
        {
            learntSpare = (spare & ~spareTaken) | spareGiven;
        }
        learnt |= ((ulong)fewest << FewestShift) | ((ulong)Math.Min(most, RingMask) << MostShift)
            | ((ulong)(cost + 1) << CostShift);
        return value;
    }

    // Whether the homes hold the rings that take the choice past the limit, and if not, the most they may hold. Only
    // a packing of that many rings can still fail the choice: looked for alone, it is found or ruled out soonest.
    private bool Pack(int over, ref int most)
    {
        if (packing.Holds(colourMask, over))
        {
            return true;
        }
        most = packing.Exact ? over - 1 : most;
        return false;
    }
}
