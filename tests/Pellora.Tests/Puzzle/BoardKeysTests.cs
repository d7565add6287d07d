using Pellora.Game.App;
using Pellora.Runtime.Input;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>The number keys tap the tubes by their place on the screen: the back row first, each row from the left.</summary>
public sealed class BoardKeysTests
{
    [Theory]
    // Three tubes stand in one row.
    [InlineData(1, Key.Digit1, 0)]
    [InlineData(1, Key.Digit3, 2)]
    // Five tubes: three at the back, then two at the front, whose indices run right to left.
    [InlineData(3, Key.Digit1, 0)]
    [InlineData(3, Key.Digit4, 4)]
    [InlineData(3, Key.Digit5, 3)]
    // Ten tubes: the back row reads 4, 1, 0, 2, 3 and the front row 9, 6, 5, 7, 8.
    [InlineData(8, Key.Digit1, 4)]
    [InlineData(8, Key.Digit3, 0)]
    [InlineData(8, Key.Digit5, 3)]
    [InlineData(8, Key.Digit6, 9)]
    [InlineData(8, Key.Digit8, 5)]
    [InlineData(8, Key.Digit0, 8)]
    public void ANumberKeyLiftsTheTopBallOfTheTubeAtThatPlace(int levelNumber, Key key, int tubeIndex)
    {
        using var board = new BoardSession(levelNumber);
        SpreadSoEveryTubeHoldsMixedBalls(board);
        var tube = board.Tube(tubeIndex);
        var top = tube.Balls.First();
        int before = tube.Balls.Count;

        board.Game.PressKey(key);

        Assert.Same(top, GameManager.select.SelectedBall);
        Assert.Equal(before - 1, tube.Balls.Count);
        Assert.Equal(1, board.SelectSounds);
    }

    [Fact]
    public void TwoKeysMoveABallFromOneTubeToAnother()
    {
        using var board = new BoardSession(levelNumber: 1);
        board.Arrange("RRG", "GGRR", "G");

        board.Game.PressKey(Key.Digit1);
        board.Game.PressKey(Key.Digit3);
        board.Game.Run(0.4f);

        Assert.Equal("RR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("GG", BoardSession.ContentOf(board.Tube(2)));
        Assert.Equal(2, board.SelectSounds);
    }

    [Fact]
    public void AKeyThatSolvesTheBoardCountsAsTheSolvingMove()
    {
        using var board = new BoardSession(levelNumber: 1);
        board.Arrange("RRRR", "GGG", "G");

        board.Game.PressKey(Key.Digit3);
        board.Game.PressKey(Key.Digit2);

        Assert.Equal(2, GameManager.data.player.level_Number);
        Assert.True(GameManager.select.IsInvoking("ResultScreen"));
    }

    [Fact]
    public void KeysDoNothingWhileAWidgetCoversTheBoard()
    {
        using var board = new BoardSession(levelNumber: 1);
        board.Arrange("RRG", "GGRR", "G");
        var cover = new GameObject("Cover", isUi: true) { Layer = 5 };
        cover.Transform.SetParent(Canvas.Main!.Transform, keepWorld: false);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>();

        board.Game.PressKey(Key.Digit1);

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Equal("RRG", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal(0, board.SelectSounds);
    }

    // Deals the balls round the tubes in colour order: every tube gets three or four balls, no two alike in a row.
    private static void SpreadSoEveryTubeHoldsMixedBalls(BoardSession board)
    {
        var balls = board.TakeEveryBall();
        int tubes = board.Level.containers.Length;
        for (int k = 0; k < balls.Count; k++)
        {
            Assert.True(board.Tube(k % tubes).AddBall(balls[k], false));
        }
        Assert.All(board.Level.containers, t => Assert.False(t.IsBallsSorted()));
    }
}
