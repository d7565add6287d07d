namespace Pellora.Game.Solver;

/// <summary>
/// Every choice of homes that fits a limit, for a search that judges a board's children through them alone (see
/// <see cref="MoveSearch"/>). The search of homes runs on past the first choice that fits and writes down each
/// one it reaches. Its cuts drop only choices whose bound lies above the limit, and of tubes alike in every ball
/// it tries one: the choices it reaches stand for themselves and every choice made from them by swapping such
/// tubes, which have the same bound, so each is written down with all of those.
/// </summary>
internal sealed partial class HomeBound
{
    private ulong[] fits = [];
    private int fitStart;
    private int fitEnd;
    private int fitCount;
    private bool collecting;

    /// <summary>
    /// Writes every choice of homes of the board whose bound is at most <paramref name="boundLimit"/> into
    /// <paramref name="into"/> from <paramref name="start"/> on, packed as <see cref="ChosenHomes.Pack"/> packs
    /// them, at most <paramref name="most"/>. Returns how many, or -1 when there are more than that or the search was
    /// asked to stop (then what was written is not all). The bound is given as by <see cref="Evaluate"/>.
    /// </summary>
    public int Collect(ReadOnlySpan<ushort> tubes, int colours, int boundLimit, ulong[] into, int start, int most, out int bound)
    {
        if (Effort != int.MaxValue)
        {
            // A search of homes cut short for its effort passes choices it never reached.
            bound = Evaluate(tubes, colours, boundLimit);
            return bound > boundLimit ? 0 : -1;
        }
        fits = into;
        fitStart = start;
        fitEnd = start + most;
        fitCount = start;
        collecting = true;
        try
        {
            bound = Evaluate(tubes, colours, boundLimit);
        }
        finally
        {
            collecting = false;
        }
        if (bound > boundLimit)
        {
            return 0;
        }
        return fitCount > fitEnd || cancelled ? -1 : fitCount - fitStart;
    }

    // A choice that fits, while collecting: written down with its swaps of tubes alike. Returns whether the search
    // of homes stops here: once there is no more room, the list is given up.
    private bool Collected()
    {
        Span<int> owner = stackalloc int[Tubes];
        owner.Clear();
        for (int mask = colourMask; mask != 0; mask &= mask - 1)
        {
            int c = System.Numerics.BitOperations.TrailingZeroCount(mask);
            owner[home[c]] = c;
        }
        Swaps(0, owner);
        return fitCount > fitEnd;
    }

    // The choices made from the owners of the tubes by swapping, among the tubes from t on alike in every ball,
    // their owners (0: a tube no colour has), each choice once.
    private void Swaps(int t, Span<int> owner)
    {
        if (fitCount > fitEnd)
        {
            return;
        }
        // The next tube that is the first of two or more alike, and the tubes after it alike with it.
        int first = t;
        int twins = 0;
        while (first < tubeCount && (twins = TwinsAfter(first)) == 0)
        {
            first++;
        }
        if (twins == 0)
        {
            if (fitCount < fitEnd)
            {
                ulong packed = 0;
                for (int u = 0; u < tubeCount; u++)
                {
                    packed |= (ulong)u << (4 * owner[u]);
                }
                // Bits 0-3 hold the tube no colour has: no colour reads them.
                fits[fitCount] = (packed & ~0xFUL) | ChosenHomes.NothingLearnt;
            }
            fitCount++;
            return;
        }
        Span<int> group = stackalloc int[Tubes];
        int size = 0;
        group[size++] = first;
        for (int m = twins; m != 0; m &= m - 1)
        {
            group[size++] = System.Numerics.BitOperations.TrailingZeroCount(m);
        }
        Permute(group[..size], 0, owner, first + 1);
    }

    // The tubes after t alike with it in every ball, when t is the first of them; none otherwise.
    private int TwinsAfter(int t)
    {
        if (twinsBefore[t] != 0)
        {
            return 0;
        }
        int twins = 0;
        for (int u = t + 1; u < tubeCount; u++)
        {
            twins |= (twinsBefore[u] & (1 << t)) != 0 ? 1 << u : 0;
        }
        return twins;
    }

    // Every distinct order of the owners of the group's tubes from position i on, then the groups after.
    private void Permute(Span<int> group, int i, Span<int> owner, int next)
    {
        if (i == group.Length - 1)
        {
            Swaps(next, owner);
            return;
        }
        for (int j = i; j < group.Length; j++)
        {
            bool seen = false;
            for (int k = i; k < j && !seen; k++)
            {
                seen = owner[group[k]] == owner[group[j]];
            }
            if (seen)
            {
                continue;
            }
            (owner[group[i]], owner[group[j]]) = (owner[group[j]], owner[group[i]]);
            Permute(group, i + 1, owner, next);
            (owner[group[i]], owner[group[j]]) = (owner[group[j]], owner[group[i]]);
        }
    }
}
