/*
 * Builds levels straight from a tube count and the index of the tube to leave empty, then reads
 * the tubes' places, contents and solved state. Build also changes state shared through
 * GameManager, such as the background colour, so a game is booted and stepped for one frame before
 * each test. xUnit makes a new instance of the class for every test case, and Dispose ends that
 * instance's game.
 */
using System.Globalization;
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Building a level on the board: where each tube index stands, how the balls are dealt, the solved test.</summary>
public sealed class LevelBuildTests : IDisposable
{
    private readonly GameHarness game = new GameHarness().Boot();

    public LevelBuildTests() => game.Step();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(3, "-0.3 0 | 0 0 | 0.3 0")]
    [InlineData(4, "0.3 -0.5 | -0.3 -0.5 | 0.3 0.5 | -0.3 0.5")]
    [InlineData(5, "-0.45 0.5 | 0 0.5 | 0.45 0.5 | 0.3 -0.5 | -0.3 -0.5")]
    [InlineData(6, "-0.45 0.5 | 0 0.5 | 0.45 0.5 | -0.45 -0.5 | 0 -0.5 | 0.45 -0.5")]
    [InlineData(7, "-0.45 0.5 | 0.15 0.5 | -0.15 0.5 | 0.45 0.5 | 0 -0.5 | -0.3 -0.5 | 0.3 -0.5")]
    [InlineData(8, "-0.45 0.5 | 0.15 0.5 | -0.15 0.5 | 0.45 0.5 | -0.45 -0.5 | 0.15 -0.5 | -0.15 -0.5 | 0.45 -0.5")]
    [InlineData(9, "0 0.5 | -0.3 0.5 | 0.3 0.5 | 0.6 0.5 | -0.6 0.5 | -0.45 -0.5 | 0.15 -0.5 | -0.15 -0.5 | 0.45 -0.5")]
    [InlineData(10, "0 0.5 | -0.3 0.5 | 0.3 0.5 | 0.6 0.5 | -0.6 0.5 | 0 -0.5 | -0.3 -0.5 | 0.3 -0.5 | 0.6 -0.5 | -0.6 -0.5")]
    public void EveryTubeIndexStandsAtItsPlaceOfTheLayout(int tubes, string layout)
    {
        var level = new Level(tubes, tubes - 1);

        level.Build();

        var places = layout.Split('|');
        Assert.Equal(tubes, level.containers.Length);
        for (int k = 0; k < tubes; k++)
        {
            // The spaces round each bar leave empty pieces, which are dropped: " 0 0 " gives just
            // "0" and "0", the x and the z.
            var xz = places[k].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The invariant culture keeps "-0.3" readable on a machine whose decimal sign is a
            // comma.
            var expected = new Vector3(
                float.Parse(xz[0], CultureInfo.InvariantCulture), 0f, float.Parse(xz[1], CultureInfo.InvariantCulture));
            BoardSession.AssertNear(expected, level.containers[k].Transform.LocalPosition);
        }
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 0)]
    [InlineData(7, 3)]
    [InlineData(10, 9)]
    public void FourBallsGoToEveryTubeButTheEmptyOneInDealingOrder(int tubes, int skip)
    {
        var level = new Level(tubes, skip);

        level.Build();

        // Counts the colours used so far and stays put at the empty tube, which uses up none. With
        // 5 tubes and skip 0, tube 1 takes colours 0 to 3 and tube 2 takes 4 to 7.
        int dealt = 0;
        for (int j = 0; j < tubes; j++)
        {
            var content = Colours(level.containers[j]);
            if (j == skip)
            {
                Assert.Empty(content);
                continue;
            }
            Assert.Equal(level.colours.Skip(dealt).Take(4), content);
            dealt += 4;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void FourTubesGetThreeBallsEachWhateverTheEmptyTube(int skip)
    {
        var level = new Level(4, skip);

        level.Build();

        for (int j = 0; j < 4; j++)
        {
            // The start depends on the index alone, since no tube is passed over: tube 2 holds
            // colours 6 to 8 whether skip is 0 or 3.
            Assert.Equal(level.colours.Skip(3 * j).Take(3), Colours(level.containers[j]));
        }
    }

    [Fact]
    public void DealtBallsSitInTheirSlotsStraightOverTheTube()
    {
        var level = new Level(3, 1);

        level.Build();

        var tube = level.containers[0];
        // Balls runs from the top down, so it is reversed to list the heights from the bottom slot
        // up, 0.15 apart.
        var heights = tube.Balls.Reverse().Select(b => b.Transform.Position.Y).ToArray();
        Assert.Equal([0.05f, 0.2f, 0.35f, 0.5f], heights, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.All(tube.Balls, b => Assert.Equal(tube.Transform.Position.X, b.Transform.Position.X, 5));
        Assert.All(tube.Balls, b => Assert.Equal(tube.Transform.Position.Z, b.Transform.Position.Z, 5));
    }

    [Fact]
    public void BuildingTheSameLevelAgainDealsTheSameBallsUnderAnotherBackground()
    {
        var level = new Level(6, 2);
        level.Build();
        // Copied before the second Build, so that the comparison below is between two deals and
        // not one deal with itself.
        var first = level.containers.Select(Colours).ToArray();
        int firstBackground = GameManager.skin.bgColorIndex;

        level.Build();

        Assert.Equal(first, level.containers.Select(Colours).ToArray());
        Assert.NotEqual(firstBackground, GameManager.skin.bgColorIndex);
        Assert.Equal(GameManager.skin.bgColors[GameManager.skin.bgColorIndex], GameManager.skin.bgMaterial.Color);
        // The host paints what the camera is given.
        Assert.Equal(GameManager.skin.bgMaterial.Color, Camera.Main!.Background!.Color);
    }

    [Fact]
    public void ALevelIsSolvedOnlyWhenEveryTubeIsEmptyOrComplete()
    {
        var level = new Level(3, 2);
        level.Build();
        var tubes = level.containers;
        // ToList empties all the tubes at once, before any is refilled below. The two filled tubes
        // give eight balls, four RED and four GREEN.
        var balls = tubes.SelectMany(t => Take(t)).OrderBy(b => b.colour).ToList();
        var reds = balls.Where(b => b.colour == Colour.RED).ToList();
        var greens = balls.Where(b => b.colour == Colour.GREEN).ToList();

        // Three REDs in one tube and the fourth on the GREENs is not solved.
        foreach (var ball in reds.Take(3))
        {
            tubes[0].AddBall(ball, false);
        }
        foreach (var ball in greens.Take(3).Append(reds[3]))
        {
            tubes[1].AddBall(ball, false);
        }
        tubes[2].AddBall(greens[3], false);
        // The tubes now read RRR, GGGR and G from the bottom up.
        Assert.False(level.IsSolved());

        // The RED lies on top of tube 1 and has to leave first. That gives RRRR, GGG and G, and
        // the next move gives RRRR, GGGG and an empty tube.
        tubes[0].AddBall(tubes[1].GetBall(), false);
        tubes[1].AddBall(tubes[2].GetBall(), false);
        Assert.True(level.IsSolved());
    }

    [Fact]
    public void ALevelNotOnTheBoardIsNotSolved()
    {
        // Build is not called, so this level has put no tubes on the board, and it must answer
        // false rather than throw or pass as complete.
        Assert.False(new Level(3, 0).IsSolved());
    }

    /// <summary>
    /// Bottom first, the order in which the balls were dealt, so it can be compared directly with a
    /// stretch of the level's colours.
    /// </summary>
    private static Colour[] Colours(Container tube) => tube.Balls.Reverse().Select(b => b.colour).ToArray();

    /// <summary>
    /// GetBall takes the top ball off and gives null once the tube is empty, which ends the loop;
    /// the list runs from the top down.
    /// </summary>
    private static List<Ball> Take(Container tube)
    {
        var taken = new List<Ball>();
        while (tube.GetBall() is { } ball)
        {
            taken.Add(ball);
        }
        return taken;
    }
}
