using Pellora.Game.Content;
using Pellora.Runtime.UI;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Tests.Content;

/// <summary>
/// Every ball colour can be told from every other and from the background, in every ball skin, inside every
/// tube skin, on every background: the CIEDE2000 difference of the tones a ball's body shows, seen through the
/// glass, stays above <see cref="BetweenBalls"/> between two colours and above <see cref="AgainstBackground"/>
/// against the background. Under 10 two balls are slow to tell apart; under 5 they are confusable, and the
/// four balls of one colour already differ by 2 to 5 as lit.
/// </summary>
public sealed class BallColourSeparationTests
{
    /// <summary>The smallest ΔE00 allowed between two ball colours in the same tone, skin, tube and background.</summary>
    public const double BetweenBalls = 10.0;

    /// <summary>
    /// The smallest ΔE00 allowed between a ball's tone and the background beside it. Lower than between two balls:
    /// a ball on its background also shows its outline, its highlight and its rim light, which the body's tone
    /// leaves out; it is the darkest balls seen through tinted glass that come closest.
    /// </summary>
    public const double AgainstBackground = 6.0;

    private readonly ITestOutputHelper output;

    public BallColourSeparationTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void TheDifferenceMatchesThePublishedCases(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        Assert.Equal(expected, ColourDifference.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
    }

    [Fact]
    public void EveryBallColourStandsApartInEverySkinTubeAndBackground()
    {
        var failures = new List<string>();
        double worstPair = double.MaxValue;
        double worstBackground = double.MaxValue;
        string worstPairAt = string.Empty;
        string worstBackgroundAt = string.Empty;

        for (int skin = 0; skin < BallSkins.Count; skin++)
        {
            for (int tube = 0; tube < TubeSkins.Count; tube++)
            {
                for (int bg = 0; bg < BoardContent.Backgrounds.Count; bg++)
                {
                    string where = $"{BallSkins.Names[skin]} balls in {TubeSkins.Names[tube]} tubes on background {bg}";
                    var seen = new List<Rgba>[10];
                    for (int value = 1; value <= 9; value++)
                    {
                        seen[value] = ApparentColours.BodyTones(skin, BallSkins.Colours[value])
                            .Select(tone => ApparentColours.ThroughGlass(tone, TubeSkins.GlassTints[tube])).ToList();
                    }
                    var backdrop = ApparentColours.BackgroundTones(BoardContent.Backgrounds[bg])
                        .SelectMany(b => new[] { b, ApparentColours.ThroughGlass(b, TubeSkins.GlassTints[tube]) }).ToList();

                    for (int first = 1; first <= 9; first++)
                    {
                        for (int second = first + 1; second <= 9; second++)
                        {
                            // Tone against the same tone: the light half of one candy ball against the light half of another.
                            for (int k = 0; k < Math.Min(seen[first].Count, seen[second].Count); k++)
                            {
                                double d = ColourDifference.DeltaE2000(seen[first][k], seen[second][k]);
                                if (d < worstPair)
                                {
                                    (worstPair, worstPairAt) = (d, $"{(Pellora.Game.Puzzle.Colour)first}/{(Pellora.Game.Puzzle.Colour)second} tone {k}, {where}");
                                }
                                if (d < BetweenBalls)
                                {
                                    failures.Add($"{(Pellora.Game.Puzzle.Colour)first}/{(Pellora.Game.Puzzle.Colour)second} tone {k}: {d:F1}, {where}");
                                }
                            }
                        }
                        // A ball stands out from the background by its most distinct tone.
                        double apart = seen[first].Max(tone => backdrop.Min(b => ColourDifference.DeltaE2000(tone, b)));
                        if (apart < worstBackground)
                        {
                            (worstBackground, worstBackgroundAt) = (apart, $"{(Pellora.Game.Puzzle.Colour)first}, {where}");
                        }
                        if (apart < AgainstBackground)
                        {
                            failures.Add($"{(Pellora.Game.Puzzle.Colour)first} against the background: {apart:F1}, {where}");
                        }
                    }
                }
            }
        }

        output.WriteLine($"Closest two balls: {worstPair:F1} ({worstPairAt}).");
        output.WriteLine($"Closest ball to its background: {worstBackground:F1} ({worstBackgroundAt}).");
        Assert.True(failures.Count == 0, $"{failures.Count} pairs too close:\n{string.Join("\n", failures.Take(40))}");
    }
}
