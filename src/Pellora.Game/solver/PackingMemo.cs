namespace Pellora.Game.Solver;

/// <summary>
/// What the exact ring packing has learnt, for <see cref="RingPacking.Holds"/>: the most rings depend on the edges
/// alone (the balls of each colour in the homes of others, once those on no ring are let go), and the same edges
/// come back again and again: in the next round of the search, on another way to the same board, under another
/// choice of homes, after a move that leaves them as they were. Each colour's edges fit in sixteen bits (a home holds
/// four balls), so the key is the whole of what the packing reads and an answer found once holds wherever the key
/// comes back. One slot a key's hash; the last key written keeps it. A new search only moves the stamp on.
/// </summary>
internal sealed class PackingMemo
{
    /// <summary>No ring known: the fewest when nothing was learnt.</summary>
    public const int NoneKnown = 0;

    /// <summary>No ceiling known: the most when nothing was learnt.</summary>
    public const int NoCeiling = byte.MaxValue;

    private struct Entry
    {
        public ulong Low;
        public ulong High;
        public int Stamp;
        public ushort Last;
        // A packing of Fewest rings is known to exist; none of more than Most.
        public byte Fewest;
        public byte Most;
    }

    private Entry[] entries = [];
    private int slotBits;
    // Entries start at stamp 0, which no search uses.
    private int stamp;

    /// <summary>
    /// Forgets everything and uses 2^<paramref name="bits"/> slots (small boards need few): the next search may have
    /// other colours. The slots are made the first time a board needs that many.
    /// </summary>
    public void Clear(int bits)
    {
        if (entries.Length < 1 << bits || stamp == int.MaxValue)
        {
            entries = new Entry[Math.Max(entries.Length, 1 << bits)];
            stamp = 0;
        }
        slotBits = bits;
        stamp++;
    }

    /// <summary>
    /// What is known of the packing whose edges out of colours 1-4 are <paramref name="low"/> (sixteen bits a colour),
    /// of 5-8 <paramref name="high"/> and of 9 <paramref name="last"/>: a packing of <paramref name="fewest"/> rings,
    /// none of more than <paramref name="most"/>.
    /// </summary>
    public void Find(ulong low, ulong high, ushort last, out int fewest, out int most)
    {
        ref Entry entry = ref entries[SlotOf(low, high, last)];
        bool known = entry.Stamp == stamp && entry.Low == low && entry.High == high && entry.Last == last;
        fewest = known ? entry.Fewest : NoneKnown;
        most = known ? entry.Most : NoCeiling;
    }

    /// <summary>The key's edges hold a packing of <paramref name="fewest"/> rings and none of more than
    /// <paramref name="most"/>: added to what was known of them.</summary>
    public void Learn(ulong low, ulong high, ushort last, int fewest, int most)
    {
        ref Entry entry = ref entries[SlotOf(low, high, last)];
        if (entry.Stamp != stamp || entry.Low != low || entry.High != high || entry.Last != last)
        {
            entry = new Entry { Low = low, High = high, Last = last, Stamp = stamp, Fewest = NoneKnown, Most = NoCeiling };
        }
        entry.Fewest = (byte)Math.Max(entry.Fewest, Math.Min(fewest, NoCeiling));
        entry.Most = (byte)Math.Min(entry.Most, Math.Min(most, NoCeiling));
    }

    private int SlotOf(ulong low, ulong high, ushort last)
    {
        ulong mixed = (low ^ ((high ^ last) * 0x9E3779B97F4A7C15UL)) * 0xBF58476D1CE4E5B9UL;
        mixed ^= mixed >> 29;
        return (int)(mixed >> (64 - slotBits));
    }
}
