/*
 * Plays through how LevelManager picks a level: the tube count for a level number, a restart, and
 * a skip paid for with a video. Most tests boot the game through Start, set level_Number on the
 * static GameManager's player and then call NewLevel, RebuildLevel or SkipLevel directly. The
 * outcome is read from the current Level and from the level_start events that a recording
 * analytics service collects, so a deal reported twice or not at all shows up as well.
 */
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Pellora.Tests.Services;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Which level comes next, restarting a level, and skipping one by a video.</summary>
public sealed class LevelProgressionTests : IDisposable
{
    private readonly RecordingRuntimeAnalytics analytics = new();
    private readonly GameHarness game;

    public LevelProgressionTests()
    {
        game = new GameHarness();
        // Swapped in before Start boots the game, so that the very first deal is recorded too.
        game.Services = game.Services with { RuntimeAnalytics = analytics };
    }

    public void Dispose() => game.Dispose();

    private static LevelManager Levels => GameManager.level;

    private static Level Current => GameManager.level.CurrentLevel!;

    /// <summary>
    /// Built afresh from the recorded events on each read, in the order they came: one level number
    /// for each level_start.
    /// </summary>
    private List<int> ReportedStarts => analytics.Events
        .Where(e => e.Name == "level_start")
        .Select(e => (int)e.Parameters["level_index"])
        .ToList();

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(5, 7)]
    [InlineData(6, 8)]
    [InlineData(7, 9)]
    [InlineData(8, 10)]
    public void TheFirstEightLevelsGrowByOneTubeEach(int levelNumber, int tubes)
    {
        Start();
        GameManager.data.player.level_Number = levelNumber;

        Levels.NewLevel();

        Assert.Equal(tubes, Current.containers_Count);
        Assert.Equal(tubes, Current.containers.Length);
        Assert.Same(Current, GameManager.data.player.level);
        Assert.Equal([levelNumber], ReportedStarts);
        Assert.Equal(levelNumber, GameManager.data.player.level_Number);
    }

    [Fact]
    public void LaterLevelsDrawFiveToTenTubesNeverTheSameTwiceInARow()
    {
        Start();
        var player = GameManager.data.player;
        player.level_Number = 8;
        Levels.NewLevel();
        // Level 8 has a fixed ten tubes. It goes in as the first count so that the pairs below
        // also cover the step from 8 to 9, and Skip(1) keeps it out of the range checks.
        var counts = new List<int> { Current.containers_Count };

        for (int i = 0; i < 200; i++)
        {
            player.level_Number = 9 + i;
            Levels.NewLevel();
            counts.Add(Current.containers_Count);
        }

        Assert.All(counts.Skip(1), n => Assert.InRange(n, 5, 10));
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal([5, 6, 7, 8, 9, 10], counts.Skip(1).Distinct().Order());
    }

    [Fact]
    public void TheFirstRunDealsAThreeTubeLevelWhenTheHomeScreenOpens()
    {
        Start();
        Assert.Null(Levels.CurrentLevel);

        // The test does not call NewLevel: the deal has to come from the game itself within these
        // three seconds.
        game.Run(3f);

        Assert.Equal(3, Current.containers_Count);
        Assert.Equal(3, Current.containers.Length);
        Assert.Equal([1], ReportedStarts);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void RestartingALevelOfFiveOrMoreTubesDealsItsStartingArrangementAgain(int levelNumber)
    {
        Start();
        GameManager.data.player.level_Number = levelNumber;
        Levels.NewLevel();
        var level = Current;
        var dealt = Contents(level);
        var tube = level.containers.First(t => t.Balls.Count > 0);
        // Moves one ball directly between the containers, without the pointer, so that the board
        // differs from the deal. Otherwise a restart that did nothing would pass.
        level.containers.First(t => t.Balls.Count == 0).AddBall(tube.GetBall(), false);
        Assert.NotEqual(dealt, Contents(level));

        Levels.RebuildLevel();

        Assert.Same(level, Current);
        Assert.Equal(dealt, Contents(level));
        // The restart keeps the Level object and reports no second start, unlike the new deal for
        // three or four tubes.
        Assert.Equal([levelNumber], ReportedStarts);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 4)]
    public void RestartingALevelOfThreeOrFourTubesDealsANewOne(int levelNumber, int tubes)
    {
        Start();
        GameManager.data.player.level_Number = levelNumber;
        Levels.NewLevel();
        var level = Current;

        Levels.RebuildLevel();

        Assert.NotSame(level, Current);
        Assert.Same(Current, GameManager.data.player.level);
        Assert.Equal(tubes, Current.containers_Count);
        Assert.Equal([levelNumber, levelNumber], ReportedStarts);
    }

    [Fact]
    public void AWatchedSkipMovesOnToTheNextLevelWithAnotherTubeCount()
    {
        // Without an ads service every video counts as watched.
        Start();
        var player = GameManager.data.player;
        player.level_Number = 12;
        Levels.NewLevel();
        int skippedTubes = Current.containers_Count;

        Levels.SkipLevel();

        Assert.Equal(13, player.level_Number);
        Assert.NotEqual(skippedTubes, Current.containers_Count);
        Assert.Equal([12, 13], ReportedStarts);
    }

    [Fact]
    public void ASkipWithoutTheRewardLeavesLevelAndBoardAsTheyAre()
    {
        // A phone whose video has not loaded: the player gets no reward.
        Application.Platform = AppPlatform.Android;
        game.Services = game.Services with { Ads = new ScriptedAdsSdk() };
        Start();
        var player = GameManager.data.player;
        player.level_Number = 12;
        Levels.NewLevel();
        var level = Current;
        var dealt = Contents(level);

        Levels.SkipLevel();
        // Gives an answer from the ads service one frame to take effect before the board is
        // compared.
        game.Step();

        Assert.Equal(12, player.level_Number);
        Assert.Same(level, Current);
        Assert.Equal(dealt, Contents(level));
    }

    /// <summary>
    /// Boots and runs one frame. No level is dealt at that point, so a test can still choose the
    /// level number, and the recorded starts are those of its own deals.
    /// </summary>
    private void Start()
    {
        game.Boot();
        game.Step();
    }

    /// <summary>
    /// One string for each tube, in container order, so two boards compare by colour and place and
    /// not by which ball objects fill them.
    /// </summary>
    private static string[] Contents(Level level) =>
        level.containers.Select(BoardSession.ContentOf).ToArray();
}
