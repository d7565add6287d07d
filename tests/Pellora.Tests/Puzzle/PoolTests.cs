/*
 * Exercises the object pool by building levels in a booted game and looking at the scene objects
 * they borrow. xUnit makes a new instance of the class for each test, so each one boots its own
 * harness, steps one frame in the constructor and disposes the harness afterwards. The tests reach
 * the pool through the static GameManager: Level.Build and the Get calls lend copies,
 * ReturnObjects takes them back. Object identity, name, active flag and parent then show whether a
 * copy was reused or newly made.
 */
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>The pools of tubes, balls and coins: copies are made once, named by their place, and lent again.</summary>
public sealed class PoolTests : IDisposable
{
    private readonly GameHarness game = new GameHarness().Boot();

    public PoolTests() => game.Step();

    public void Dispose() => game.Dispose();

    private static Transform PoolParent => GameManager.pool.Transform;

    [Fact]
    public void CopiesAreNamedAfterTheirTemplateAndTheirPlaceInThePool()
    {
        new Level(3, 1).Build();

        var balls = GameManager.pool.ballsPool[0]!;
        var tubes = GameManager.pool.tubesPool[0]!;
        // The ball counts in these tests fit four balls for every tube but one: 3 tubes give (3 -
        // 1) * 4 = 8, 4 give 12 and 5 give 16.
        Assert.Equal(8, balls.count);
        Assert.Equal(3, tubes.count);
        // The comparison is ordered, so the copies must also sit under the pool in the order of
        // their numbers.
        Assert.Equal(
            Enumerable.Range(0, 8).Select(i => $"Ball-glossy_{i}"),
            PoolParent.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("Ball")));
        Assert.Equal(
            ["Tube-classic_0", "Tube-classic_1", "Tube-classic_2"],
            PoolParent.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("Tube")));
    }

    [Fact]
    public void ANewLevelBorrowsTheSameCopiesAgain()
    {
        var first = new Level(5, 0);
        first.Build();
        // Sets, because the second level may put the same balls into other tubes; they are filled
        // here, before the next Build can change the first level.
        var tubes = first.containers.ToHashSet();
        var balls = first.containers.SelectMany(t => t.Balls).ToHashSet();

        var second = new Level(5, 4);
        second.Build();

        Assert.True(tubes.SetEquals(second.containers));
        Assert.True(balls.SetEquals(second.containers.SelectMany(t => t.Balls)));
        // Still (5 - 1) * 4 = 16 after two builds: the second one added no copy.
        Assert.Equal(16, GameManager.pool.ballsPool[0]!.count);
        Assert.Equal(5, GameManager.pool.tubesPool[0]!.count);
    }

    [Fact]
    public void OnceThePoolsHoldTheLargestBoardNewLevelsCreateNoSceneObject()
    {
        // Ten tubes is the most this test asks for, so each size in the loop below can be served
        // from copies that already exist.
        new Level(10, 9).Build();
        int components = SceneGraph.AllComponents.Count;

        foreach (int tubes in new[] { 7, 10, 5, 9, 3 })
        {
            new Level(tubes, 0).Build();
        }

        Assert.Equal(components, SceneGraph.AllComponents.Count);
    }

    [Fact]
    public void AfterEverythingIsReturnedTheFirstCopyIsLentFirst()
    {
        var first = GameManager.pool.GetBall()!;
        // A second ball is lent so that the pool has to go back to its first copy after the
        // return, not on to the next one.
        GameManager.pool.GetBall();

        GameManager.pool.ReturnObjects();

        Assert.False(first.GameObject.ActiveSelf);
        Assert.Same(first, GameManager.pool.GetBall());
        Assert.Equal(Colour.NONE, first.colour);
    }

    [Fact]
    public void TheNextLevelAfterASkinChangeUsesOnlyTheNewSkins()
    {
        var player = GameManager.data.player;
        var old = new Level(4, 0);
        old.Build();
        // ToList collects the objects now; a lazy query would read the old level only after the
        // next Build.
        var oldObjects = old.containers.Select(t => t.GameObject).Concat(old.containers.SelectMany(t => t.Balls).Select(b => b.GameObject)).ToList();

        // The skin number is also the index of the pool: ball skin 3 is served from ballsPool[3],
        // which is counted at the end.
        player.current_Ball = 3;
        player.current_Tube = 2;
        var next = new Level(4, 0);
        next.Build();

        Assert.All(oldObjects, o => Assert.False(o.ActiveSelf));
        Assert.All(next.containers, t => Assert.StartsWith("Tube-square_", t.GameObject.Name));
        Assert.All(next.containers, t => Assert.Equal("tube/square", t.GameObject.GetComponent<MeshRenderer>()!.Mesh));
        var balls = next.containers.SelectMany(t => t.Balls).ToList();
        Assert.Equal(12, balls.Count);
        Assert.All(balls, b => Assert.StartsWith("Ball-glass_", b.GameObject.Name));
        Assert.All(balls, b => Assert.Equal("ball/glass", b.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Look));
        Assert.Equal(12, GameManager.pool.ballsPool[3]!.count);
    }

    [Fact]
    public void ACoinThatPutItselfAwayStaysWhereItIsUntilItIsLentAgain()
    {
        var coin = GameManager.pool.GetCoin();
        var elsewhere = new GameObject("ResultCoins", isUi: true);
        coin.Transform.SetParent(elsewhere.Transform, keepWorld: false);
        coin.SetActive(false);

        // The coin is already inactive here, and the return leaves it under its foreign parent; it
        // is GetCoin that moves it back under the pool and activates it.
        GameManager.pool.ReturnObjects();
        Assert.Same(elsewhere.Transform, coin.Transform.Parent);

        Assert.Same(coin, GameManager.pool.GetCoin());
        Assert.Same(PoolParent, coin.Transform.Parent);
        Assert.True(coin.ActiveInHierarchy);
        Assert.Equal("Coin_0", coin.Name);
    }
}
