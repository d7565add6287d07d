namespace Pellora.Game.Solver;

/// <summary>The depth-first search of <see cref="RingPacking"/>, over the edges as they change.</summary>
internal sealed partial class RingPacking
{
    // Depth-first over one edge at a time: either some ring through it is taken, or no ring uses it at all. The
    // edge stays first while it has balls, so the rings through it are taken in the order Through lists them
    // (from 'first' on): rings taken in another order leave the same edges, and would only search them again.
    private void Pack(int found, int edge = -1, int first = 0)
    {
        if (--steps < 0 || most >= enough || found + Ceiling() <= most)
        {
            return;
        }
        int mark = droppedCount;
        if (open != entered)
        {
            DropDead();
            if (found + Ceiling() <= most)
            {
                GiveBack(mark);
                return;
            }
        }
        Branch(found, edge, first);
        GiveBack(mark);
    }

    private void Branch(int found, int edge, int first)
    {
        int a, b;
        if (edge >= 0 && edges[edge] > 0)
        {
            a = edge / Colours;
            b = edge % Colours;
        }
        else if (open == 0)
        {
            Record(found);
            return;
        }
        else if (inOrder)
        {
            first = 0;
            a = System.Numerics.BitOperations.TrailingZeroCount(open);
            b = System.Numerics.BitOperations.TrailingZeroCount(leadsTo[a]);
        }
        else
        {
            first = 0;
            a = Sparsest();
            int ins = comesFrom[a], outs = leadsTo[a];
            if ((ins & outs) != 0 && ((ins & (ins - 1)) == 0 || (outs & (outs - 1)) == 0))
            {
                TakePair(a, System.Numerics.BitOperations.TrailingZeroCount(ins & outs), found);
                return;
            }
            b = System.Numerics.BitOperations.TrailingZeroCount(outs);
        }
        Through(a, b, found, first);
        // No ring through a to b: all of that edge goes.
        int ab = a * Colours + b;
        int all = edges[ab];
        Change(a, b, -all);
        Pack(found);
        Change(a, b, all);
    }

