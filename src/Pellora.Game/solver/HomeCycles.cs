namespace Pellora.Game.Solver;

/// <summary>
/// Extra moves forced by homes that wait on each other. Take a colour whose cheapest home is one tube with that
/// colour at the bottom. A ball of another colour sitting there must leave before this colour can settle, and a
/// ball that moves only once goes straight into its own home, which must hold no foreign ball by then. If the
/// home of A holds a ball of B and the home of B a ball of A (or a longer ring), the balls of the ring cannot all
/// leave first: one of them moves twice. Rings that share no ball each cost one move more. A colour lent to more
/// rings than a second-best home would cost it is not trusted beyond that, so the count stays a lower bound.
/// </summary>
internal sealed class HomeCycles
{
    private const int Colours = TubeCode.MaxColour + 1;

    // Edge multiplicities: balls of colour 'to' waiting in the home of colour 'from'.
    private readonly int[] edges = new int[Colours * Colours];
    private readonly int[] capacity = new int[Colours];

    /// <summary>Rings of two and three homes that share no ball, counted greedily.</summary>
    public int Count(ReadOnlySpan<ushort> tubes, int colours)
    {
        Array.Clear(edges);
        bool anyEdge = false;
        for (int c = 1; c <= colours; c++)
        {
            capacity[c] = 0;
            int best = int.MaxValue;
            int second = int.MaxValue;
            int home = -1;
            for (int t = 0; t < tubes.Length; t++)
            {
                int cost = TubeCode.HomeCost(tubes[t], c);
                if (cost < best)
                {
                    second = best;
                    best = cost;
                    home = t;
                }
                else if (cost < second)
                {
                    second = cost;
                }
            }
            ushort code = tubes[home];
            if (second == best || TubeCode.Slot(code, 0) != c)
            {
                continue;
            }
            capacity[c] = second - best;
            int count = TubeCode.Count(code);
            for (int i = TubeCode.Run(code); i < count; i++)
            {
                int other = TubeCode.Slot(code, i);
                if (other != c)
                {
                    edges[c * Colours + other]++;
                    anyEdge = true;
                }
            }
        }
        if (!anyEdge)
        {
            return 0;
        }
        // Pairs first, then rings of three: nearly all the rings a board has, at a fraction of a general search.
        int rings = 0;
        for (int a = 1; a <= colours; a++)
        {
            for (int b = a + 1; b <= colours && capacity[a] > 0; b++)
            {
                while (capacity[a] > 0 && capacity[b] > 0 && edges[a * Colours + b] > 0 && edges[b * Colours + a] > 0)
                {
                    Spend(a, b);
                    Spend(b, a);
                    capacity[a]--;
                    capacity[b]--;
                    rings++;
                }
            }
        }
        for (int a = 1; a <= colours; a++)
        {
            for (int b = 1; b <= colours && capacity[a] > 0; b++)
            {
                if (b == a || capacity[b] == 0 || edges[a * Colours + b] == 0)
                {
                    continue;
                }
                for (int c = 1; c <= colours && capacity[a] > 0 && capacity[b] > 0; c++)
                {
                    while (c != a && c != b && capacity[a] > 0 && capacity[b] > 0 && capacity[c] > 0
                        && edges[a * Colours + b] > 0 && edges[b * Colours + c] > 0 && edges[c * Colours + a] > 0)
                    {
                        Spend(a, b);
                        Spend(b, c);
                        Spend(c, a);
                        capacity[a]--;
                        capacity[b]--;
                        capacity[c]--;
                        rings++;
                    }
                }
            }
        }
        return rings;
    }

    private void Spend(int from, int to) => edges[from * Colours + to]--;
}
