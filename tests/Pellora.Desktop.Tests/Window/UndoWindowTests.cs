/*
 * Drives a running game process with real X input and judges undo by the JSON snapshots the game
 * reports. Both tests open level 8, wait until the screen has settled and read the tubes once;
 * that reading is the expected board for each later round. A round makes its moves, waits for the
 * counters, undoes in one way and compares the balls, so it also hands the next round the board it
 * started from. The game runs in its own process, so waits on snapshots or frames, not fixed
 * delays alone, keep input and checks in step.
 */
using System.Text.Json;
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Taking a move back in the real window, on the largest board: by the UNDO button, by Backspace and by Ctrl+Z.</summary>
public sealed class UndoWindowTests
{
    [SkippableFact]
    public void AMoveIsTakenBackByTheButtonAndByBothKeys()
    {
        // Level 8 deals ten tubes; already rated, so nothing asks over the board.
        using var game = GameProcess.Start(prepare: folder => SaveFile.Write(folder, new PlayerData { level_Number = 8, rate_State = true }));
        var input = new XInput(game.WaitForWindow());
        game.WaitForSnapshot(Snapshots.AtHome, "the home screen");
        input.Key("Return");
        game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s) && Snapshots.Settled(s), "the game screen", TimeSpan.FromSeconds(15));
        var dealt = game.WaitForFrames(30, "the game screen settled");
        var tubes = TubeView.From(dealt);
        var keys = TubeView.NumberKeys(tubes);
        // Single throws unless exactly one tube is empty, so a change to the level's deal stops
        // the test here.
        var empty = tubes.Single(t => t.Balls.Length == 0);
        // Needs a tube with at least two different balls: one holding a, a, b counts 2 and
        // qualifies, one holding a, a counts 1 and does not.
        var source = tubes.First(t => t.Balls.Length > 0 && t.Balls.Distinct().Count() > 1);

        foreach (var way in new[] { "UndoButton", "BackSpace", "ctrl+z" })
        {
            input.Key(keys[source.Index]);
            // Waiting for the lift before the second key makes a missed first key fail here and
            // not as a missing move.
            game.WaitForSnapshot(s => s.GetProperty("selected").ValueKind == JsonValueKind.Object, "a lifted ball", TimeSpan.FromSeconds(5));
            input.Key(keys[empty.Index]);
            // The same (1, 1) holds in all three rounds because each undo brings both counters
            // back to zero.
            var moved = game.WaitForSnapshot(s => Moves(s) == (1, 1), $"one move to take back before {way}", TimeSpan.FromSeconds(5));
            if (way == "UndoButton")
            {
                // The button's place comes from the snapshot that reported the move, so the click
                // follows the current layout.
                var undo = Snapshots.Button(moved, "UndoButton")!.Value;
                input.Click(undo.X, undo.Y);
            }
            else
            {
                input.Key(way);
            }
            var back = game.WaitForSnapshot(s => Moves(s) == (0, 0), $"the move taken back by {way}", TimeSpan.FromSeconds(5));
            // Compares tube by tube and ball by ball in order, so a ball returned to the wrong
            // tube fails even with both counters at zero.
            Assert.Equal(tubes.Select(t => t.Balls), TubeView.From(back).Select(t => t.Balls));
        }
        game.WaitForFrames(24, "the ball's flight home");
        // The keys were used last: every tube shows its key.
        XInput.Screenshot("after-undo");
    }

    [SkippableFact]
    public void EachOfThreeQuickPressesTakesBackOneMoveWhileTheBallsFlyBack()
    {
        using var game = GameProcess.Start(prepare: folder => SaveFile.Write(folder, new PlayerData { level_Number = 8, rate_State = true }));
        var input = new XInput(game.WaitForWindow());
        game.WaitForSnapshot(Snapshots.AtHome, "the home screen");
        input.Key("Return");
        game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "GAME" && Snapshots.HasBoard(s) && Snapshots.Settled(s), "the game screen", TimeSpan.FromSeconds(15));
        var tubes = TubeView.From(game.WaitForFrames(30, "the game screen settled"));
        var keys = TubeView.NumberKeys(tubes);
        var empty = tubes.Single(t => t.Balls.Length == 0);
        // Three different tubes each give one ball to the same empty tube, so the undos must send
        // the balls back to three separate places.
        var givers = tubes.Where(t => t.Balls.Length > 0).Take(3).ToArray();

        // Clicks with no hold on the same spot, a tenth of a second apart: each one's press and release reach the
        // game together, the later ones while a frame is being drawn for the flights home. Then the key, the same.
        foreach (var way in new[] { "UndoButton", "BackSpace" })
        {
            foreach (var giver in givers)
            {
                input.Key(keys[giver.Index]);
                input.Key(keys[empty.Index]);
            }
            // Both counters must read 3 before undoing; if a move were lost, three presses would
            // not test three undos.
            game.WaitForSnapshot(s => Moves(s) == (3, 3), $"three moves to take back by {way}", TimeSpan.FromSeconds(5));
            // The counters do not tell whether the last ball has landed, so frames are waited for
            // as well.
            game.WaitForFrames(24, "the last ball landed");
            if (way == "UndoButton")
            {
                var undo = Snapshots.Button(game.LastSnapshot(), "UndoButton")!.Value;
                // The click command below carries no position, so the pointer has to be on the
                // button first.
                input.MoveTo(undo.X, undo.Y);
                Thread.Sleep(150);
                // Calls xdotool directly because Click holds the button and rests around it, which
                // would spread the three presses out.
                ExternalTool.RunOrFail("xdotool", "click", "--repeat", "3", "--delay", "100", "1");
            }
            else
            {
                ExternalTool.RunOrFail("xdotool", "key", "--delay", "100", way, way, way);
            }
            var back = game.WaitForSnapshot(s => Moves(s) == (0, 0), $"all three moves taken back by {way}", TimeSpan.FromSeconds(5));
            Assert.Equal(tubes.Select(t => t.Balls), TubeView.From(back).Select(t => t.Balls));
        }
    }

    /// <summary>
    /// Pairs the two counters from one snapshot, so a wait is met only when both have the wanted
    /// value at the same time.
    /// </summary>
    private static (int Moves, int Undo) Moves(JsonElement snapshot) =>
        (snapshot.GetProperty("moves").GetInt32(), snapshot.GetProperty("undo").GetInt32());
}
