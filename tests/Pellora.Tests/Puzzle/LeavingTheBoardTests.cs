/*
 * Lifts a ball on level 5, goes home by one of two ways, and checks that the hand is empty and the
 * tubes hold what they held before the tap.
 */
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>A ball in the hand never hangs over another screen: leaving the game screen puts it back first.</summary>
public sealed class LeavingTheBoardTests
{
    [Theory]
    [InlineData("back key")]
    [InlineData("home from the settings")]
    public void ALiftedBallGoesBackIntoItsTube(string way)
    {
        using var board = new BoardSession(levelNumber: 5);
        // ToArray reads the tubes now; a lazy query would read them only at the final comparison
        // and match the board against itself.
        var before = board.Level.containers.Select(BoardSession.ContentOf).ToArray();
        var tube = board.Level.containers.First(t => t.Balls.Count > 0);
        board.Tap(tube);
        board.Game.Run(0.3f);
        var ball = GameManager.select.SelectedBall!;
        Assert.True(board.Line.Visible);

        if (way == "back key")
        {
            board.Game.PressBack();
        }
        else
        {
            Assert.True(board.Game.Click("SettingsButton"));
            board.Game.Run(0.4f);
            Assert.True(board.Game.Click("HomeButton"));
        }
        board.Game.Run(0.6f);

        Assert.Equal(EScreen.HOME, GameManager.screen.CurrentScreen()?.ScreenId);
        Assert.Null(GameManager.select.SelectedBall);
        Assert.False(board.Line.Visible);
        Assert.Equal(before, board.Level.containers.Select(BoardSession.ContentOf).ToArray());
        // The top slot of a tube lies at height 0.5, so a ball left hovering fails here even if
        // its tube already counts it.
        Assert.All(board.Level.containers.SelectMany(t => t.Balls), b => Assert.True(b.Transform.Position.Y < 0.7f));
        Assert.True(ball.GameObject.ActiveInHierarchy);
    }
}
