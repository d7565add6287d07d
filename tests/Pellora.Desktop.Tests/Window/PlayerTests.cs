/*
 * Plays one move at the desktop by mouse taps, a mouse drag or number keys, each in a game process
 * of its own. The test gets from the home screen to the board, picks a tube to take from and the
 * empty one to fill, and makes the move through X input. It follows the game only through its
 * snapshots, waiting for a state before each input that depends on it. The snapshot taken before
 * the move is kept to the end, because the save is compared with that one.
 */
using System.Text.Json;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>A player at the desktop: real X input from the home screen to a move on the board.</summary>
public sealed class PlayerTests
{
    [SkippableTheory]
    [InlineData(MoveInput.MouseTaps)]
    [InlineData(MoveInput.MouseDrag)]
    [InlineData(MoveInput.NumberKeys)]
    public void APlayerStartsTheLevelAndMovesABallIntoTheEmptyTube(MoveInput way)
    {
        using var game = GameProcess.Start();
        var input = new XInput(game.WaitForWindow());
        var home = game.WaitForSnapshot(Snapshots.AtHome, "the home screen");

        if (way == MoveInput.NumberKeys)
        {
            input.Key("Return");
        }
        else
        {
            // AtHome has already required this button, so the value is there.
            var play = Snapshots.Button(home, "PlayButton")!.Value;
            input.Click(play.X, play.Y);
        }
        game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s), "the game screen", TimeSpan.FromSeconds(15));
        // Let the screen's transition run out before the tubes are read.
        var dealt = game.WaitForFrames(30, "the game screen settled");

        var tubes = TubeView.From(dealt);
        // Single fails the test unless exactly one tube is empty.
        var empty = tubes.Single(t => t.Balls.Length == 0);
        // Balls run from the bottom up, so the last one is the ball that moves.
        var source = tubes.First(t => t.Balls.Length > 0 && t.Balls.Distinct().Count() > 1);
        string moving = source.Balls[^1];
        var keys = TubeView.NumberKeys(tubes);

        switch (way)
        {
            case MoveInput.MouseTaps:
                input.Click(source.CentreX, source.CentreY);
                // The second click means a drop only once a ball is held, so the lift is awaited
                // first.
                game.WaitForSnapshot(s => s.GetProperty("selected").ValueKind == JsonValueKind.Object, "a lifted ball", TimeSpan.FromSeconds(5));
                input.Click(empty.CentreX, empty.CentreY);
                break;
            case MoveInput.MouseDrag:
                input.Drag(source.CentreX, source.CentreY, empty.CentreX, empty.CentreY);
                break;
            case MoveInput.NumberKeys:
                input.Key(keys[source.Index]);
                game.WaitForSnapshot(s => s.GetProperty("selected").ValueKind == JsonValueKind.Object, "a lifted ball", TimeSpan.FromSeconds(5));
                input.Key(keys[empty.Index]);
                break;
        }

        // With tubes [A, B] and [], this waits for [B] in the second and nothing held; the first
        // must then be [A].
        var moved = game.WaitForSnapshot(
            s => TubeView.From(s).Single(t => t.Index == empty.Index).Balls.SequenceEqual([moving])
                && s.GetProperty("selected").ValueKind == JsonValueKind.Null,
            $"the {moving} ball in tube {empty.Index}",
            TimeSpan.FromSeconds(10));
        // Let the ball finish its flight before the picture.
        game.WaitForFrames(24, "the ball's landing");
        XInput.Screenshot($"after-move-{way}");
        Assert.Equal(source.Balls[..^1], TubeView.From(moved).Single(t => t.Index == source.Index).Balls);

        game.Signal(NativeSignals.SIGTERM);
        Assert.True(game.WaitForExit(), game.Describe());
        // The save keeps the level as it was dealt, not the moves made since.
        SaveFile.AssertLevelMatchesBoard(SaveFile.ReadJson(game.SavePath), dealt);
    }
}
