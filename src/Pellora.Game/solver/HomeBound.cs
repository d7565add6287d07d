namespace Pellora.Game.Solver;

/// <summary>
/// The search's full bound: the fewest moves any choice of homes still asks for. A plan ends with every colour in
/// a tube of its own, so it picks a home for each colour, a different tube for each. With the homes picked, every
/// ball outside the bottom run of its home moves at least once and one sitting in its home above another colour
/// twice (<see cref="TubeCode.HomeCost"/>). A ball that moves only once goes straight home and stays, so it moves
/// after every ball of another colour has left that home. Call a ball of colour B lying in the home of A an edge
/// A→B between colours: if every ball of a cycle of such edges moved once, each would move after the next, which
/// cannot be. So of every cycle one ball moves twice, and cycles that share no ball each add a move. The bound is
/// the least, over all choices of homes, of the home costs plus the most rings of two to five colours that share
/// no ball (<see cref="RingPacking"/>, exact, so the bound depends on the board alone). The choices are searched
/// depth-first and cut as soon as their floor passes what the caller can use: the costs and rings of the colours
/// homed (pairs exactly, rings of three to five greedily, <see cref="HomeRings"/>), the cheapest home left to each
/// other colour with the pairs it closes, and for colours whose cheapest is the same tube, what all but one lose.
/// So a board the search will not enter costs little; with its effort spent, the choices still open count for their
/// floor, which is never above their bound. Set up front: nothing is allocated.
/// </summary>
internal sealed partial class HomeBound
{
    private const int Colours = TubeCode.MaxColour + 1;
    private const int Tubes = MoveSearch.MaxTubes;
    private const int Lanes = 4;

    private readonly ushort[] codes = new ushort[Tubes];
    // balls[t * Colours + c]: balls of colour c in tube t.
    private readonly int[] balls = new int[Tubes * Colours];
    private readonly int[] cost = new int[Colours * Tubes];
    private readonly int[] least = new int[Colours];
    // Each colour's homes worth trying, cheapest first, and what each would add in pairs with the colours homed.
    private readonly int[] choices = new int[Colours * Tubes];
    private readonly int[] choiceCount = new int[Colours];
    private readonly int[] extra = new int[Colours * Tubes + Lanes];
    // Per colour and place on its list: the home's cost and the tube's bit, for counting a list four places at once
    // (a row is read a few places past its end, where the count masks it off).
    private readonly int[] listedCost = new int[Colours * Tubes + Lanes];
    private readonly int[] listedBit = new int[Colours * Tubes + Lanes];
    private readonly int[] home = new int[Colours];
    private readonly int[] reach = new int[Colours];
    // Per tube, the colours in it and the tubes before it alike in every ball; per colour, the tubes holding it.
    private readonly int[] coloursIn = new int[Tubes];
    private readonly int[] twinsBefore = new int[Tubes];
    private readonly int[] tubesWith = new int[Colours];
    // listed[c * Tubes + t]: where tube t is on the list of colour c, or -1.
    private readonly int[] listed = new int[Colours * Tubes];
    private readonly int[] claimBy = new int[Colours];
    private readonly int[] regretOf = new int[Colours];
    private readonly ForcedParking parking = new();
    private readonly HomeRings rings;
    private readonly RingPacking packing;

    private int tubeCount;
    private int listSlack;
    private int unassigned;
    // The least a home left off the lists costs above its colour's cheapest.
    private int unlisted;
    private int colourMask;
    private int limit;
    private int work;
    private bool passed;

    /// <summary>Choices tried by the last evaluation: its work, beyond the board itself.</summary>
    public int Tried { get; private set; }

    /// <summary>How many choices one evaluation may try before it settles for the bounds of those still open.</summary>
    public int Effort { get; set; } = int.MaxValue;

    /// <summary>
    /// The search's token. A board with many thousands of choices takes a proof's full search of homes hundreds of
    /// milliseconds at 10 tubes, so it looks too, and once asked to stop settles as it does when out of effort.
    /// </summary>
    public CancellationToken Cancel { get; set; }

    // Choices tried between two looks at the token.
    private const int CancelCheckChoices = 1024;

    // The last evaluation was cut short by the token: what it passed or listed is not all.
    private bool cancelled;

    public HomeBound()
    {
        rings = new HomeRings(balls, home);
        packing = new RingPacking(balls, home, coloursIn);
    }

    /// <summary>
    /// The bound of the board when it is at most <paramref name="boundLimit"/> (then only that is promised: the
    /// value returned is at most the limit), otherwise a lower bound above the limit, not always the exact one.
    /// </summary>
    public int Evaluate(ReadOnlySpan<ushort> tubes, int colours, int boundLimit)
    {
        Tried = 0;
        tubeCount = tubes.Length;
        tubes.CopyTo(codes);
        int sum = 0;
        for (int c = 1; c <= colours; c++)
        {
            int low = int.MaxValue;
            for (int t = 0; t < tubeCount; t++)
            {
                int value = TubeCode.HomeCost(codes[t], c);
                cost[c * Tubes + t] = value;
                low = Math.Min(low, value);
            }
            least[c] = low;
            sum += low;
        }
        if (sum == 0 || sum > boundLimit)
        {
            return sum;
        }
        Array.Clear(balls, 0, tubeCount * Colours);
        Array.Clear(tubesWith);
        for (int t = 0; t < tubeCount; t++)
        {
            ushort code = codes[t];
            int present = 0;
            for (int i = TubeCode.Count(code) - 1; i >= 0; i--)
            {
                int c = TubeCode.Slot(code, i);
                balls[t * Colours + c]++;
                present |= 1 << c;
                tubesWith[c] |= 1 << t;
            }
            coloursIn[t] = present;
            int twins = 0;
            for (int s = 0; s < t; s++)
            {
                twins |= codes[s] == code ? 1 << s : 0;
            }
            twinsBefore[t] = twins;
        }
        limit = boundLimit;
        work = Effort;
        cancelled = false;
        passed = false;
        rings.Clear();
        List(colours, boundLimit - sum);
        // The homes left off the lists cost more than the limit allows: the least of them still bounds the board.
        return Math.Min(Choose(0, 0, 0), unlisted == int.MaxValue ? int.MaxValue : sum + unlisted);
    }

