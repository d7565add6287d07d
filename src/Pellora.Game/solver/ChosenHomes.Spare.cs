namespace Pellora.Game.Solver;

/// <summary>
/// The balls a choice's rings spare, and whether the moved ball closes a ring of them where it lands.
/// </summary>
internal sealed partial class ChosenHomes
{
    // The ball lies on an edge again, into the home of d: with a path of edges the packing spares a ball of, back
    // from its colour to d, of one to four edges as the packing's rings have, it makes a ring the packing leaves
    // alone. A shortest such path meets each colour once, so it is a ring, and it takes one spare ball of each of
    // its edges. When the move broke one of the packing's rings, the packing less that ring (a ring leaves each
    // colour once, so the lost ring took no spare ball out of the colour it broke at).
    private bool Rejoined(ulong spare, int d)
    {
        int reached = 1 << moved;
        int frontier = reached;
        for (int edges = 1; edges <= LongestPath && frontier != 0; edges++)
        {
            int next = 0;
            for (int xs = frontier; xs != 0; xs &= xs - 1)
            {
                next |= SparedOut(spare, System.Numerics.BitOperations.TrailingZeroCount(xs));
            }
            if ((next & (1 << d)) != 0)
            {
                return true;
            }
            frontier = next & ~reached;
            reached |= next;
        }
        return false;
    }

    // The colours b other than a of which a ball in the home of a lies on an edge the packing spares a ball of.
    private int SparedOut(ulong spare, int a)
    {
        int t = home[a];
        ushort code = codes[t];
        int colours = 0;
        for (int places = (int)(spare >> (Places * t)) & 0xF; places != 0; places &= places - 1)
        {
            colours |= 1 << TubeCode.Slot(code, System.Numerics.BitOperations.TrailingZeroCount(places));
        }
        return colours & ~(1 << a) & ~1;
    }

    // The places of balls on edges that the rings counted leave a ball of.
    private ulong SpareOf(ReadOnlySpan<int> left)
    {
        ulong spare = 0;
        for (int c = 1; c <= colourCount; c++)
        {
            int t = home[c];
            ulong places = 0;
            for (int held = present[t] & ~(1 << c); held != 0; held &= held - 1)
            {
                int b = System.Numerics.BitOperations.TrailingZeroCount(held);
                places |= left[c * Colours + b] > 0 ? (ulong)slots[t * Colours + b] : 0;
            }
            spare |= places << (Places * t);
        }
        return spare;
    }
}
