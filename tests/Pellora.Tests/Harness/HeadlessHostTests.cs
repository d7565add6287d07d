/*
 * Plays the same short script under chosen seeds and compares the results as text and a skin
 * number. Each run boots its own harness and disposes it before the next starts, because the
 * runtime's state is static.
 */
using Pellora.Game.App;
using Xunit;

namespace Pellora.Tests.Harness;

/// <summary>The headless host repeats a run exactly from its seed: the tube counts, the deals and the skins bought.</summary>
public sealed class HeadlessHostTests
{
    private static (string Boards, int Skin) Play(int seed)
    {
        using var game = new GameHarness(seed).Boot();
        game.Step();
        var boards = new List<string>();
        var player = GameManager.data.player;
        for (int number = 9; number < 14; number++)
        {
            player.level_Number = number;
            GameManager.level.NewLevel();
            var level = GameManager.level.CurrentLevel!;
            boards.Add($"{level.skip_Container}:{string.Join(",", level.colours)}");
        }
        player.coin_Balance = 500;
        return (string.Join(" | ", boards), player.UnlockBall(500));
    }

    [Fact]
    public void TheSameSeedDealsTheSameLevelsAndBuysTheSameSkin()
    {
        Assert.Equal(Play(77), Play(77));
        // Only the boards are compared, since two seeds may still buy the same skin.
        Assert.NotEqual(Play(77).Boards, Play(78).Boards);
    }
}
