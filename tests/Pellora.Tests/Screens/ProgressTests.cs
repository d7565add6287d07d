using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Data;
using Colour = Pellora.Game.Puzzle.Colour;
using PuzzleLevel = Pellora.Game.Puzzle.Level;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Screens;

/// <summary>
/// A finished level is never lost: the save file holds the progress the moment it is made, so a run killed at any
/// moment (no shutdown, no pause notice) starts again where the player was.
/// </summary>
public sealed class ProgressTests : IDisposable
{
    private GameHarness game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The record as the save file holds it right now.</summary>
    private PlayerData Saved()
    {
        var record = new PlayerData();
        Assert.True(SaveCodec.TryDecode(File.ReadAllText(game.SavePath), new BuildSettings().SaveKeyText, record, out string error), error);
        return record;
    }

    /// <summary>Ends the run as a kill would (the save file as it is, nothing written on the way out) and starts the next.</summary>
    private void KillAndRestart()
    {
        var save = File.ReadAllBytes(game.SavePath);
        game.Dispose();
        game = RunToRun.NextRun(save);
    }

    /// <summary>Plays a level of the given number until one move is left, then makes that move.</summary>
    private void SolveLevel(int levelNumber)
    {
        game.AtHome();
        Player.level_Number = levelNumber;
        Player.rate_State = true;
        GameManager.level.NewLevel();
        game.Tap("PlayButton");
        game.SolveByPointer();
    }

    [Fact]
    public void AKillInTheSolvingSecondKeepsTheLevelAndTheRewardAndDealsANewBoard()
    {
        SolveLevel(5);
        Assert.Equal(7, Level.containers_Count);

        KillAndRestart();

        Assert.Equal(6, Player.level_Number);
        Assert.Equal(10, Player.coin_Balance);
        // Level 6 has eight tubes: this is the next level, not the board just solved.
        Assert.Equal(8, Level.containers_Count);
        Assert.False(Level.IsSolved());
    }

    [Fact]
    public void AKillOnTheResultScreenAfterTheVideoKeepsTheDoubleReward()
    {
        SolveLevel(5);
        game.Run(1f + Transition);
        game.Click("DoubleButton");

        KillAndRestart();

        Assert.Equal(6, Player.level_Number);
        Assert.Equal(20, Player.coin_Balance);
        Assert.Equal(8, Level.containers_Count);
    }

    [Fact]
    public void AKillAtHomeAfterTheNextLevelKeepsThatBoard()
    {
        SolveLevel(5);
        game.Run(1f + Transition);
        game.Click("NextButton");
        game.Run(2f + Transition);
        var dealt = Level.colours.ToArray();

        KillAndRestart();

        Assert.Equal(6, Player.level_Number);
        Assert.Equal(dealt, Level.colours);
    }

    public static TheoryData<string> Changes => new() { "sound switch", "music switch", "ball purchase", "ball skin choice" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachChoiceIsInTheSaveFileAtOnce(string change)
    {
        game.AtHome();
        Player.coin_Balance = 600;
        Player.Unlocked_Balls[3] = true;
        switch (change)
        {
            case "sound switch":
                game.Tap("SettingsButton");
                game.Tap("SoundSwitch");
                Assert.False(Saved().sound_State);
                break;
            case "music switch":
                game.Tap("SettingsButton");
                game.Tap("MusicSwitch");
                Assert.False(Saved().music_State);
                break;
            case "ball purchase":
                game.Tap("CustomizeButton");
                game.Tap("UnlockBallButton");
                Assert.Equal(100, Saved().coin_Balance);
                Assert.Equal(3, Saved().Unlocked_Balls.Count(unlocked => unlocked));
                break;
            case "ball skin choice":
                game.Tap("CustomizeButton");
                game.Tap("Ball3");
                Assert.Equal(3, Saved().current_Ball);
                break;
        }
    }

    [Fact]
    public void ASavedLevelThatIsAlreadySolvedIsDealtAnew()
    {
        var record = new PlayerData { level_Number = 12 };
        var solved = new PuzzleLevel(6, 5);
        // Five colours, four balls each, tube by tube: every tube complete or empty.
        solved.colours = Enumerable.Range(0, 20).Select(i => (Colour)(i / 4 + 1)).ToArray();
        record.level = solved;
        File.WriteAllText(game.SavePath, SaveCodec.Encode(record, new BuildSettings().SaveKeyText)!);

        game.AtHome();

        Assert.Equal(12, Player.level_Number);
        Assert.False(Level.IsSolved());
        Assert.NotEqual(6, Level.containers_Count);
        Assert.Contains(Level.containers, tube => tube.GetBall() is { } ball && tube.AddBall(ball, false));
    }
}
