namespace Pellora.Game.Solver;

/// <summary>
/// A tube packed into 16 bits for the search: four nibbles, the bottom slot in the lowest, each holding a ball's
/// colour (1 to 9) or 0 for no ball. Balls always fill the slots from the bottom, so the count is the number of
/// non-zero nibbles. Everything the search asks of a tube is looked up in tables made once.
/// </summary>
internal static class TubeCode
{
    public const int Capacity = 4;
    public const int MaxColour = 9;
    private const int Codes = 1 << 16;

    // Stride of the per-colour cost table: a code shifted left by four picks its row.
    private const int ColourStride = 16;

    private static readonly byte[] counts = new byte[Codes];
    private static readonly byte[] tops = new byte[Codes];
    private static readonly bool[] takeable = new bool[Codes];
    private static readonly byte[] runs = new byte[Codes];
    private static readonly byte[] costs = new byte[Codes * ColourStride];

    static TubeCode()
    {
        for (int code = 0; code < Codes; code++)
        {
            int count = CountOf(code);
            counts[code] = (byte)count;
            if (count == 0)
            {
                for (int c = 1; c <= MaxColour; c++)
                {
                    costs[code * ColourStride + c] = Capacity;
                }
                continue;
            }
            tops[code] = (byte)Slot(code, count - 1);
            runs[code] = (byte)RunOf(code, count);
            takeable[code] = !IsComplete(code, count);
            for (int c = 1; c <= MaxColour; c++)
            {
                costs[code * ColourStride + c] = (byte)HomeCost(code, count, c);
            }
        }
    }

    public static int Count(ushort code) => counts[code];

    public static int Top(ushort code) => tops[code];

    /// <summary>True when the tube has a top ball that may be taken: it is neither empty nor complete.</summary>
    public static bool CanGive(ushort code) => takeable[code];

    /// <summary>How many balls of the bottom ball's colour lie at the bottom in a row (0 for an empty tube).</summary>
    public static int Run(ushort code) => runs[code];

    public static bool HasRoom(ushort code) => counts[code] < Capacity;

    public static ushort Push(ushort code, int colour) => (ushort)(code | (colour << (4 * counts[code])));

    public static ushort Pop(ushort code) => (ushort)(code & ~(0xF << (4 * (counts[code] - 1))));

    /// <summary>
    /// A lower bound on the moves the balls of <paramref name="colour"/> still need if this tube is to be their
    /// home: one for every ball of the colour outside the bottom run here, and two for one that sits here above a
    /// ball of another colour (it has to leave to let that ball out, and come back).
    /// </summary>
    public static int HomeCost(ushort code, int colour) => costs[(code << 4) + colour];

    public static ushort Encode(ReadOnlySpan<int> balls)
    {
        int code = 0;
        for (int i = 0; i < balls.Length; i++)
        {
            code |= balls[i] << (4 * i);
        }
        return (ushort)code;
    }

    public static int Slot(int code, int slot) => (code >> (4 * slot)) & 0xF;

    /// <summary>A well-mixed 64-bit image of a code (SplitMix64's finaliser); summed over tubes it keys a board.</summary>
    public static ulong Mix(ushort code, ulong salt)
    {
        ulong z = code + salt + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static int CountOf(int code)
    {
        int count = 0;
        while (count < Capacity && Slot(code, count) != 0)
        {
            count++;
        }
        return count;
    }

    private static int RunOf(int code, int count)
    {
        int run = 1;
        while (run < count && Slot(code, run) == Slot(code, 0))
        {
            run++;
        }
        return run;
    }

    private static bool IsComplete(int code, int count)
    {
        if (count < Capacity)
        {
            return false;
        }
        for (int i = 1; i < Capacity; i++)
        {
            if (Slot(code, i) != Slot(code, 0))
            {
                return false;
            }
        }
        return true;
    }

    private static int HomeCost(int code, int count, int colour)
    {
        int run = 0;
        if (Slot(code, 0) == colour)
        {
            while (run < count && Slot(code, run) == colour)
            {
                run++;
            }
        }
        int buried = 0;
        for (int i = run; i < count; i++)
        {
            if (Slot(code, i) == colour)
            {
                buried++;
            }
        }
        return Capacity - run + buried;
    }
}
