using System.Numerics;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>The board camera keeps the whole board on screen, under the top menu bar, in every window shape.</summary>
public sealed class BoardCameraFitTests
{
    private const float MenuBarShare = 0.15f;
    // The home screen's PLAY stands in the lowest part of the screen, under the board.
    private const float PlayBandShare = 0.22f;

    // The lowest items of the top menu bar: the second row of buttons.
    private static readonly string[] LowestMenuItems = ["ResetButton", "BackButton", "SkipButton", "CustomizeButton"];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2400)]
    [InlineData(400, 1000)]
    [InlineData(800, 800)]
    [InlineData(1280, 720)]
    [InlineData(2400, 700)]
    public void TheWholeBoardFitsBetweenTheMenuBarAndThePlayBand(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height).Boot();
        game.Step();

        var corners = BoardCorners().Select(GameHarness.ScreenOf).ToArray();

        Assert.All(corners, p => Assert.InRange(p.X, 0f, width));
        Assert.All(corners, p => Assert.InRange(p.Y, MenuBarShare * height, (1f - PlayBandShare) * height + 1f));
        float menuBottom = LowestMenuItems.Max(MenuItemBottom);
        Assert.All(corners, p => Assert.True(p.Y > menuBottom, $"A corner at {p.Y} px is under the menu bar ending at {menuBottom} px."));
        // Fitted, not merely inside: the board fills the room in one direction at least.
        float across = corners.Max(p => p.X) - corners.Min(p => p.X);
        float down = corners.Max(p => p.Y) - corners.Min(p => p.Y);
        Assert.True(across > 0.85f * width || down > 0.55f * height, $"The board takes {across} x {down} px.");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheBackRowShowsAboveTheRimsOfTheFrontRow(int width, int height)
    {
        using var game = new GameHarness(width: width, height: height).Boot();
        game.Step();

        foreach (float x in new[] { -0.6f, 0f, 0.6f })
        {
            var backBottomBall = GameHarness.ScreenOf(new Vector3(x, 0.05f - 0.065f, 0.5f));
            var frontRim = GameHarness.ScreenOf(new Vector3(x, 0.62f, -0.5f));
            Assert.True(backBottomBall.Y < frontRim.Y, $"At x {x} the back row's lowest ball is behind the front rims.");
        }
    }

    [Fact]
    public void InPortraitTheBoardSitsInTheMiddleOfItsBand()
    {
        using var game = new GameHarness(width: 540, height: 960).Boot();
        game.Step();

        var centre = GameHarness.ScreenOf(new Vector3(0f, 0.35f, 0f));

        Assert.InRange(centre.Y, 0.42f * 960, 0.56f * 960);
        Assert.Equal(270f, centre.X, 1);
    }

    [Fact]
    public void TheCameraFollowsAResizedWindow()
    {
        using var game = new GameHarness(width: 540, height: 960).Boot();
        game.Step();

        Pellora.Runtime.Platform.Display.SetSize(1600, 600);
        game.Step();

        Assert.All(BoardCorners().Select(GameHarness.ScreenOf), p => Assert.InRange(p.X, 0f, 1600f));
        Assert.All(BoardCorners().Select(GameHarness.ScreenOf), p => Assert.InRange(p.Y, MenuBarShare * 600, 600f));
    }

    // How far down the screen a menu item reaches, in pixels from the top.
    private static float MenuItemBottom(string name)
    {
        var item = GameHarness.AllObjects().Single(o => o.Name == name);
        var (min, _) = item.RectTransform!.WorldRect;
        return Canvas.Main!.CanvasToScreen(min).Y;
    }

    private static IEnumerable<Vector3> BoardCorners()
    {
        foreach (float x in new[] { -0.69f, 0.69f })
        {
            foreach (float y in new[] { -0.05f, 0.75f })
            {
                foreach (float z in new[] { -0.5f, 0.5f })
                {
                    yield return new Vector3(x, y, z);
                }
            }
        }
    }
}
