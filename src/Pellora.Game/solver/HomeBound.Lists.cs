using System.Runtime.Intrinsics;

namespace Pellora.Game.Solver;

/// <summary>
/// The lists the search of homes walks: each colour's homes worth trying, cheapest first, with the pairs each would
/// close with the colours already homed, and the colour to home next.
/// </summary>
internal sealed partial class HomeBound
{
    // Lists each colour's homes worth trying; a colour already complete keeps its tube, for no ball leaves it.
    private void List(int colours, int slack)
    {
        listSlack = slack;
        unassigned = 0;
        unlisted = int.MaxValue;
        for (int c = 1; c <= colours; c++)
        {
            int n = 0;
            int row = c * Tubes;
            listed.AsSpan(row, tubeCount).Fill(-1);
            for (int t = 0; t < tubeCount; t++)
            {
                int value = cost[row + t];
                if (least[c] == 0 && value != 0)
                {
                    continue;
                }
                if (value - least[c] > slack)
                {
                    unlisted = Math.Min(unlisted, value - least[c]);
                    continue;
                }
                int j = n++;
                while (j > 0 && cost[row + choices[row + j - 1]] > value)
                {
                    choices[row + j] = choices[row + j - 1];
                    extra[row + j] = 0;
                    j--;
                }
                choices[row + j] = t;
                extra[row + j] = 0;
            }
            choiceCount[c] = n;
            for (int k = 0; k < n; k++)
            {
                listed[row + choices[row + k]] = k;
                listedCost[row + k] = cost[row + choices[row + k]];
                listedBit[row + k] = 1 << choices[row + k];
            }
            unassigned |= 1 << c;
        }
        colourMask = unassigned;
    }

    private static readonly Vector128<int> Places = Vector128.Create(0, 1, 2, 3);

    // The colour without a home that has the fewest homes left under the cut: it fails, or narrows, soonest.
    private int Tightest(int used, int floor)
    {
        int chosen = 0;
        int fewest = int.MaxValue;
        for (int mask = unassigned; mask != 0; mask &= mask - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
            // The free homes on its list within the room: pairs only add, so none past the first too dear counts.
            var room = Vector128.Create(limit - floor + reach[d]);
            var taken = Vector128.Create(used);
            int n = 0;
            for (int k = 0, row = d * Tubes, count = choiceCount[d]; k < count; k += Lanes)
            {
                var value = Vector128.Create(listedCost.AsSpan(row + k, Lanes)) + Vector128.Create(extra.AsSpan(row + k, Lanes));
                var free = Vector128.Equals(Vector128.Create(listedBit.AsSpan(row + k, Lanes)) & taken, Vector128<int>.Zero);
                var fits = Vector128.LessThanOrEqual(value, room) & free & Vector128.LessThan(Places, Vector128.Create(count - k));
                n += System.Numerics.BitOperations.PopCount(fits.ExtractMostSignificantBits());
            }
            // Of as few, the one that loses most by missing its cheapest, then the one already dearest.
            int score = (n * 64 - Math.Min(regretOf[d], 63)) * 16 - Math.Min(reach[d] - least[d], 15);
            if (score < fewest)
            {
                fewest = score;
                chosen = d;
            }
        }
        return chosen;
    }

    // The least step to a free home on the colour's list, the next least (one as cheap again counts), and the tube of
    // the first least in list order; int.MaxValue for none. Four list places at a time: the list runs cheapest
    // first and pairs only add, so the homes a walk along it would stop before never lower either value.
    private int CheapestFree(int d, int used, out int next, out int at)
    {
        var none = Vector128.Create(int.MaxValue);
        var taken = Vector128.Create(used);
        int row = d * Tubes;
        int count = choiceCount[d];
        // A list holds at most one place a tube: three runs of four.
        var a = Steps(row, 0, count, taken, none);
        var b = count > Lanes ? Steps(row, Lanes, count, taken, none) : none;
        var c = count > 2 * Lanes ? Steps(row, 2 * Lanes, count, taken, none) : none;
        int low = Lowest(Vector128.Min(a, Vector128.Min(b, c)));
        var lowest = Vector128.Create(low);
        int first = (int)(Vector128.Equals(a, lowest).ExtractMostSignificantBits()
            | Vector128.Equals(b, lowest).ExtractMostSignificantBits() << Lanes
            | Vector128.Equals(c, lowest).ExtractMostSignificantBits() << (2 * Lanes));
        int kAt = System.Numerics.BitOperations.TrailingZeroCount(first);
        a = Vector128.ConditionalSelect(Vector128.Equals(Places, Vector128.Create(kAt)), none, a);
        b = Vector128.ConditionalSelect(Vector128.Equals(Places, Vector128.Create(kAt - Lanes)), none, b);
        c = Vector128.ConditionalSelect(Vector128.Equals(Places, Vector128.Create(kAt - 2 * Lanes)), none, c);
        next = Lowest(Vector128.Min(a, Vector128.Min(b, c)));
        at = low == int.MaxValue ? -1 : choices[row + kAt];
        return low;
    }

    // The steps to the homes at list places k to k + 3 of the row, int.MaxValue where taken or past the list.
    private Vector128<int> Steps(int row, int k, int count, Vector128<int> taken, Vector128<int> none)
    {
        var value = Vector128.Create(listedCost.AsSpan(row + k, Lanes)) + Vector128.Create(extra.AsSpan(row + k, Lanes));
        var free = Vector128.Equals(Vector128.Create(listedBit.AsSpan(row + k, Lanes)) & taken, Vector128<int>.Zero)
            & Vector128.LessThan(Places, Vector128.Create(count - k));
        return Vector128.ConditionalSelect(free, value, none);
    }

    private static int Lowest(Vector128<int> values)
    {
        values = Vector128.Min(values, Vector128.Shuffle(values, Vector128.Create(2, 3, 0, 1)));
        values = Vector128.Min(values, Vector128.Shuffle(values, Vector128.Create(1, 0, 3, 2)));
        return values.ToScalar();
    }

    // Colour c homed in tube t: a colour d with balls there now closes a pair with c from every home of d that holds
    // balls of c, one for each ball the fewer side has. Tubes alike in every ball are interchangeable homes: only
    // the first one free is tried.
    private void Spread(int c, int t, int sign)
    {
        for (int mask = coloursIn[t] & unassigned; mask != 0; mask &= mask - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int waiting = balls[t * Colours + d];
            int row = d * Tubes;
            for (int holding = tubesWith[c]; holding != 0; holding &= holding - 1)
            {
                int u = System.Numerics.BitOperations.TrailingZeroCount(holding);
                int k = listed[row + u];
                if (k >= 0)
                {
                    extra[row + k] += sign * Math.Min(waiting, balls[u * Colours + c]);
                }
            }
        }
    }
}
