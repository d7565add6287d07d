namespace Pellora.Game.Solver;

/// <summary>
/// Remembers, for boards the search has left, a lower bound on the moves still needed from them, so that a board
/// met again (by another order of the same moves, or in the next deepening round) is not searched again for less.
/// A fixed array of slots addressed by the board's key, a slot's key, bound and depth side by side so that a look
/// costs one trip to memory; a newer board simply takes the slot of an older one.
/// Each bound keeps the depth it was learnt at and serves only boards met at that depth or deeper: the search
/// skips moves by what the path to a board did, and a deeper path may skip moves that a shallower path to the
/// same board needs for its shortest plan. A path to the board that is part of a shortest plan is never deeper
/// than another path to it, so a bound learnt on any path of at most that depth still holds for it.
/// </summary>
internal sealed class BoundTable
{
    private Slot[] slots = [];
    private int mask;

    /// <summary>The bound known for the board when met at <paramref name="depth"/>, or 0 when none is.</summary>
    public int Get(ulong key, int depth)
    {
        ref Slot slot = ref slots[SlotOf(key)];
        return slot.Key == key && slot.Depth <= depth ? slot.Bound : 0;
    }

    public void Raise(ulong key, int bound, int depth)
    {
        ref Slot slot = ref slots[SlotOf(key)];
        if (slot.Key == key && slot.Bound >= bound && slot.Depth <= depth)
        {
            return;
        }
        slot.Key = key;
        slot.Bound = (byte)Math.Min(bound, byte.MaxValue);
        slot.Depth = (byte)depth;
    }

    /// <summary>
    /// Forgets everything and uses 2^<paramref name="slotBits"/> slots: small boards need few. The slots are made
    /// the first time a board needs that many, before the search starts.
    /// </summary>
    public void Clear(int slotBits)
    {
        int count = 1 << slotBits;
        if (slots.Length < count)
        {
            slots = new Slot[count];
        }
        mask = count - 1;
        Array.Clear(slots, 0, count);
    }

    /// <summary>Lets the slots go (tens of MiB for the largest boards); the next <see cref="Clear"/> makes them anew.</summary>
    public void Release()
    {
        slots = [];
        mask = 0;
    }

    private int SlotOf(ulong key) => (int)(key >> 32) & mask;

    private struct Slot
    {
        public ulong Key;
        public byte Bound;
        public byte Depth;
    }
}
