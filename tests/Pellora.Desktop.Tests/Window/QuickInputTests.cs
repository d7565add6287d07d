using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Input as it comes from quick hands and touchpads, through real X input: clicks and keys with no hold, a tap that
/// wobbles by two pixels, a release followed at once by a move; and a run killed right after a level is won.
/// </summary>
public sealed class QuickInputTests(ITestOutputHelper output)
{
    private static bool BallInHand(JsonElement snapshot) => snapshot.GetProperty("selected").ValueKind == JsonValueKind.Object;

    [SkippableFact]
    public void ClicksWithNoHoldAndAShakyTapAreClicksOnButtonsAndTubes()
    {
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "quick", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");

        for (int i = 0; i < 3; i++)
        {
            var settings = player.WaitSteady("SettingsButton");
            player.Input.ClickWithoutHold(settings.CentreX, settings.CentreY);
            player.WaitForTop("SETTINGS");
            var close = player.WaitSteady("SettingsCloseButton");
            player.Input.ClickWithoutHold(close.CentreX, close.CentreY);
            player.WaitForTop("HOME");
        }

        var play = player.WaitSteady("PlayButton");
        player.Input.ClickWithoutHold(play.CentreX, play.CentreY);
        var board = player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.Settled(s) && Snapshots.HasBoard(s), "the game screen");
        var tubes = TubeView.From(board);
        var empty = tubes.Single(t => t.Balls.Length == 0);
        var source = tubes.First(t => t.Balls.Length > 0 && !t.Balls.All(b => b == t.Balls[0]));

        // No hold: the ball lifts, and the next click without hold drops it in the empty tube.
        player.Input.ClickWithoutHold(source.CentreX, source.CentreY);
        player.WaitFor(BallInHand, "a ball lifted by a click with no hold");
        player.Input.ClickWithoutHold(empty.CentreX, empty.CentreY);
        player.WaitFor(s => !BallInHand(s) && TubeView.From(s).Single(t => t.Index == empty.Index).Balls.Length == 1, "the ball in the empty tube");

        // A two-pixel wobble is a tap: the ball stays lifted until the second tap puts it back.
        player.Input.ShakyClick(empty.CentreX, empty.CentreY, wobble: 2);
        var lifted = player.WaitFor(BallInHand, "a ball lifted by a shaky tap");
        Thread.Sleep(300);
        Assert.True(BallInHand(game.LastSnapshot()), "The shaky tap dropped the ball straight back.");
        player.Input.ShakyClick(source.CentreX, source.CentreY, wobble: 2);
        player.WaitFor(s => !BallInHand(s) && TubeView.From(s).Single(t => t.Index == source.Index).Balls.Length == source.Balls.Length,
            "the ball back in its first tube");

        // A number key typed with no hold is a press too.
        var keys = TubeView.NumberKeys(TubeView.From(game.LastSnapshot()));
        player.Input.KeyWithoutHold(keys[source.Index]);
        player.WaitFor(BallInHand, "a ball lifted by a number key with no hold");
        player.Input.KeyWithoutHold(keys[source.Index]);
        player.WaitFor(s => !BallInHand(s), "the ball put back by the same key");
    }

    [SkippableFact]
    public void TheDoubleRewardSurvivesAMoveRightAfterTheClickAndAKillRightAfterIt()
    {
        byte[] save;
        using (var game = GameProcess.Start())
        {
            var player = new FlowDriver(game, "kill", output.WriteLine);
            player.WaitFor(Snapshots.AtHome, "the home screen");
            player.Press("PlayButton");
            player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.Settled(s) && Snapshots.HasBoard(s), "the game screen");
            player.SolveBoard();
            player.WaitFor(s => s.GetProperty("level").GetInt32() == 2, "level 2 in the record at the solving move");

            var twice = player.WaitSteady("DoubleButton");
            var next = player.WaitSteady("NextButton");
            player.Input.ClickThenMoveAway(twice.CentreX, twice.CentreY, next.CentreX, next.CentreY);
            player.WaitFor(s => s.GetProperty("balance").GetInt32() == 20, "the double reward in the record");

            game.Signal(NativeSignals.SIGKILL);
            Assert.True(game.WaitForExit(), "The game outlived SIGKILL.");
            save = File.ReadAllBytes(game.SavePath);
        }

        using var nextRun = GameProcess.Start(prepare: folder => File.WriteAllBytes(Path.Combine(folder, "pellora.sav"), save));
        var home = nextRun.WaitForSnapshot(Snapshots.AtHome, "the home screen of the next run");
        Assert.Equal(2, home.GetProperty("level").GetInt32());
        Assert.Equal(20, home.GetProperty("balance").GetInt32());
        var tubes = TubeView.From(home);
        Assert.Equal(4, tubes.Length);
        Assert.False(BoardSolver.IsSolved(tubes.Select(t => t.Balls).ToArray()), "The next run shows the board just solved.");
    }
}
