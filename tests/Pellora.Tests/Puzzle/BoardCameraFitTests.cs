using System.Numerics;
using Pellora.Game.App;
using Pellora.Runtime.Platform;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;
using static Pellora.Tests.Screens.PlayerSteps;

namespace Pellora.Tests.Puzzle;

/// <summary>
/// The board camera fills the band the screen leaves free with the board: under the top bar, over PLAY and MORE
/// BALLS at home, down to the bottom on the game screen; for every tube count and window shape.
/// </summary>
public sealed class BoardCameraFitTests : IDisposable
{
    // The tubes' outer radius, foot and rim, and the top of a lifted ball.
    private const float Radius = 0.088f;
    private const float Foot = -0.036f;
    private const float LiftedTop = 0.815f;

    private readonly GameHarness game;

    private static Pellora.Game.Puzzle.Container[] Board => GameManager.level.CurrentLevel!.containers;

    public BoardCameraFitTests()
    {
        game = new GameHarness();
    }

    public void Dispose() => game.Dispose();

    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (1080, 2400), (800, 800), (1280, 720), (1920, 1080), (2400, 700) })
        {
            foreach (int tubes in new[] { 3, 6, 10 })
            {
                data.Add(width, height, tubes);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AtHomeTheBoardFillsTheBandBetweenTheTopBarAndPlay(int width, int height, int tubes)
    {
        Deal(width, height, tubes);

        float top = LowestEdge("SettingsButton", "LevelTitle", "ShopButton", "CustomizeButton", "PromoButton");
        float bottom = TopEdge("PlayButton");
        AssertFills(width, top, bottom);
    }

    [Theory]
    [InlineData(540, 960, 10)]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 8)]
    public void OnTheGameScreenTheBoardTakesTheRoomPlayLeft(int width, int height, int tubes)
    {
        Deal(width, height, tubes);
        float homeBottom = BoardOnScreen().Bottom;

        game.Tap("PlayButton");
        game.Run(0.4f);

        float top = LowestEdge("SettingsButton", "LevelTitle", "ShopButton", "ResetButton");
        AssertFills(width, top, TopEdge("UndoButton"));
        Assert.True(BoardOnScreen().Bottom > homeBottom + 0.05f * height, "The board did not grow into the room under it.");
    }

    [Fact]
    public void TheBoardGlidesIntoItsNewBandRatherThanJumping()
    {
        Deal(540, 960, 6);
        float home = BoardOnScreen().Bottom;
        game.Click("PlayButton");
        game.Run(0.5f);
        float settled = BoardOnScreen().Bottom;
        game.Back();
        game.Run(0.5f);
        Assert.Equal(home, BoardOnScreen().Bottom, 1);

        game.Click("PlayButton");
        // Home fades out; once PLAY is less than half there the board starts to take its room.
        game.Step(10);

        float early = BoardOnScreen().Bottom;
        Assert.InRange(early, home + 1f, home + 0.5f * (settled - home));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheBoardHoldsStillBehindTheResult(int width, int height)
    {
        Deal(width, height, 3);
        game.Tap("PlayButton");
        game.Run(0.4f);
        game.SolveByPointer();
        var solved = BoardOnScreen();

        game.Run(1.5f);

        Assert.Equal(Pellora.Game.Screens.Framework.EScreen.RESULT, Top);
        var behind = BoardOnScreen();
        Assert.Equal(solved.Top, behind.Top, 1);
        Assert.Equal(solved.Bottom, behind.Bottom, 1);
    }

    [Fact]
    public void TheBackRowShowsAboveTheRimsOfTheFrontRow()
    {
        foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
        {
            Deal(width, height, 10);
            foreach (var back in Board.Where(c => c.Transform.Position.Z > 0f))
            {
                var p = back.Transform.Position;
                var backBottomBall = GameHarness.ScreenOf(new Vector3(p.X, 0.05f - 0.065f, p.Z));
                var frontRim = GameHarness.ScreenOf(new Vector3(p.X, 0.62f, -p.Z));
                Assert.True(backBottomBall.Y < frontRim.Y, $"At x {p.X} the back row's lowest ball is behind the front rims.");
            }
        }
    }

    [Fact]
    public void TheCameraFollowsAResizedWindowAtOnce()
    {
        Deal(540, 960, 10);

        Display.SetSize(1600, 600);
        game.Step();

        AssertFills(1600, LowestEdge("SettingsButton", "LevelTitle", "ShopButton", "CustomizeButton", "PromoButton"), TopEdge("PlayButton"));
    }

    // Boots to the home screen in a window of this shape with a level of this many tubes on the board.
    private void Deal(int width, int height, int tubes)
    {
        if (game.Root == null)
        {
            game.AtHome();
        }
        Display.SetSize(width, height);
        Player.level_Number = tubes - 2;
        // No rating question over the game screen from level 5 on.
        Player.rate_State = true;
        GameManager.level.NewLevel();
        game.Step(2);
        Assert.Equal(tubes, Board.Length);
    }

    private static void AssertFills(int width, float top, float bottom)
    {
        var (left, up, right, down) = BoardOnScreen();
        Assert.True(left >= 0f && right <= width, $"The board runs from {left} to {right} px across a {width} px window.");
        Assert.True(up >= top - 0.5f, $"The board's top at {up} px is under the widgets above ending at {top} px.");
        Assert.True(down <= bottom + 0.5f, $"The board's bottom at {down} px is under the widgets below starting at {bottom} px.");
        // Fitted, not merely inside: it fills the band in one direction.
        bool wide = right - left > 0.85f * width;
        bool tall = down - up > 0.85f * (bottom - top);
        Assert.True(wide || tall, $"The board takes {right - left} x {down - up} px of a {width} x {bottom - top} px band.");
    }

    // The screen box around every tube from foot to a lifted ball's top.
    private static (float Left, float Top, float Right, float Bottom) BoardOnScreen()
    {
        var points = Board.SelectMany(tube =>
        {
            var p = tube.Transform.Position;
            return from dx in new[] { -Radius, Radius }
                   from y in new[] { Foot, LiftedTop }
                   from dz in new[] { -Radius, Radius }
                   select GameHarness.ScreenOf(new Vector3(p.X + dx, y, p.Z + dz));
        }).ToArray();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    // How far down the screen the lowest of these shown widgets reaches, in pixels from the top.
    private static float LowestEdge(params string[] names) =>
        names.Select(GameHarness.FindActive).Where(o => o != null).Max(o => Edges(o!).Bottom);

    private static float TopEdge(string name) => Edges(GameHarness.FindActive(name)!).Top;

    private static (float Top, float Bottom) Edges(Pellora.Runtime.Scene.GameObject widget)
    {
        var (min, max) = widget.RectTransform!.WorldRect;
        return (Canvas.Main!.CanvasToScreen(max).Y, Canvas.Main!.CanvasToScreen(min).Y);
    }
}
