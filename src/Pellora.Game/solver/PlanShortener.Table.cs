namespace Pellora.Game.Solver;

/// <summary>
/// The shortener's table: every board of the plan, and every board a few moves before one, keyed as the search keys
/// boards (tube order free), with the way on to the plan's board. A forward search that meets one of them has found
/// a way to a later board of the plan.
/// </summary>
internal sealed partial class PlanShortener
{
    private const int TableBits = 17;
    private const int TableMask = (1 << TableBits) - 1;

    // Boards a few moves before some board of the plan: the key, and packed (index of that board, moves to it,
    // the forward moves from here to it). Slots hold a stamp, so a new table costs nothing to clear.
    private readonly ulong[] slotKeys = new ulong[1 << TableBits];
    private readonly int[] slotValues = new int[1 << TableBits];
    private readonly int[] slotStamps = new int[1 << TableBits];
    private int stamp;
    // The moves back from the plan's board, while the table is built.
    private readonly int[] backMoves = new int[8];

    // Every board of the plan, and the boards a few moves before each, keyed; of two ways to a key, the one that
    // ends latest in the plan is kept, as it saves the most from any board.
    private void BuildTable()
    {
        stamp++;
        for (int j = length; j > 0; j--)
        {
            BoardAt(j).CopyTo(scratch);
            Back(j, 0, -1);
        }
    }

    private void Back(int target, int depth, int lastForward)
    {
        Offer(Key(scratch.AsSpan(0, tubeCount)), Pack(target, depth));
        if (depth == backDepth)
        {
            return;
        }
        // A ball on top of x came there from y: the move y -> x, made from the board before.
        for (int x = 0; x < tubeCount; x++)
        {
            ushort onX = scratch[x];
            if (TubeCode.Count(onX) == 0)
            {
                continue;
            }
            int colour = TubeCode.Top(onX);
            for (int y = 0; y < tubeCount; y++)
            {
                ushort onY = scratch[y];
                int forward = (y << 4) | x;
                if (y == x || !TubeCode.HasRoom(onY) || forward == Undo(lastForward))
                {
                    continue;
                }
                ushort before = TubeCode.Push(onY, colour);
                if (!TubeCode.CanGive(before))
                {
                    continue;
                }
                scratch[x] = TubeCode.Pop(onX);
                scratch[y] = before;
                backMoves[depth] = forward;
                Back(target, depth + 1, forward);
                scratch[x] = onX;
                scratch[y] = onY;
            }
        }
    }

    private static int Undo(int move) => move < 0 ? -1 : (MoveSearch.MoveTo(move) << 4) | MoveSearch.MoveFrom(move);

    // Index of the plan's board (8 bits), moves back from it (3 bits), then the forward moves from here in order.
    private int Pack(int target, int depth)
    {
        int value = target | (depth << 8);
        for (int k = 0; k < depth; k++)
        {
            value |= backMoves[depth - 1 - k] << (11 + 8 * k);
        }
        return value;
    }

    private static int Reach(int value) => (value & 0xFF) - ((value >> 8) & 7);

    private void Offer(ulong key, int value)
    {
        int slot = (int)(key >> (64 - TableBits));
        for (int probe = 0; probe < 64; probe++, slot = (slot + 1) & TableMask)
        {
            if (slotStamps[slot] != stamp)
            {
                slotStamps[slot] = stamp;
                slotKeys[slot] = key;
                slotValues[slot] = value;
                return;
            }
            if (slotKeys[slot] == key)
            {
                if (Reach(value) > Reach(slotValues[slot]))
                {
                    slotValues[slot] = value;
                }
                return;
            }
        }
    }

    private bool Lookup(ulong key, out int value)
    {
        int slot = (int)(key >> (64 - TableBits));
        for (int probe = 0; probe < 64; probe++, slot = (slot + 1) & TableMask)
        {
            if (slotStamps[slot] != stamp)
            {
                break;
            }
            if (slotKeys[slot] == key)
            {
                value = slotValues[slot];
                return true;
            }
        }
        value = 0;
        return false;
    }
}
