namespace Pellora.Game.Puzzle;

/// <summary>Generic helpers shared by the puzzle and the player record.</summary>
public static class Extensions
{
    // One generator for the whole run; a static constructor makes it come into being at the first use.
    private static Random random;

    static Extensions()
    {
        random = new Random(Environment.TickCount);
    }

    /// <summary>Starts the shared generator again from <paramref name="seed"/>, so that a headless run repeats its shuffles.</summary>
    internal static void Seed(int seed) => random = new Random(seed);

    /// <summary>
    /// Replaces the shared generator's draws for tests: receives the exclusive upper bound and returns the draw.
    /// </summary>
    internal static Func<int, int>? DrawOverride { get; set; }

    /// <summary>Shuffles <paramref name="source"/> in place (forward Fisher–Yates).</summary>
    public static void Shuffle<T>(T[] source)
    {
        int n = source.Length;
        if (n < 1)
        {
            return;
        }

        for (int i = 0; i < n; i++)
        {
            int j = i + Draw(n - i);
            (source[i], source[j]) = (source[j], source[i]);
        }
    }

    private static int Draw(int upperBound)
    {
        Func<int, int>? draw = DrawOverride;
        return draw is null ? random.Next(upperBound) : draw(upperBound);
    }
}
