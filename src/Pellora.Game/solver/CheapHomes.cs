namespace Pellora.Game.Solver;

/// <summary>
/// The three cheapest homes of every colour on one board, with the tubes of the first two. A move changes only
/// its own two tubes, so the cheapest home of the moved colour after it is the cheapest of those two as they
/// become and of the best home that is neither of them: read here at once instead of a walk over all tubes.
/// </summary>
internal sealed class CheapHomes
{
    private const int Colours = TubeCode.MaxColour + 1;

    private readonly int[] best = new int[Colours];
    private readonly int[] bestAt = new int[Colours];
    private readonly int[] second = new int[Colours];
    private readonly int[] secondAt = new int[Colours];
    private readonly int[] third = new int[Colours];

    public void Prepare(ReadOnlySpan<ushort> tubes, int colours)
    {
        for (int c = 1; c <= colours; c++)
        {
            int b1 = int.MaxValue, b2 = int.MaxValue, b3 = int.MaxValue;
            int at1 = -1, at2 = -1;
            for (int t = 0; t < tubes.Length; t++)
            {
                int cost = TubeCode.HomeCost(tubes[t], c);
                if (cost < b1)
                {
                    (b3, b2, at2, b1, at1) = (b2, b1, at1, cost, t);
                }
                else if (cost < b2)
                {
                    (b3, b2, at2) = (b2, cost, t);
                }
                else if (cost < b3)
                {
                    b3 = cost;
                }
            }
            best[c] = b1;
            bestAt[c] = at1;
            second[c] = b2;
            secondAt[c] = at2;
            third[c] = b3;
        }
    }

    /// <summary>The colour's cheapest home on the prepared board.</summary>
    public int Cheapest(int colour) => best[colour];

    /// <summary>The colour's cheapest home on the prepared board in a tube other than <paramref name="from"/> and
    /// <paramref name="to"/>: with those two as a move leaves them, its cheapest home after the move.</summary>
    public int CheapestElsewhere(int colour, int from, int to)
        => bestAt[colour] != from && bestAt[colour] != to ? best[colour]
            : secondAt[colour] != from && secondAt[colour] != to ? second[colour]
            : third[colour];
}
