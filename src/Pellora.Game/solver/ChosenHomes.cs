namespace Pellora.Game.Solver;

/// <summary>
/// The bound of a board under one given choice of homes, as <see cref="HomeBound"/> works out a choice it reaches:
/// the home costs, the pairs and the rings of three and four those homes hold (greedily, in colour order), the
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
/// than the most. When the ring broken was the one that would fail the choice, the ball that broke it may close
/// another where it lands, out of edges the packing spares: then the choice fails all the same.
/// </para>
/// </summary>
internal sealed class ChosenHomes
{
    private const int Colours = TubeCode.MaxColour + 1;
    // A packed choice: the tube of colour c at bits 4c (c from 1 to 9), then what is known of the most rings its
    // homes hold on the board it was last asked on: at least so many, at most so many (all ones: not known).
    private const int FewestShift = 40;
    private const int MostShift = 48;
    private const int RingMask = 0xFF;
    private const ulong HomesMask = (1UL << FewestShift) - 1;
    private const int Places = TubeCode.Capacity;

    private readonly ushort[] codes = new ushort[MoveSearch.MaxTubes];
    // balls[t * Colours + c]: balls of colour c in tube t; home[c]: the tube colour c ends in.
    private readonly int[] balls = new int[MoveSearch.MaxTubes * Colours];
    private readonly int[] home = new int[Colours];
    // present[t]: bit c set when tube t holds a ball of colour c.
    private readonly int[] present = new int[MoveSearch.MaxTubes];
    private readonly ForcedParking parking = new();
    private readonly HomeRings rings;
    private readonly RingPacking packing;
    private int tubeCount;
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
        from = movedFrom;
        to = movedTo;
        moved = movedTo >= 0 ? TubeCode.Top(codes[movedTo]) : 0;
        movedPlace = 0;
        spareTaken = spareGiven = 0;
        if (movedTo >= 0)
        {
            movedPlace = Places * movedFrom + TubeCode.Count(codes[movedFrom]);
            spareTaken = (1UL << movedPlace) | PlacesOf(codes[movedFrom], moved) << (Places * movedFrom);
            spareGiven = PlacesOf(codes[movedTo], moved) << (Places * movedTo);
        }
        Array.Clear(balls, 0, tubeCount * Colours);
        for (int t = 0; t < tubeCount; t++)
        {
            ushort code = codes[t];
            int held = 0;
            for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
            {
                int c = TubeCode.Slot(code, i);
                balls[t * Colours + c]++;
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
        int cost = 0;
        int fromOwner = 0, toOwner = 0;
        for (int c = 1; c <= colourCount; c++)
        {
            int t = HomeOf(homes, c);
            home[c] = t;
            cost += TubeCode.HomeCost(codes[t], c);
            fromOwner = t == from ? c : fromOwner;
            toOwner = t == to ? c : toOwner;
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
        if (fewest >= over || (broken && fewest + 1 == over && toOwner != 0 && toOwner != moved && Rejoined(spare, toOwner)))
        {
            return cost + over;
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
        if (counted >= fewest)
        {
            fewest = counted;
            learntSpare = SpareOf(rings.Left);
        }
        else
        {
            learntSpare = (spare & ~spareTaken) | spareGiven;
        }
        if (most >= over)
        {
            if (Pack(over, ref most))
            {
                return cost + over;
            }
        }
        learnt |= ((ulong)fewest << FewestShift) | ((ulong)Math.Min(most, RingMask) << MostShift);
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

    // The packing lost a ring to the move, but the ball lies on an edge again, into the home of d: with edges the
    // packing spares a ball of, back from its colour to d, it makes a ring the packing less the lost one leaves
    // alone (a ring leaves each colour once, so the lost ring took no spare ball out of the colour it broke at).
    private bool Rejoined(ulong spare, int d)
    {
        if (Spares(spare, moved, d))
        {
            return true;
        }
        for (int x = 1; x <= colourCount; x++)
        {
            if (x == d || x == moved || !Spares(spare, moved, x))
            {
                continue;
            }
            if (Spares(spare, x, d))
            {
                return true;
            }
            for (int y = 1; y <= colourCount; y++)
            {
                if (y != d && y != moved && y != x && Spares(spare, x, y) && Spares(spare, y, d))
                {
                    return true;
                }
            }
        }
        return false;
    }

    // Some ball of b in the home of a lies on an edge the packing spares a ball of.
    private bool Spares(ulong spare, int a, int b)
    {
        int t = home[a];
        return ((spare >> (Places * t)) & PlacesOf(codes[t], b)) != 0;
    }

    // The places of balls on edges that the rings counted leave a ball of.
    private ulong SpareOf(ReadOnlySpan<int> left)
    {
        ulong spare = 0;
        for (int c = 1; c <= colourCount; c++)
        {
            int t = home[c];
            ushort code = codes[t];
            for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
            {
                int b = TubeCode.Slot(code, i);
                spare |= b != c && left[c * Colours + b] > 0 ? 1UL << (Places * t + i) : 0;
            }
        }
        return spare;
    }

    // The slots of the tube that hold the colour, one bit each.
    private static ulong PlacesOf(ushort code, int colour)
    {
        ulong places = 0;
        for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
        {
            places |= TubeCode.Slot(code, i) == colour ? 1UL << i : 0;
        }
        return places;
    }

    /// <summary>No place known to have a ball to spare.</summary>
    public const ulong NoSpare = 0;

    /// <summary>A choice of homes with nothing known of its rings.</summary>
    public const ulong NothingLearnt = (ulong)RingMask << MostShift;

    /// <summary>A choice of homes packed into one number: four bits a colour, the tube of colour c at bits 4c.</summary>
    public static ulong Pack(ReadOnlySpan<int> home, int colours)
    {
        ulong packed = NothingLearnt;
        for (int c = 1; c <= colours; c++)
        {
            packed |= (ulong)home[c] << (4 * c);
        }
        return packed;
    }

    public static int HomeOf(ulong homes, int colour) => (int)(homes >> (4 * colour)) & 0xF;

    /// <summary>The fewest rings a choice carries: some packing on the board it was last asked on has as many.</summary>
    public static int FewestOf(ulong learnt) => (int)(learnt >> FewestShift) & RingMask;

    /// <summary>The most rings a choice carries (<see cref="RingMask"/>: not known).</summary>
    public static int MostOf(ulong learnt) => (int)(learnt >> MostShift) & RingMask;
}
