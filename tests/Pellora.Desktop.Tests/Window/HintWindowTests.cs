using System.Text.Json;
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Hints in the real window: asked for by H and by the HINT button, followed by the number keys; on the largest
/// board, asked again while it is worked out.
/// </summary>
public sealed class HintWindowTests
{
    [SkippableFact]
    public void FollowingTheHintsByKeyAndButtonSolvesTheLevelInPar()
    {
        // Level 2 deals four tubes.
        using var game = StartPlaying(2, out var input, out var dealt);
        int par = dealt.GetProperty("par").GetInt32();
        var keys = TubeView.NumberKeys(TubeView.From(dealt));

        for (int move = 0; move < par; move++)
        {
            // Every other hint by the button, the rest by the key.
            var asked = game.WaitForSnapshot(s => s.GetProperty("moves").GetInt32() == move && Snapshots.Settled(s), $"the board after {move} moves", TimeSpan.FromSeconds(5));
            if (move % 2 == 0)
            {
                input.Key("h");
            }
            else
            {
                var hintButton = Snapshots.Button(asked, "HintButton")!.Value;
                input.Click(hintButton.X, hintButton.Y);
            }
            var hinted = game.WaitForSnapshot(s => s.GetProperty("hint").ValueKind == JsonValueKind.Array, $"hint {move + 1}", TimeSpan.FromSeconds(5));
            var hint = hinted.GetProperty("hint").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            input.Key(keys[hint[0]]);
            game.WaitForSnapshot(s => s.GetProperty("selected").ValueKind == JsonValueKind.Object, "the hinted ball lifted", TimeSpan.FromSeconds(5));
            input.Key(keys[hint[1]]);
        }

        var solved = game.WaitForSnapshot(s => Snapshots.TopScreen(s) == "RESULT", "the result screen", TimeSpan.FromSeconds(10));
        Assert.Equal(par, solved.GetProperty("moves").GetInt32());
        game.WaitForFrames(30, "the result settled");
        XInput.Screenshot("result-at-par");
    }

    [SkippableFact]
    public void AHintWorkedOutOnTheLargestBoardComesOnceWhateverIsPressedMeanwhile()
    {
        using var game = StartPlaying(8, out var input, out var dealt);
        var tubes = TubeView.From(dealt);
        var keys = TubeView.NumberKeys(tubes);
        var empty = tubes.Single(t => t.Balls.Length == 0);
        var giver = tubes.First(t => t.Balls.Length > 0);
        // A move of the player's own, so that the hint needs a search of its own.
        input.Key(keys[giver.Index]);
        input.Key(keys[empty.Index]);
        var moved = game.WaitForSnapshot(s => s.GetProperty("moves").GetInt32() == 1 && Snapshots.Settled(s), "one move made", TimeSpan.FromSeconds(5));

        // HINT twice with no hold and H at once, while the search runs.
        var hintButton = Snapshots.Button(moved, "HintButton")!.Value;
        input.MoveTo(hintButton.X, hintButton.Y);
        Thread.Sleep(100);
        ExternalTool.RunOrFail("xdotool", "click", "--repeat", "2", "--delay", "80", "1", "key", "h");
        var hinted = game.WaitForSnapshot(s => s.GetProperty("hint").ValueKind == JsonValueKind.Array, "the hint", TimeSpan.FromSeconds(10));
        var hint = hinted.GetProperty("hint").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var board = TubeView.From(hinted);
        Assert.NotEmpty(board[hint[0]].Balls);
        Assert.True(board[hint[1]].Balls.Length < 4, "The hint drops on a full tube.");
        Assert.Equal(1, hinted.GetProperty("moves").GetInt32());

        // Followed, the hint goes out with the move.
        input.Key(keys[hint[0]]);
        input.Key(keys[hint[1]]);
        game.WaitForSnapshot(s => s.GetProperty("moves").GetInt32() == 2 && s.GetProperty("hint").ValueKind == JsonValueKind.Null,
            "the hinted move made and the hint out", TimeSpan.FromSeconds(5));
    }

    // The game on the level's board, past PLAY, once its par is known; already rated, so nothing asks over the board.
    private static GameProcess StartPlaying(int level, out XInput input, out JsonElement dealt)
    {
        var game = GameProcess.Start(prepare: folder => SaveFile.Write(folder, new PlayerData { level_Number = level, rate_State = true }));
        try
        {
            input = new XInput(game.WaitForWindow());
            game.WaitForSnapshot(Snapshots.AtHome, "the home screen");
            input.Key("Return");
            dealt = game.WaitForSnapshot(
                s => Snapshots.TopScreen(s) == "GAME" && Snapshots.Settled(s) && s.GetProperty("par").ValueKind == JsonValueKind.Number,
                "the game screen with its par", TimeSpan.FromSeconds(15));
            return game;
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }
}
