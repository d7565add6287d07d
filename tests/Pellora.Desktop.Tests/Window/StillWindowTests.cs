using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Desktop.Tests.Window;

/// <summary>A game left alone puts no new frames on screen, yet answers the mouse at once.</summary>
public sealed class StillWindowTests
{
    private readonly ITestOutputHelper output;

    public StillWindowTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    private static long Stepped(JsonElement snapshot) => snapshot.GetProperty("frame").GetInt64();

    private static long Presented(JsonElement snapshot) => snapshot.GetProperty("presented").GetInt64();

    [SkippableFact]
    public void AStillBoardPresentsNoFramesAndAClickOnATubeIsDrawnAtOnce()
    {
        using var game = GameProcess.Start();
        var player = new FlowDriver(game, "still", output.WriteLine);
        player.WaitFor(Snapshots.AtHome, "the home screen");
        player.Press("PlayButton");
        player.WaitFor(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the board of the game screen");

        // Let the screen settle, then watch it for a second without touching anything.
        Thread.Sleep(500);
        var before = game.LastSnapshot();
        Thread.Sleep(1000);
        var after = game.LastSnapshot();
        Assert.True(Stepped(after) - Stepped(before) >= 30, $"The game stopped stepping: frame {Stepped(before)} -> {Stepped(after)}.");
        Assert.Equal(Presented(before), Presented(after));

        var tube = TubeView.From(after).First(t => t.Balls.Length > 0);
        player.Input.Click(tube.CentreX, tube.CentreY);
        var lifted = player.WaitFor(s => s.GetProperty("selected").ValueKind != JsonValueKind.Null, "a ball lifted by the click");
        Assert.True(Presented(lifted) > Presented(after), "The lifted ball was never drawn.");
        XInput.Screenshot("still-then-lifted");
    }
}
