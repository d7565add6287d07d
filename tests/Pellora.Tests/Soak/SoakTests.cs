using Pellora.Game.App;
using Pellora.Tests.Harness;
using Pellora.Tests.Puzzle;
using Pellora.Tests.Screens;
using Xunit;
using Xunit.Abstractions;

namespace Pellora.Tests.Soak;

/// <summary>
/// Seeded soaks: levels played through the real pointer, keys and buttons with hostile input between the moves,
/// with every invariant of <see cref="PlayInvariants"/> checked after every frame.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Theory]
    // Seed, levels to solve. Levels 1 to 8 have 3 to 10 tubes; later levels draw 5 to 10.
    [InlineData(7, 10)]
    [InlineData(2024, 10)]
    [InlineData(31337, 10)]
    public void HostileInputBetweenMovesNeverCorruptsTheBoardTheLevelOrTheReward(int seed, int levels)
    {
        // The deal's own shuffle is seeded from the clock; the soak draws it from the seed too.
        var deals = new Random(seed);
        using var shuffles = new ScriptedDraws((_, bound) => deals.Next(bound));
        using var game = new GameHarness(seed: seed);
        var invariants = new PlayInvariants(game);
        var player = new HostilePlayer(game, seed);
        invariants.Context = () => $"Seed {seed}, level {GameManager.data?.player.level_Number}, last action: {player.LastAction}.";
        game.AtHome();
        GameManager.data.player.rate_State = seed % 2 == 0;
        var tubeCounts = new HashSet<int>();

        for (int i = 0; i < levels; i++)
        {
            tubeCounts.Add(GameManager.level.CurrentLevel!.containers_Count);
            player.SolveOneLevel();
        }

        var record = GameManager.data.player;
        output.WriteLine($"Seed {seed}: {invariants.Solves} solved, {invariants.Skips} skipped, {invariants.Frames} frames, " +
            $"tube counts {string.Join(",", tubeCounts.Order())}, level {record.level_Number}, {record.coin_Balance} coins; " +
            $"actions: {string.Join(", ", player.Actions.OrderByDescending(a => a.Value).Select(a => $"{a.Key} {a.Value}"))}.");
        Assert.Equal(levels, invariants.Solves);
        Assert.Equal(levels, invariants.Results);
        Assert.Equal(1 + invariants.Solves + invariants.Skips, record.level_Number);
        Assert.True(record.coin_Balance >= 10 * levels && record.coin_Balance <= 20 * levels, $"{record.coin_Balance} coins for {levels} levels.");
    }
}
