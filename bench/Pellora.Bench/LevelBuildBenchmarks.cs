using BenchmarkDotNet.Attributes;
using Pellora.Game.App;
using Pellora.Runtime.Scene;

namespace Pellora.Bench;

/// <summary>Building the next level once the pools have grown: no scene object should be created.</summary>
[MemoryDiagnoser]
public class LevelBuildBenchmarks
{
    private HeadlessGame? game;

    [GlobalSetup]
    public void Setup()
    {
        game = new HeadlessGame();
        // Grow the pools to the largest board.
        HeadlessGame.BuildTenTubeLevel();
        GameManager.data.player.level_Number = 30;
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark]
    public int NewLevelWithWarmPools()
    {
        GameManager.level.NewLevel();
        return SceneGraph.Roots.Count;
    }
}
