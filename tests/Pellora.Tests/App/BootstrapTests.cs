/*
 * Boots the game inside a test harness and checks how GameManager starts: the order of its
 * managers, the anchoring of the safe area panel, a second root, and a start with a part missing.
 * Boot takes an optional callback that receives the root object, and the tests use it to keep a
 * reference or remove something before the managers start. Results are then read from
 * GameManager's static members, the scene graph and the harness log.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Services;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.App;

public sealed class BootstrapTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case has its own
    /// harness.
    /// </summary>
    private readonly GameHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void StartUpRegistersAndInitialisesTheTenManagersInDependencyOrder()
    {
        game.Boot();

        var order = GameManager.Instance!.Managers.Select(m => m!.GetType()).ToArray();
        // Equal compares position by position, so a manager registered in the wrong place fails as
        // a missing one does.
        Assert.Equal(
            new[]
            {
                typeof(DataManager), typeof(AudioManager), typeof(PoolManager), typeof(SkinManager), typeof(LevelManager),
                typeof(SelectionManager), typeof(AdsManager), typeof(AnalyticsManager), typeof(MenuManager), typeof(ScreenManager),
            },
            order);
        // What ran, not only what was registered.
        Assert.Contains(
            "Managers started in order: DataManager, AudioManager, PoolManager, SkinManager, LevelManager, SelectionManager, "
            + "AdsManager, AnalyticsManager, MenuManager, ScreenManager.",
            game.Log.Plain);
        // The static shortcuts must lead to the very components on the root, not to other
        // instances of the same type.
        Assert.Same(game.Root!.GetComponent<DataManager>(), GameManager.data);
        Assert.Same(game.Root!.GetComponent<ScreenManager>(), GameManager.screen);
        Assert.True(game.Root!.SurvivesSceneLoad);
        Assert.True(Application.RunInBackground);
    }

    /// <summary>
    /// Each anchor is a safe area edge divided by the canvas size. In the second row the lower edge
    /// is 50 / 1000 = 0.05 and the upper (50 + 900) / 1000 = 0.95; in the third the right edge is
    /// (40 + 900) / 1000 = 0.94.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2> SafeAreas => new()
    {
        // Canvas pixels, safe area position and size, expected anchors.
        { 540, 960, new Vector2(0, 0), new Vector2(540, 960), new Vector2(0, 0), new Vector2(1, 1) },
        { 500, 1000, new Vector2(0, 50), new Vector2(500, 900), new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { 1000, 500, new Vector2(40, 0), new Vector2(900, 480), new Vector2(0.04f, 0), new Vector2(0.94f, 0.96f) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void TheSafeAreaPanelIsAnchoredToTheSafeArea(int width, int height, Vector2 position, Vector2 size, Vector2 min, Vector2 max)
    {
        // The size must be set before Boot, which is when the panel gets its anchors.
        Display.SetSize(width, height, (position, size));
        RectTransform? panel = null;

        game.Boot(root => panel = root.GetComponent<GameManager>()!.SafeAreaRect);

        Assert.Equal(min.X, panel!.AnchorMin.X, 4);
        Assert.Equal(min.Y, panel.AnchorMin.Y, 4);
        Assert.Equal(max.X, panel.AnchorMax.X, 4);
        Assert.Equal(max.Y, panel.AnchorMax.Y, 4);
        // With a zero size delta the panel spans exactly the area between its anchors.
        Assert.Equal(Vector2.Zero, panel.SizeDelta);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void WithoutTheSafeAreaPanelTheErrorIsLoggedOnceAndEveryManagerStillStarts()
    {
        game.ExpectErrorLine("No canvas detected.");
        game.Boot(root => root.GetComponent<GameManager>()!.SafeAreaRect = null);

        // Comparing the whole list is what proves "once": a repeated or additional error would
        // make it longer.
        Assert.Equal(new[] { "No canvas detected." }, game.Log.Errors.ToArray());
        Assert.Equal(10, GameManager.Instance!.Managers.Count(m => m != null));
        Assert.NotNull(GameManager.screen);
    }

    [Fact]
    public void ASecondRootDestroysItselfAndLeavesTheFirstRegistryInPlace()
    {
        game.Boot();
        game.Step();
        var first = GameManager.Instance;
        var firstData = GameManager.data;

        // Created inactive so that both components are in place before activation starts them.
        var second = new GameObject("Second root", active: false);
        second.AddComponent<GameManager>();
        var secondData = second.AddComponent<DataManager>();
        second.SetActive(true);
        // Lets a frame pass after activation before the destruction is checked.
        game.Step();

        Assert.Same(first, GameManager.Instance);
        Assert.Same(firstData, GameManager.data);
        Assert.True(second.IsDestroyed);
        Assert.DoesNotContain(second, SceneGraph.Roots);
    }

    [Fact]
    public void AMissingManagerStopsStartUpThereAndNoScreenIsShown()
    {
        game.ExpectErrorLine("GameManager on 'Game' threw in Awake: System.InvalidOperationException: The root object has no LevelManager.");
        game.Boot(root => root.RemoveComponent(root.GetComponent<LevelManager>()!));
        // Keeps the game running after the failed start, so a screen that appeared late would
        // still be caught.
        game.Run(3f);

        // SkinManager comes just before LevelManager in the start order, so a set skin and a null
        // level show exactly where start-up stopped.
        Assert.NotNull(GameManager.skin);
        Assert.Null(GameManager.level);
        // The managers after the missing one were never initialised, so no screen was ever queued or created.
        Assert.Empty(SceneGraph.ComponentsOf<AScreen>());
    }
}
