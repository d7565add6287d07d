namespace Pellora.Game.Solver;

/// <summary>
/// Remembers, for boards the search has left, a lower bound on the moves still needed from them, so that a board
/// met again (by another order of the same moves, or in the next deepening round) is not searched again for less.
/// A fixed array of slots addressed by the board's key; a newer board simply takes the slot of an older one.
/// </summary>
internal sealed class BoundTable
{
    private ulong[] keys = [];
    private byte[] bounds = [];
    private int mask;

    /// <summary>The bound known for the board, or 0 when none is.</summary>
    public int Get(ulong key)
    {
        int slot = SlotOf(key);
        return keys[slot] == key ? bounds[slot] : 0;
    }

    public void Raise(ulong key, int bound)
    {
        int slot = SlotOf(key);
        if (keys[slot] == key && bounds[slot] >= bound)
        {
            return;
        }
        keys[slot] = key;
        bounds[slot] = (byte)Math.Min(bound, byte.MaxValue);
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
        }
        mask = slots - 1;
        Array.Clear(keys, 0, slots);
        Array.Clear(bounds, 0, slots);
    }

    private int SlotOf(ulong key) => (int)(key >> 32) & mask;
}
