using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Taps as hands and touchpads make them: with no hold at all, and with a little wobble.</summary>
public sealed class ShakyTapTests
{
    [Fact]
    public void APressAndReleaseInOneFrameIsATapOnATubeAndOnAButton()
    {
        using var board = new BoardSession();
        board.Arrange("RRG", "GGRR", "G");

        OneFrameTap(board, BoardSession.ScreenOf(board.Tube(0)));
        Assert.NotNull(GameManager.select.SelectedBall);
        OneFrameTap(board, BoardSession.ScreenOf(board.Tube(2)));
        board.Game.Run(0.4f);
        Assert.Equal("RR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("GG", BoardSession.ContentOf(board.Tube(2)));

        OneFrameTap(board, Harness.GameHarness.ScreenCentreOf(Harness.GameHarness.FindActive("SettingsButton")!));
        board.Game.Run(0.4f);
        Assert.Equal(EScreen.SETTINGS, GameManager.screen.CurrentScreen()?.ScreenId);
    }

    private static void OneFrameTap(BoardSession board, Vector2 at)
    {
        Pointer.Move(at);
        Pointer.Press(at);
        Pointer.Release(at);
        board.Game.Step();
    }

    [Theory]
    // Window size, wobble in pixels between press and release, and whether that is still a tap.
    [InlineData(540, 960, 2f, true)]
    [InlineData(540, 960, 4f, true)]
    [InlineData(540, 960, 16f, false)]
    [InlineData(1080, 1920, 8f, true)]
    [InlineData(1080, 1920, 24f, false)]
    public void AWobbleBelowAShareOfTheWindowIsATap(int width, int height, float wobble, bool isTap)
    {
        using var board = new BoardSession(width: width, height: height);
        board.Arrange("RRG", "GGRR", "G");
        var tube = BoardSession.ScreenOf(board.Tube(0));

        board.Press(board.Tube(0));
        board.Game.DragTo(tube + new Vector2(wobble, wobble * 0.5f), steps: 2);
        board.Game.ReleaseAt(tube + new Vector2(wobble, wobble * 0.5f));
        board.Game.Run(0.3f);

        // A tap keeps the ball lifted for the next press; a drag let go over its own tube puts it back.
        Assert.Equal(isTap, GameManager.select.SelectedBall != null);
        Assert.Equal(isTap ? "RR" : "RRG", BoardSession.ContentOf(board.Tube(0)));
    }
}
