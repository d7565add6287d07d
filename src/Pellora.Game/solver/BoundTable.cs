namespace Pellora.Game.Solver;

/// <summary>
/// Remembers, for boards the search has left, a lower bound on the moves still needed from them, so that a board
/// met again (by another order of the same moves, or in the next deepening round) is not searched again for less.
/// A fixed array of slots addressed by the board's key; a newer board simply takes the slot of an older one.
/// A slot is one 64-bit word: the key's low 48 bits, the bound and the depth. Its place in the array is the key's
/// top bits, so with at least 2^16 slots the key is checked whole, and the table is half the size it would be
/// with the key stored beside the two bytes: far fewer of its pages miss the cache on the largest boards.
/// Each bound keeps the depth it was learnt at and serves only boards met at that depth or deeper: the search
/// skips moves by what the path to a board did, and a deeper path may skip moves that a shallower path to the
/// same board needs for its shortest plan. A path to the board that is part of a shortest plan is never deeper
/// than another path to it, so a bound learnt on any path of at most that depth still holds for it.
/// </summary>
internal sealed class BoundTable
{
    /// <summary>The fewest slots a table has, as a power of two: the slot's place then checks the key's top bits.</summary>
    public const int LeastSlotBits = CheckShift;

    private const int CheckShift = 16;
    private const ulong CheckMask = ulong.MaxValue >> CheckShift;
    private const int BoundShift = 8;
    private const ulong ByteMask = 0xFF;

    private ulong[] slots = [];
    private int placeShift = 63;

    /// <summary>The bound known for the board when met at <paramref name="depth"/>, or 0 when none is.</summary>
    public int Get(ulong key, int depth)
    {
        ulong slot = slots[SlotOf(key)];
        return slot >> CheckShift == (key & CheckMask) && (int)(slot & ByteMask) <= depth ? (int)((slot >> BoundShift) & ByteMask) : 0;
    }

    /// <summary>
    /// Asks the processor for the slot of a board about to be looked up, without waiting: the slots lie all over a
    /// table far larger than the caches, so a lookup is a trip to memory, which the work between overlaps.
    /// </summary>
    public unsafe void Prefetch(ulong key)
    {
        if (System.Runtime.Intrinsics.X86.Sse.IsSupported)
        {
            fixed (ulong* slot = &slots[SlotOf(key)])
            {
                System.Runtime.Intrinsics.X86.Sse.Prefetch0(slot);
            }
        }
    }

    public void Raise(ulong key, int bound, int depth)
    {
        ref ulong slot = ref slots[SlotOf(key)];
        if (slot >> CheckShift == (key & CheckMask) && (int)((slot >> BoundShift) & ByteMask) >= bound && (int)(slot & ByteMask) <= depth)
        {
            return;
        }
        slot = ((key & CheckMask) << CheckShift) | ((ulong)(byte)Math.Min(bound, byte.MaxValue) << BoundShift) | (byte)depth;
    }

    /// <summary>
    /// Forgets everything and uses 2^<paramref name="slotBits"/> slots (at least 2^<see cref="LeastSlotBits"/>):
    /// small boards need few. The slots are made the first time a board needs that many, before the search starts.
    /// </summary>
    public void Clear(int slotBits)
    {
        slotBits = Math.Max(slotBits, LeastSlotBits);
        int count = 1 << slotBits;
        Reserve(slotBits);
        placeShift = 64 - slotBits;
        Array.Clear(slots, 0, count);
    }

    /// <summary>Makes the slots for 2^<paramref name="slotBits"/> now if there are fewer, so that a later <see cref="Clear"/> of as many allocates nothing.</summary>
    public void Reserve(int slotBits)
    {
        int count = 1 << Math.Max(slotBits, LeastSlotBits);
        if (slots.Length < count)
        {
            slots = new ulong[count];
        }
    }

    /// <summary>Lets the slots go (16 MiB for the largest boards); the next <see cref="Clear"/> makes them anew.</summary>
    public void Release()
    {
        slots = [];
        placeShift = 63;
    }

    private int SlotOf(ulong key) => (int)(key >> placeShift);
}
