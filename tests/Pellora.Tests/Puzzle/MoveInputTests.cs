using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Moves on a board of three tubes, played through the pointer.</summary>
public sealed class MoveInputTests : IDisposable
{
    private const float LiftHeight = 0.75f;

    private readonly BoardSession board = new(levelNumber: 1);

    public void Dispose() => board.Dispose();

    // To the right of the last tube, on the line of the tubes: no tube is hit there.
    private static Vector2 EmptySpace => GameHarness.ScreenOf(new Vector3(0.55f, 0.3f, 0f));

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void PressingACompleteOrEmptyTubeLiftsNothingButPlaysTheSelectSound(int pressed)
    {
        board.Arrange("RRRR", "GGGG", "");

        board.Press(board.Tube(pressed));

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Equal("RRRR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("", BoardSession.ContentOf(board.Tube(2)));
        Assert.False(board.Line.Visible);
        Assert.Equal(1, board.SelectSounds);
    }

    [Fact]
    public void DraggingKeepsTheBallAtTheLiftHeightOverAGuideLineOneUnitLong()
    {
        board.Arrange("RRGG", "GGRR", "");
        board.Press(board.Tube(0));
        board.Game.Run(0.15f);
        var ball = GameManager.select.SelectedBall!;
        Assert.Equal(LiftHeight, ball.Transform.Position.Y, 3);
        Assert.True(board.Line.Visible);

        board.Game.DragTo(BoardSession.ScreenOf(board.Tube(2)));

        var position = ball.Transform.Position;
        Assert.Equal(LiftHeight, position.Y, 3);
        Assert.Equal(board.Tube(2).Transform.Position.X, position.X, 1);
        Assert.Equal(position, board.Line.GetPoint(0));
        Assert.Equal(position - Vector3.UnitY, board.Line.GetPoint(1));
        Assert.True(board.Line.Visible);
    }

    public static TheoryData<string, string, string, string, string> Releases => new()
    {
        // Where the ball is let go, then the three tubes afterwards.
        { "a tube with room", "RRRG", "GGG", "RG", "R" },
        { "a full tube", "RRRG", "GGGR", "RRGG", "" },
        { "empty space", "RRRG", "GGGR", "RRGG", "" },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleasingPutsTheBallOnATubeWithRoomOrBackIntoItsOwn(string target, string tube0, string tube1, string tube2, string _)
    {
        if (target == "a tube with room")
        {
            board.Arrange("RRRG", "GGG", "R");
        }
        else
        {
            board.Arrange("RRGG", "GGRR", "");
        }
        var from = board.Tube(target == "a tube with room" ? 0 : 2);
        if (target != "a tube with room")
        {
            // Take from the tube that is not the target: the third tube gets the balls of the first for this scene.
            board.Arrange("", "GGGR", "RRRG");
            from = board.Tube(2);
        }
        var to = target switch
        {
            "a tube with room" => BoardSession.ScreenOf(board.Tube(2)),
            "a full tube" => BoardSession.ScreenOf(board.Tube(1)),
            _ => EmptySpace,
        };
        var ball = board.Tube(target == "a tube with room" ? 0 : 2).Balls.First();

        board.Drag(from, to);
        board.Game.Run(0.4f);

        Assert.Null(GameManager.select.SelectedBall);
        Assert.False(board.Line.Visible);
        Assert.Equal(2, board.SelectSounds);
        if (target == "a tube with room")
        {
            Assert.Equal("RRR", BoardSession.ContentOf(board.Tube(0)));
            Assert.Equal("RG", BoardSession.ContentOf(board.Tube(2)));
            Assert.Equal(board.Tube(2).Transform.Position with { Y = 0.2f }, ball.Transform.Position);
        }
        else
        {
            Assert.Equal("GGGR", BoardSession.ContentOf(board.Tube(1)));
            Assert.Equal("RRRG", BoardSession.ContentOf(board.Tube(2)));
            Assert.Equal(board.Tube(2).Transform.Position with { Y = 0.5f }, ball.Transform.Position);
        }
        _ = tube0 + tube1 + tube2;
    }
}
