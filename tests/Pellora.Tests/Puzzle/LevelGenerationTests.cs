/*
 * Checks how a Level's colour sequence comes about and how Shuffle mixes it. The counting tests
 * run on ordinary draws; the exact ones first open a ScriptedDraws scope, which dictates the
 * result of each draw and records the bound it was asked for. Those bounds tell how many shuffles
 * ran, since one shuffle of n places asks for n, n-1 and so on down to 1.
 */
using Pellora.Game.Puzzle;
using Xunit;

namespace Pellora.Tests.Puzzle;

public class LevelGenerationTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    [InlineData(4, 3)]
    [InlineData(7, 6)]
    [InlineData(10, 9)]
    public void Level_holds_four_balls_of_each_colour_but_the_empty_tubes(int tubes, int skip)
    {
        var level = new Level(tubes, skip);

        Assert.Equal(tubes, level.containers_Count);
        Assert.Equal(tubes, level.Containers_Count);
        Assert.Equal(skip, level.skip_Container);
        // One tube's worth of balls is held back: 4 tubes give 12 balls, in the colours 1 to 3.
        Assert.Equal(4 * tubes - 4, level.balls_Count);
        Assert.Equal(level.balls_Count, level.colours.Length);
        for (int code = 1; code < tubes; code++)
        {
            Assert.Equal(4, level.colours.Count(c => (int)c == code));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_real_shuffle_never_leaves_every_tube_complete(int tubes)
    {
        // With three tubes, 2 of the 70 orders of four RED and four GREEN are sorted, so a single
        // shuffle without a retry would fail about one run in 35.
        for (int run = 0; run < 50; run++)
        {
            Assert.False(EveryGroupIsOneColour(new Level(tubes, 0).colours));
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void A_sorted_sequence_is_shuffled_ten_times_and_then_kept(int tubes)
    {
        int balls = 4 * tubes - 4;
        // A draw of zero swaps each place with itself, so the sequence stays sorted and the
        // retries run to their limit: for 3 tubes, 8 draws a shuffle and 80 in all.
        using var draws = ScriptedDraws.AllZero();

        var level = new Level(tubes, 0);

        // Every shuffle starts with a draw bounded by the whole length.
        Assert.Equal(10, draws.Bounds.Count(b => b == balls));
        Assert.Equal(10 * balls, draws.Bounds.Count);
        Colour[] expected = Enumerable.Range(0, balls).Select(i => (Colour)(i / 4 + 1)).ToArray();
        Assert.Equal(expected, level.colours);
    }

    [Fact]
    public void Shuffling_stops_at_the_first_sequence_with_a_mixed_tube()
    {
        const int balls = 8;

        // The first shuffle keeps the order; the second swaps a RED with a GREEN at its first draw.
        using var draws = new ScriptedDraws((k, _) => k == balls ? 4 : 0);

        var level = new Level(3, 2);

        Assert.Equal(2 * balls, draws.Bounds.Count);
        // Draw 8, counted from zero, opens the second shuffle and swaps places 0 and 4, which
        // mixes both tubes.
        Colour[] expected = [Colour.GREEN, Colour.RED, Colour.RED, Colour.RED, Colour.RED, Colour.GREEN, Colour.GREEN, Colour.GREEN];
        Assert.Equal(expected, level.colours);
    }

    [Fact]
    public void Shuffle_of_an_empty_array_draws_nothing()
    {
        using var draws = ScriptedDraws.AllZero();

        Extensions.Shuffle(Array.Empty<Colour>());

        Assert.Empty(draws.Bounds);
    }

    [Fact]
    public void Shuffle_of_one_element_draws_once_and_keeps_it()
    {
        using var draws = ScriptedDraws.AllZero();
        int[] source = [42];

        Extensions.Shuffle(source);

        Assert.Equal([1], draws.Bounds);
        Assert.Equal([42], source);
    }

    [Fact]
    public void Shuffle_walks_forward_swapping_each_place_with_one_at_or_after_it()
    {
        // Always the largest draw: place 0 swaps with 2, then place 1 with 2, then place 2 with itself.
        using var draws = new ScriptedDraws((_, bound) => bound - 1);
        char[] source = ['a', 'b', 'c'];

        Extensions.Shuffle(source);

        Assert.Equal([3, 2, 1], draws.Bounds);
        Assert.Equal(['c', 'a', 'b'], source);
    }

    [Fact]
    public void Shuffle_reaches_every_ordering()
    {
        var seen = new HashSet<string>();
        // Four letters have 24 orders; 2000 runs make missing one of them by chance practically
        // impossible.
        for (int run = 0; run < 2000 && seen.Count < 24; run++)
        {
            char[] source = ['a', 'b', 'c', 'd'];
            Extensions.Shuffle(source);
            seen.Add(new string(source));
        }

        Assert.Equal(24, seen.Count);
    }

    private static bool EveryGroupIsOneColour(Colour[] colours) =>
        colours.Chunk(4).All(group => group.All(c => c == group[0]));
}