    // Every edge left is on some ring: the colour with the fewest colours to lead to and come from has the fewest
    // rings through it, and searching its edges first leaves the fewest choices open.
    private int Sparsest()
    {
        int best = int.MaxValue, sparsest = 0;
        for (int mo = open; mo != 0; mo &= mo - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mo);
            int near = System.Numerics.BitOperations.PopCount((uint)leadsTo[c]) + System.Numerics.BitOperations.PopCount((uint)comesFrom[c]);
            if (near < best)
            {
                best = near;
                sparsest = c;
            }
        }
        return sparsest;
    }

    // Every ring through a comes in from b, or goes out to b: a ring through the edge a→b (b→a) then is the pair,
    // and a longer ring through b→a (a→b) can give its ball to one more pair, which takes a ball a→b (b→a) no ring
    // but a pair can use. So some packing of the most rings has as many pairs of a and b as their edges allow, and
    // the pair is taken without the other choices: it only narrows what Holds and Most find, never their count.
    private void TakePair(int a, int b, int found)
    {
        int ab = a * Colours + b;
        Take(ab, 1);
        Ring(ab, b * Colours + a, found, 0);
        Take(ab, -1);
    }

    // The colours with edges out and none in, or in and none out, are on no ring, nor are those edges: they go, and
    // with them maybe the last edge in or out of another colour. The ceiling falls, the rings stay as they were.
    private void DropDead()
    {
        do
        {
            for (int md = open & ~entered; md != 0; md &= md - 1)
            {
                int a = System.Numerics.BitOperations.TrailingZeroCount(md);
                for (int mb = leadsTo[a]; mb != 0; mb &= mb - 1)
                {
                    Drop(a, System.Numerics.BitOperations.TrailingZeroCount(mb));
                }
            }
            for (int md = entered & ~open; md != 0; md &= md - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(md);
                for (int ma = comesFrom[b]; ma != 0; ma &= ma - 1)
                {
                    Drop(System.Numerics.BitOperations.TrailingZeroCount(ma), b);
                }
            }
        }
        while (open != entered);
    }

    private void Drop(int a, int b)
    {
        int ab = a * Colours + b;
        dropped[droppedCount] = ab;
        droppedBalls[droppedCount++] = edges[ab];
        Change(a, b, -edges[ab]);
    }

    private void GiveBack(int mark)
    {
        while (droppedCount > mark)
        {
            droppedCount--;
            int ab = dropped[droppedCount];
            Change(ab / Colours, ab % Colours, droppedBalls[droppedCount]);
        }
    }

    // No edge left: the rings found are a packing, kept with what it leaves when it is the best yet.
    private void Record(int found)
    {
        if (found <= most)
        {
            return;
        }
        most = found;
        for (int ma = colourMask; ma != 0; ma &= ma - 1)
        {
            int x = System.Numerics.BitOperations.TrailingZeroCount(ma);
            for (int mb = colourMask; mb != 0; mb &= mb - 1)
            {
                int y = System.Numerics.BitOperations.TrailingZeroCount(mb);
                left[x * Colours + y] = x == y ? 0 : balls[home[x] * Colours + y] - taken[x * Colours + y];
            }
        }
    }

    // Each ring through the edge a→b from the one numbered 'first' on, with a ball of it, and on. A ring's number
    // grows in the order they are listed: the pair 0, then by the colours after b, a digit each (x, y, z from the
    // highest down); no colour is nought, so a ring comes before the longer ones that go on from it. The rings are
    // looked for along the open edges alone: b leads to x, x to y, y to z, and the last comes back to a.
    private void Through(int a, int b, int found, int first)
    {
        int ab = a * Colours + b;
        Take(ab, 1);
        if (first == 0 && (leadsTo[b] & (1 << a)) != 0)
        {
            Ring(ab, b * Colours + a, found, 0);
        }
        int others = colourMask & ~(1 << a) & ~(1 << b);
        int back = comesFrom[a];
        for (int mx = leadsTo[b] & others; mx != 0; mx &= mx - 1)
        {
            int x = System.Numerics.BitOperations.TrailingZeroCount(mx);
            int nx = x << XDigit;
            if (nx + (1 << XDigit) <= first)
            {
                continue;
            }
            int bx = b * Colours + x;
            Take(bx, 1);
            if (nx >= first && (back & (1 << x)) != 0)
            {
                Ring(ab, x * Colours + a, found, nx);
            }
            for (int my = leadsTo[x] & others & ~(1 << x); my != 0; my &= my - 1)
            {
                int y = System.Numerics.BitOperations.TrailingZeroCount(my);
                int ny = nx | y << YDigit;
                if (ny + (1 << YDigit) <= first)
                {
                    continue;
                }
                int xy = x * Colours + y;
                Take(xy, 1);
                if (ny >= first && (back & (1 << y)) != 0)
                {
                    Ring(ab, y * Colours + a, found, ny);
                }
                for (int mz = leadsTo[y] & back & others & ~(1 << x) & ~(1 << y); mz != 0; mz &= mz - 1)
                {
                    int z = System.Numerics.BitOperations.TrailingZeroCount(mz);
                    int nz = ny | z;
                    if (nz >= first)
                    {
                        Take(y * Colours + z, 1);
                        Ring(ab, z * Colours + a, found, nz);
                        Take(y * Colours + z, -1);
                    }
                }
                Take(xy, -1);
            }
            Take(bx, -1);
        }
        Take(ab, -1);
    }

    // The digits of a ring's number: the colour after b, the one after that, and the last of a ring of five.
    private const int XDigit = 8;
    private const int YDigit = 4;

    // The ring numbered 'number' through 'edge' closes with one ball of the edge at 'last': on with one ring more.
    private void Ring(int edge, int last, int found, int number)
    {
        Take(last, 1);
        Pack(found + 1, edge, number);
        Take(last, -1);
    }

    private void Take(int edge, int balls)
    {
        Change(edge / Colours, edge % Colours, -balls);
        taken[edge] += balls;
    }

    // The open balls of edge a→b change by delta, and with them what the ceiling is made of.
    private void Change(int a, int b, int delta)
    {
        int ab = a * Colours + b;
        int before = edges[ab];
        int after = before + delta;
        int back = edges[b * Colours + a];
        pairSum += Math.Min(after, back) - Math.Min(before, back);
        fewerSum -= Math.Min(into[a], outOf[a]) + Math.Min(into[b], outOf[b]);
        outOf[a] += delta;
        into[b] += delta;
        fewerSum += Math.Min(into[a], outOf[a]) + Math.Min(into[b], outOf[b]);
        edges[ab] = after;
        leadsTo[a] = after > 0 ? leadsTo[a] | (1 << b) : leadsTo[a] & ~(1 << b);
        comesFrom[b] = after > 0 ? comesFrom[b] | (1 << a) : comesFrom[b] & ~(1 << a);
        open = outOf[a] > 0 ? open | (1 << a) : open & ~(1 << a);
        entered = into[b] > 0 ? entered | (1 << b) : entered & ~(1 << b);
    }

    // Each ring passes through at least two colours, entering and leaving each once: the rings through a colour are
    // at most the fewer of its balls in and out (summed over the colours, S). A ring of three to five passes through
    // three at least, so with p pairs and q longer rings 2p + 3q is at most S, and p + q at most (S + p) / 3, where
    // p is at most the pairs the edges hold (P): the rings are at most (S + P) / 3, never more than S / 2.
    private int Ceiling() => (fewerSum + pairSum) / 3;
}
