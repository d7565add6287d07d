/*
 * Checks what the player sees during a move, frame by frame, on one three-tube board. Each test
 * sets the tubes with Arrange, where a string lists a tube's balls from the bottom up, then works
 * the pointer and advances game time with Run or Step before reading glow, position, scale or the
 * finished mark. The run times matter: they stop at a chosen moment of a flight, bounce or shake,
 * so a change to an animation's length can fail a test whose moves still work.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>
/// How a move reads on a board of three tubes: the tubes light up under a lifted ball, the drop zone is a tube's
/// whole column, a landing ball bounces, a full tube shakes off a drop, and a finished tube shows its cap.
/// </summary>
public sealed class LiftAndMomentsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each starts on its own board
    /// and disposes it afterwards.
    /// </summary>
    private readonly BoardSession board = new(levelNumber: 1);

    public void Dispose() => board.Dispose();

    private float GlowOf(int tube) => board.Tube(tube).GameObject.GetComponent<MeshRenderer>()!.Glow;

    [Fact]
    public void TheSourceTubeIsLitAndATubeWithRoomUnderThePointerLessSo()
    {
        board.Arrange("RRG", "GGRR", "G");

        board.Press(board.Tube(0));
        board.Game.Run(0.15f);
        Assert.True(GlowOf(0) > 0f);
        Assert.Equal(0f, GlowOf(2));

        board.Game.DragTo(BoardSession.ScreenOf(board.Tube(2)));
        board.Game.Step();
        // The margins of 0.01 keep the target's light clearly above dark and clearly below the
        // source's.
        Assert.InRange(GlowOf(2), 0.01f, GlowOf(0) - 0.01f);

        // A full tube would not take the ball: it stays dark.
        board.Game.DragTo(BoardSession.ScreenOf(board.Tube(1)));
        board.Game.Step();
        Assert.Equal(0f, GlowOf(1));
        Assert.Equal(0f, GlowOf(2));

        board.Game.ReleaseAt(BoardSession.ScreenOf(board.Tube(1)));
        // The full tube refuses the ball, and the release still has to put out the light of the
        // source.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.Equal(0f, GlowOf(i)));
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    public void AReleaseOverTheMouthOfATubeDropsIntoIt(float pixelsOverTheRim)
    {
        board.Arrange("RRG", "GGRR", "G");
        // A point 0.62 above the tube's position, taken to the screen. Screen Y counts downwards,
        // so subtracting the pixels below moves the release up, above the rim.
        var rim = GameHarness.ScreenOf(board.Tube(2).Transform.Position + new Vector3(0f, 0.62f, 0f));

        board.Drag(board.Tube(0), rim - new Vector2(0f, pixelsOverTheRim));
        board.Game.Run(0.4f);

        Assert.Equal("GG", BoardSession.ContentOf(board.Tube(2)));
    }

    [Fact]
    public void ALandingBallBouncesInItsSlotAndSettles()
    {
        board.Arrange("RRG", "GGRR", "G");
        var ball = board.Tube(0).Balls.First();
        // The second slot from the bottom, as tube 2 already holds one ball: 0.05 + 0.15 * 1 =
        // 0.20.
        var slot = board.Tube(2).Transform.Position with { Y = 0.20f };

        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(2)));
        board.Game.Run(0.21f);

        bool squashed = false;
        // The ball has landed, so its position must stay on the slot in each of these frames while
        // only its scale changes. One squashed frame is enough, as the bounce passes through its
        // round shape too.
        for (int frame = 0; frame < 20; frame++)
        {
            squashed |= ball.Transform.LocalScale != Vector3.One;
            BoardSession.AssertNear(slot, ball.Transform.Position);
            board.Game.Step();
        }
        Assert.True(squashed, "The ball did not bounce as it landed.");
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
    }

    [Fact]
    public void ABallLiftedWhileItStillBouncesComesUpRound()
    {
        board.Arrange("RRG", "GGRR", "G");
        var ball = board.Tube(0).Balls.First();
        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(2)));
        // Late enough for the ball to have landed and early enough for the bounce to be running;
        // the next line makes sure of that.
        board.Game.Run(0.24f);
        Assert.NotEqual(Vector3.One, ball.Transform.LocalScale);

        board.Press(board.Tube(2));
        board.Game.Run(0.5f);

        Assert.Same(ball, GameManager.select.SelectedBall);
        Assert.Equal(Vector3.One, ball.Transform.LocalScale);
        Assert.Equal(0.75f, ball.Transform.Position.Y, 3);
    }

    [Fact]
    public void ADropOnAFullTubeShakesItWithItsBallsAndPutsEverythingBack()
    {
        board.Arrange("RRG", "GGRR", "G");
        var full = board.Tube(1);
        var home = full.Transform.Position;
        // The resting place of each ball before the shake, to compare with exactly afterwards: a
        // shake that left even a small offset behind would add up over repeated drops.
        var balls = full.Balls.ToDictionary(b => b, b => b.Transform.Position);

        board.Drag(board.Tube(0), BoardSession.ScreenOf(full));
        board.Game.Step(4);

        Assert.True(full.IsShaking);
        Assert.NotEqual(home.X, full.Transform.Position.X);
        // The balls have to move sideways with their tube, or they would seem to slide through its
        // glass.
        Assert.All(balls.Keys, b => Assert.Equal(full.Transform.Position.X, b.Transform.Position.X, 4));
        board.Game.Run(0.5f);

        Assert.False(full.IsShaking);
        Assert.Equal(home, full.Transform.Position);
        Assert.All(balls, pair => Assert.Equal(pair.Value, pair.Key.Transform.Position));
        Assert.Equal("RRG", BoardSession.ContentOf(board.Tube(0)));
        // A drop onto empty space shakes nothing.
        Assert.False(board.Tube(0).IsShaking || board.Tube(2).IsShaking);
    }

    [Fact]
    public void ABallTakenFromAShakingTubeAndPutBackRestsInItsSlot()
    {
        board.Arrange("RRG", "GGRR", "G");
        var full = board.Tube(1);
        var home = full.Transform.Position;
        board.Drag(board.Tube(0), BoardSession.ScreenOf(full));
        board.Game.Step(3);
        Assert.True(full.IsShaking);

        // Straight away, the top ball of the shaking tube up and back again.
        var top = full.Balls.First();
        // The first tap lifts the ball and the second returns it, both while the tube is off its
        // place. The ball must end at the tube's resting position, not where the tube stood when
        // it was tapped.
        board.Tap(full);
        board.Tap(full);
        board.Game.Run(0.8f);

        Assert.Equal("GGRR", BoardSession.ContentOf(full));
        Assert.Equal(home, full.Transform.Position);
        BoardSession.AssertNear(home with { Y = 0.50f }, top.Transform.Position);
    }

    [Fact]
    public void AFinishedTubeShowsItsCapInTheColourOfItsBallsUntilItIsDealtAgain()
    {
        // The move completes tube 1 but leaves the REDs split between the other two, so the level
        // is not solved and play goes on.
        board.Arrange("RRRG", "GGG", "R");
        var tube = board.Tube(1);
        // Taken from the ball about to move, so the expected cap colour comes from the board and
        // not from a constant.
        var green = board.Tube(0).Balls.First().GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

        board.Drag(board.Tube(0), BoardSession.ScreenOf(tube));
        board.Game.Run(0.1f);
        // The ball is still in flight: the cap waits for the landing, not for the release.
        Assert.False(tube.ShowsFinished);
        board.Game.Run(0.15f);

        var look = tube.GameObject.GetComponent<MeshRenderer>()!;
        Assert.True(tube.ShowsFinished);
        Assert.Equal(green, look.GlowColor);
        Assert.Equal(1f, look.Glow);
        // Lifting another ball over it leaves its light alone.
        board.Press(board.Tube(0));
        board.Game.DragTo(BoardSession.ScreenOf(tube));
        board.Game.Step();
        Assert.Equal(green, look.GlowColor);
        board.Game.ReleaseAt(BoardSession.ScreenOf(tube));
        Assert.True(tube.ShowsFinished);

        GameManager.level.RebuildLevel();

        // Fewer than four balls rules a cap out; the empty tube of the new deal makes sure that at
        // least one tube is put to this test.
        Assert.All(board.Level.containers, t => Assert.False(t.ShowsFinished && t.Balls.Count < 4));
    }
}
