namespace Pellora.Game.Solver;

/// <summary>
/// The cuts of the search of homes beyond the plain floor (the cheapest fitting home of each colour still open with
/// the pairs it closes with the colours homed): what colours that want the same tube lose, and, with no room left,
/// the rings and pairs that every cheapest way on closes. Each counts only balls the floor leaves uncounted.
/// </summary>
internal sealed partial class HomeBound
{
    // No room left: a colour without a home whose every cheapest free home closes a ring of three or four with colours
    // homed (on balls no pair or ring counted has taken) needs one move more than its floor gave it. The ring uses
    // only balls of that colour's own edges and edges between colours homed that nothing counted, so it adds to
    // the pairs and rings already in the floor.
    private bool Ringed(int used)
    {
        int homed = colourMask & ~unassigned;
        var left = rings.Left;
        for (int mask = unassigned; mask != 0; mask &= mask - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int row = d * Tubes;
            // The colours homed in a tube that holds d: the ring comes back to d from one of them.
            int back = 0;
            for (int m = homed; m != 0; m &= m - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(m);
                back |= balls[home[b] * Colours + d] > 0 ? 1 << b : 0;
            }
            if (back == 0)
            {
                continue;
            }
            bool every = true;
            for (int k = 0; k < choiceCount[d] && every && cost[row + choices[row + k]] <= reach[d]; k++)
            {
                int t = choices[row + k];
                if ((used & (1 << t)) != 0 || cost[row + t] + extra[row + k] != reach[d])
                {
                    continue;
                }
                every = ClosesRing(d, t, homed, back, left);
            }
            if (every)
            {
                return true;
            }
        }
        return false;
    }

    // No room left: two colours without a home that close a pair with each other from every cheapest free home of
    // both (or can only take the same one) need one move more than their floors gave them: that pair's balls lie on
    // edges between colours still open, which nothing in the floor counts.
    private bool Paired(int used)
    {
        for (int md = unassigned; md != 0; md &= md - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(md);
            for (int me = md & (md - 1); me != 0; me &= me - 1)
            {
                int e = System.Numerics.BitOperations.TrailingZeroCount(me);
                if (AlwaysPaired(d, e, used))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private bool AlwaysPaired(int d, int e, int used)
    {
        int rowD = d * Tubes, rowE = e * Tubes;
        for (int k = 0; k < choiceCount[d] && cost[rowD + choices[rowD + k]] <= reach[d]; k++)
        {
            int td = choices[rowD + k];
            if ((used & (1 << td)) != 0 || cost[rowD + td] + extra[rowD + k] != reach[d])
            {
                continue;
            }
            for (int j = 0; j < choiceCount[e] && cost[rowE + choices[rowE + j]] <= reach[e]; j++)
            {
                int te = choices[rowE + j];
                if ((used & (1 << te)) == 0 && cost[rowE + te] + extra[rowE + j] == reach[e] && te != td
                    && (balls[td * Colours + e] == 0 || balls[te * Colours + d] == 0))
                {
                    return false;
                }
            }
        }
        return true;
    }

    // Whether d homed in t closes a ring d→a→b→d: balls of a in t and of d in the home of b beyond their pairs, and
    // a ball of b in the home of a (or of x there and of b in the home of x) that the pairs and rings so far left.
    private bool ClosesRing(int d, int t, int homed, int back, ReadOnlySpan<int> left)
    {
        for (int ma = coloursIn[t] & homed; ma != 0; ma &= ma - 1)
        {
            int a = System.Numerics.BitOperations.TrailingZeroCount(ma);
            int da = balls[t * Colours + a];
            if (da <= balls[home[a] * Colours + d])
            {
                continue;
            }
            for (int mb = back & ~(1 << a); mb != 0; mb &= mb - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(mb);
                if (balls[home[b] * Colours + d] <= balls[t * Colours + b])
                {
                    continue;
                }
                if (left[a * Colours + b] > 0)
                {
                    return true;
                }
                // Or a ring of four, d→a→x→b→d, through one more colour homed.
                for (int mx = homed & ~(1 << a) & ~(1 << b); mx != 0; mx &= mx - 1)
                {
                    int x = System.Numerics.BitOperations.TrailingZeroCount(mx);
                    if (left[a * Colours + x] > 0 && left[x * Colours + b] > 0)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    // Colours whose cheapest free home is the same tube: all but one of them pay at least the step to their next.
    private int Conflicts(int colours)
    {
        int total = 0;
        int counted = 0;
        for (int mask = colours; mask != 0; mask &= mask - 1)
        {
            int d = System.Numerics.BitOperations.TrailingZeroCount(mask);
            int t = claimBy[d];
            if (regretOf[d] == 0 || t < 0 || (counted & (1 << d)) != 0)
            {
                continue;
            }
            int sum = regretOf[d];
            int most = regretOf[d];
            for (int rest = mask & (mask - 1); rest != 0; rest &= rest - 1)
            {
                int e = System.Numerics.BitOperations.TrailingZeroCount(rest);
                if (claimBy[e] == t && (counted & (1 << e)) == 0)
                {
                    sum += regretOf[e];
                    most = Math.Max(most, regretOf[e]);
                    counted |= 1 << e;
                }
            }
            total += sum - most;
        }
        return total;
    }
}
