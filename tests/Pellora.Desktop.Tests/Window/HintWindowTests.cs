using System.Text.Json;
using Pellora.Game.Data;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Hints in the real window: asked for by H and by the HINT button, followed by the number keys.</summary>
public sealed class HintWindowTests
{
    [SkippableFact]
    public void FollowingTheHintsByKeyAndButtonSolvesTheLevelInPar()
    {
        // Level 2 deals four tubes; already rated, so nothing asks over the board.
        using var game = GameProcess.Start(prepare: folder => SaveFile.Write(folder, new PlayerData { level_Number = 2, rate_State = true }));
        var input = new XInput(game.WaitForWindow());
        game.WaitForSnapshot(Snapshots.AtHome, "the home screen");
        input.Key("Return");
        var dealt = game.WaitForSnapshot(
            s => Snapshots.TopScreen(s) == "GAME" && Snapshots.Settled(s) && s.GetProperty("par").ValueKind == JsonValueKind.Number,
            "the game screen with its par", TimeSpan.FromSeconds(15));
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
}
