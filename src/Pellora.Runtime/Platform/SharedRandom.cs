using System.Numerics;

namespace Pellora.Runtime.Platform;

/// <summary>The runtime's one shared pseudo-random generator; seedable for tests.</summary>
public static class SharedRandom
{
    private static Random generator = new();

    public static void Seed(int seed) => generator = new Random(seed);

    /// <summary>A uniform integer in [minInclusive, maxExclusive).</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(
                (float)(generator.NextDouble() * 2 - 1),
                (float)(generator.NextDouble() * 2 - 1),
                (float)(generator.NextDouble() * 2 - 1));
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    public static float Value() => (float)generator.NextDouble();
}
