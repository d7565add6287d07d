namespace Pellora.Game.Solver;

/// <summary>
/// The moves the search tries from each board on its path, one list a depth, each with its child's cheap bound,
/// cheapest first. Never listed, as no shortest plan makes them:
/// <list type="bullet">
/// <item>A ball laid on tube b by a move from a, on to a tube c that no move has touched since (c may be a): the
/// ball could have gone from a to c at once, one move fewer, and every move between leaves b and c alone.</item>
/// <item>Such a ball on at all when no move has touched a since: it could have waited on a and gone to c now,
/// one move fewer, and every move between leaves a and b alone.</item>
/// <item>A lone ball into an empty tube: the same board again, with two tubes swapped.</item>
/// <item>Of equal tubes, any but the first gives or takes: swapping the two in the rest of a plan keeps it as
/// short, so one shortest plan uses the first.</item>
/// </list>
/// The first two skip a move only where a strictly shorter plan exists, which is what lets the order-free
/// <see cref="BoundTable"/> stand beside them; the last two look at the board alone.
/// </summary>
internal sealed class MoveList
{
    /// <summary>Depth of a tube's last move, or of the move that laid its top ball, when there was none.</summary>
    public const int NotLaid = -2;

    private const int MovesPerBoard = MoveSearch.MaxTubes * MoveSearch.MaxTubes;

    private readonly int[] moves = new int[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly int[] order = new int[MoveSearch.MaxDepth * MovesPerBoard];
    private readonly int[] equalBefore = new int[MoveSearch.MaxTubes];
    private readonly CheapHomes homes = new();

    /// <summary>The move at <paramref name="index"/> in the list of depth <paramref name="g"/>, cheapest first.</summary>
    public int Move(int g, int index) => moves[g * MovesPerBoard + (order[g * MovesPerBoard + index] & 0x7F)];

    /// <summary>The cheap bound of the board that move leads to.</summary>
    public int ChildBound(int g, int index) => order[g * MovesPerBoard + index] >> 9;

    /// <summary>
    /// Lists the moves of the board at depth <paramref name="g"/>, whose cheap bound is <paramref name="h"/>. Per
    /// tube, <paramref name="touched"/> holds the depth of the last move that touched it (-1: none yet),
    /// <paramref name="arrived"/> that of the move that laid its top ball (<see cref="NotLaid"/> when the last move
    /// there took a ball away, or none has touched it yet) and <paramref name="laidFrom"/> where that ball came from.
    /// Returns how many there are.
    /// </summary>
    public int Fill(int g, int h, ReadOnlySpan<ushort> tubes, int colours, ReadOnlySpan<int> touched, ReadOnlySpan<int> arrived, ReadOnlySpan<int> laidFrom)
    {
        int baseIndex = g * MovesPerBoard;
        int count = 0;
        homes.Prepare(tubes, colours);
        CountEqualBefore(tubes);
        int room = 0;
        for (int t = 0; t < tubes.Length; t++)
        {
            room |= TubeCode.HasRoom(tubes[t]) ? 1 << t : 0;
        }
        for (int from = 0; from < tubes.Length; from++)
        {
            ushort source = tubes[from];
            if (!TubeCode.CanGive(source) || equalBefore[from] > 0)
            {
                continue;
            }
            int colour = TubeCode.Top(source);
            bool lone = TubeCode.Count(source) == 1;
            int laid = arrived[from];
            if (laid != NotLaid && touched[laidFrom[from]] == laid)
            {
                // The top ball came from a tube untouched since: it could have stayed there until now.
                continue;
            }
            // What the move does to the colour's cheapest home, but for the tube it goes to: the same for every target.
            int rest = h - homes.Cheapest(colour);
            int leftBehind = TubeCode.HomeCost(TubeCode.Pop(source), colour);
            for (int targets = room & ~(1 << from); targets != 0; targets &= targets - 1)
            {
                int to = System.Numerics.BitOperations.TrailingZeroCount(targets);
                ushort target = tubes[to];
                // The giving tube is the first of its kind: when the target is of that kind too, it comes later.
                if ((lone && target == 0) || touched[to] <= laid || equalBefore[to] > (target == source ? 1 : 0))
                {
                    continue;
                }
                // Only the moved ball's colour changes its cheapest home, and only through the two tubes of the move.
                int childH = rest + Math.Min(homes.CheapestElsewhere(colour, from, to),
                    Math.Min(leftBehind, TubeCode.HomeCost(TubeCode.Push(target, colour), colour)));
                moves[baseIndex + count] = (from << 4) | to;
                // Of moves as cheap, a ball onto its own colour first, then into an empty tube: the plans met
                // first in the last round are found sooner.
                int tie = target == 0 ? 1 : TubeCode.Top(target) == colour ? 0 : 2;
                order[baseIndex + count] = (childH << 9) | (tie << 7) | count;
                count++;
            }
        }
        // Insertion sort on (bound, kind of target, generation order): the few moves of a board need nothing faster.
        var list = order.AsSpan(baseIndex, count);
        for (int i = 1; i < list.Length; i++)
        {
            int value = list[i];
            int j = i - 1;
            while (j >= 0 && list[j] > value)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = value;
        }
        return count;
    }

    // For each tube, how many tubes before it hold just what it holds.
    private void CountEqualBefore(ReadOnlySpan<ushort> tubes)
    {
        for (int t = 0; t < tubes.Length; t++)
        {
            int equal = 0;
            for (int u = 0; u < t; u++)
            {
                if (tubes[u] == tubes[t])
                {
                    equal++;
                }
            }
            equalBefore[t] = equal;
        }
    }
}