    /// <summary>The bound itself: the least limit the board passes, found by raising the limit one at a time.</summary>
    public int Least(ReadOnlySpan<ushort> tubes, int colours)
    {
        // A limit the board fails gives a bound above it: the next limit to try.
        int bound = Evaluate(tubes, colours, 0);
        for (int above = Evaluate(tubes, colours, bound); above > bound; above = Evaluate(tubes, colours, bound))
        {
            bound = above;
        }
        return bound;
    }

    /// <summary>
    /// Gives a home to one more colour, the one with the fewest homes left that fit under the cut, and goes on.
    /// Each colour still without a home adds at least its cheapest fitting home and the pairs it closes with the
    /// colours homed so far: that sum cuts the search early. Returns the least bound below, or one that passes.
    /// </summary>
    private int Choose(int used, int costSum, int pairSum)
    {
        if (unassigned == 0)
        {
            return Settle(costSum, pairSum);
        }
        int rest = 0;
        int claimed = 0;
        // lose[t]: what the colours whose one cheapest free home is t lose, each, once t is taken.
        Span<int> lose = stackalloc int[Tubes];
        for (int mask = unassigned; mask != 0; mask &= mask - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int low = CheapestFree(d, used, out int next, out int at);
            if (low == int.MaxValue)
            {
                return limit + 1;
            }
            reach[d] = low;
            rest += low;
            // A home left off the list costs more than the slack allowed when the list was made.
            int regret = Math.Min(next, least[d] == 0 ? limit + 1 : least[d] + listSlack + 1) - low;
            claimBy[d] = at;
            regretOf[d] = regret;
            lose[at] += regret;
            claimed |= 1 << d;
        }
        int floor = costSum + pairSum + rest;
        if (floor > limit)
        {
            return floor;
        }
        // Each cut is sound alone and they are never added; the conflicts cost least to count, so they go first.
        int conflict = Conflicts(claimed);
        if (floor + conflict > limit)
        {
            return floor + conflict;
        }
        if (floor == limit && (Ringed(used) || Paired(used)))
        {
            return floor + 1;
        }
        Tried++;
        if ((Tried & (CancelCheckChoices - 1)) == 0 && Cancel.IsCancellationRequested)
        {
            cancelled = true;
            work = 0;
        }
        if (--work < 0)
        {
            // Out of effort: what is known of the choices still open is their floor, and it passes.
            passed = true;
            return floor;
        }
        int c = Tightest(used, floor);
        int rowC = c * Tubes;
        int result = int.MaxValue;
        unassigned &= ~(1 << c);
        for (int k = 0; k < choiceCount[c]; k++)
        {
            int t = choices[rowC + k];
            if ((used & (1 << t)) != 0 || (twinsBefore[t] & ~used) != 0)
            {
                continue;
            }
            int step = cost[rowC + t] + extra[rowC + k];
            // The other colours only lose homes and gain pairs below: those whose cheapest was t pay their step on.
            int value = floor - reach[c] + step + lose[t] - (claimBy[c] == t ? regretOf[c] : 0);
            if (value > limit)
            {
                result = Math.Min(result, value);
                continue;
            }
            home[c] = t;
            int mark = rings.Mark;
            int closed = rings.Close(c, colourMask & ~unassigned & ~(1 << c));
            value += closed;
            if (value <= limit)
            {
                Spread(c, t, 1);
                value = Choose(used | (1 << t), costSum + cost[rowC + t], pairSum + extra[rowC + k] + closed);
                Spread(c, t, -1);
            }
            rings.Reopen(mark);
            result = Math.Min(result, value);
            if (passed)
            {
                break;
            }
        }
        unassigned |= 1 << c;
        return result == int.MaxValue ? limit + 1 : result;
    }

    // Every colour has a home: the rings its homes hold and the moves to be made before any the home costs count
    // are the bound of this choice. The parking moves rest on the balls the rings leave, so they are counted with
    // the rings of the way here and, where the exact packing finds more, with its own; the larger bound holds.
    private int Settle(int costSum, int pairSum)
    {
        var tubes = codes.AsSpan(0, tubeCount);
        int value = costSum + pairSum + parking.Extra(tubes, home, colourMask, rings.Left, limit + 1 - costSum - pairSum);
        if (value > limit)
        {
            // Already past the limit: more rings would only raise a value nobody asks for.
            passed = false;
            return value;
        }
        int most = packing.Most(colourMask, pairSum);
        if (most > pairSum)
        {
            value = Math.Max(value, costSum + most + parking.Extra(tubes, home, colourMask, packing.Left, limit + 1 - costSum - most));
        }
        passed = value <= limit;
        if (passed && collecting)
        {
            passed = Collected();
        }
        return value;
    }
}
