namespace Pellora.Game.Solver;

/// <summary>
/// Remembers, for boards the search has left, a lower bound on the moves still needed from them, so that a board
/// met again (by another order of the same moves, or in the next deepening round) is not searched again for less.
/// A fixed array of slots addressed by the board's key; a newer board simply takes the slot of an older one.
/// Each bound keeps the depth it was learnt at and serves only boards met at that depth or deeper: the search
/// skips moves by what the path to a board did, and a deeper path may skip moves that a shallower path to the
/// same board needs for its shortest plan. A path to the board that is part of a shortest plan is never deeper
/// than another path to it, so a bound learnt on any path of at most that depth still holds for it.
/// </summary>
internal sealed class BoundTable
{
    private ulong[] keys = [];
    private byte[] bounds = [];
    private byte[] depths = [];
    private int mask;

    /// <summary>The bound known for the board when met at <paramref name="depth"/>, or 0 when none is.</summary>
    public int Get(ulong key, int depth)
    {
        int slot = SlotOf(key);
        return keys[slot] == key && depths[slot] <= depth ? bounds[slot] : 0;
    }

    public void Raise(ulong key, int bound, int depth)
    {
        int slot = SlotOf(key);
        if (keys[slot] == key && bounds[slot] >= bound && depths[slot] <= depth)
        {
            return;
        }
        keys[slot] = key;
        bounds[slot] = (byte)Math.Min(bound, byte.MaxValue);
        depths[slot] = (byte)depth;
    }

    /// <summary>
    /// Forgets everything and uses 2^<paramref name="slotBits"/> slots: small boards need few. The slots are made
    /// the first time a board needs that many, before the search starts.
    /// </summary>
    public void Clear(int slotBits)
    {
        int slots = 1 << slotBits;
        if (keys.Length < slots)
        {
            keys = new ulong[slots];
            bounds = new byte[slots];
            depths = new byte[slots];
        }
        mask = slots - 1;
        Array.Clear(keys, 0, slots);
        Array.Clear(bounds, 0, slots);
        Array.Clear(depths, 0, slots);
    }

    /// <summary>Lets the slots go (tens of MiB for the largest boards); the next <see cref="Clear"/> makes them anew.</summary>
    public void Release()
    {
        keys = [];
        bounds = [];
        mask = 0;
    }

    private int SlotOf(ulong key) => (int)(key >> 32) & mask;
}
