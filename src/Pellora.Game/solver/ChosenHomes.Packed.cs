namespace Pellora.Game.Solver;

/// <summary>
/// A choice of homes packed into one number, with what is known of its rings and home costs on the board it was
/// last asked on.
/// </summary>
internal sealed partial class ChosenHomes
{
    // A packed choice: the tube of colour c at bits 4c (c from 1 to 9), then what is known of the most rings its
    // homes hold on the board it was last asked on: at least so many, at most so many (all ones: not known), and
    // its home costs there plus one (nought: not known).
    private const int FewestShift = 40;
    private const int MostShift = 48;
    private const int CostShift = 56;
    private const int RingMask = 0xFF;
    private const ulong HomesMask = (1UL << FewestShift) - 1;
    // One in each of the ten nibbles of the homes, and their top bits.
    private const ulong Nibbles = 0x11_1111_1111UL;
    private const ulong NibbleTops = Nibbles << 3;

    /// <summary>No place known to have a ball to spare.</summary>
    public const ulong NoSpare = 0;

    /// <summary>A choice of homes with nothing known of its rings.</summary>
    public const ulong NothingLearnt = (ulong)RingMask << MostShift;

    /// <summary>A choice of homes packed into one number: four bits a colour, the tube of colour c at bits 4c.</summary>
    public static ulong Pack(ReadOnlySpan<int> home, int colours)
    {
        ulong packed = NothingLearnt;
        for (int c = 1; c <= colours; c++)
        {
            packed |= (ulong)home[c] << (4 * c);
        }
        return packed;
    }

    public static int HomeOf(ulong homes, int colour) => (int)(homes >> (4 * colour)) & 0xF;

    // The colour homed in the tube, or nought: the one nibble of the homes that holds it, found all at once (a
    // nibble's top bit is left set below only where the nibble is nought, the lowest such nibble told right).
    private int OwnerOf(ulong homes, int tube)
    {
        ulong x = ((homes & HomesMask) ^ (Nibbles * (ulong)tube)) | noColour;
        ulong nought = (x - Nibbles) & ~x & NibbleTops;
        return nought == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(nought) >> 2;
    }

    /// <summary>The fewest rings a choice carries: some packing on the board it was last asked on has as many.</summary>
    public static int FewestOf(ulong learnt) => (int)(learnt >> FewestShift) & RingMask;

    /// <summary>The most rings a choice carries (<see cref="RingMask"/>: not known).</summary>
    public static int MostOf(ulong learnt) => (int)(learnt >> MostShift) & RingMask;
}
