/*
 * Drives whole moves through presses, drags, taps and releases, and checks where the ball ends up
 * and what follows from it. Arrange sets the board from one string for each tube, bottom ball
 * first; a press or tap lifts the top ball into GameManager.select, and a release after a drag or
 * a second tap puts it down. Contents, sounds, confetti, the guide line and the screens are then
 * read after a measured stretch of game time. Most positions follow from slots at 0.05 + 0.15 * n
 * above the tube, with n balls below.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Physics;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Moves on a board of three tubes, played through the pointer.</summary>
public sealed class MoveInputTests : IDisposable
{
    /// <summary>
    /// World height of a lifted ball, 0.25 above the top slot of a full tube at 0.50.
    /// </summary>
    private const float LiftHeight = 0.75f;

    /// <summary>
    /// Each test case gets its own instance from xUnit and with it a fresh board at level 1, which
    /// is why the level number is expected to be 1 before a solve and 2 after it.
    /// </summary>
    private readonly BoardSession board = new(levelNumber: 1);

    public void Dispose() => board.Dispose();

    // To the right of the last tube, on the line of the tubes: no tube is hit there.
    private static Vector2 EmptySpace => GameHarness.ScreenOf(new Vector3(0.55f, 0.3f, 0f));

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void PressingACompleteOrEmptyTubeLiftsNothingButPlaysTheSelectSound(int pressed)
    {
        // Tube 0 is complete and tube 2 is empty, the two cases in which a press finds no ball to
        // lift.
        board.Arrange("RRRR", "GGGG", "");

        board.Press(board.Tube(pressed));

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Equal("RRRR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("", BoardSession.ContentOf(board.Tube(2)));
        Assert.False(board.Line.Visible);
        Assert.Equal(1, board.SelectSounds);
    }

    [Fact]
    public void ADraggedBallHoversOverTheTubeUnderThePointerWithAGuideToWhereItWouldLand()
    {
        board.Arrange("RRGG", "GGRR", "");
        board.Press(board.Tube(0));
        board.Game.Run(0.15f);
        var ball = GameManager.select.SelectedBall!;
        Assert.Equal(LiftHeight, ball.Transform.Position.Y, 3);
        Assert.True(board.Line.Visible);
        // Lifted, the guide drops from the ball into the mouth of its own tube, over the three balls left.
        AssertGuide(ball.Transform.Position, board.Tube(0), 3);

        board.Game.DragTo(BoardSession.ScreenOf(board.Tube(2)));
        // On its way across, the guide bows from the ball to the tube it heads for.
        AssertGuide(ball.Transform.Position, board.Tube(2), 0);
        Assert.True(board.Line.Bend > 0f, "Crossing over to another tube, the guide should bow.");
        board.Game.Run(0.3f);

        // Over the empty tube's mouth, at the lift height, with a short drop to the bottom slot.
        BoardSession.AssertNear(board.Tube(2).Transform.Position with { Y = LiftHeight }, ball.Transform.Position, 1e-3f);
        AssertGuide(ball.Transform.Position, board.Tube(2), 0);

        // Over empty space the ball hangs under the pointer, and the guide points home.
        board.Game.DragTo(EmptySpace);
        board.Game.Run(0.3f);
        Assert.Equal(LiftHeight, ball.Transform.Position.Y, 3);
        Assert.True(Vector2.Distance(EmptySpace, GameHarness.ScreenOf(ball.Transform.Position)) < 1f, "The ball is not under the pointer.");
        AssertGuide(ball.Transform.Position, board.Tube(0), 3);

        // Over a full tube too.
        board.Game.DragTo(BoardSession.ScreenOf(board.Tube(1)));
        AssertGuide(ball.Transform.Position, board.Tube(0), 3);
        Assert.True(board.Line.Visible);
    }

    /// <summary>
    /// Checks both ends of the guide: it starts at the ball and ends on the axis of the tube the
    /// ball would land in. The count leaves out the lifted ball, so lifting from "RRGG" leaves 3,
    /// and the end must lie between 0.50 and 0.65; over an empty tube it lies between 0.05 and
    /// 0.20.
    /// </summary>
    private void AssertGuide(Vector3 ball, Pellora.Game.Puzzle.Container landsIn, int ballsBelow)
    {
        BoardSession.AssertNear(ball, board.Line.GetPoint(0));
        var end = board.Line.GetPoint(1);
        var tube = landsIn.Transform.Position;
        Assert.Equal((tube.X, tube.Z), (end.X, end.Z));
        // Just over the slot the ball would take, never down through the balls.
        Assert.InRange(end.Y, 0.05f + 0.15f * ballsBelow, 0.05f + 0.15f * ballsBelow + 0.15f);
    }

    /// <summary>
    /// The first column is also the key by which the test picks its release point, so its text must
    /// match there. The heights are slots: 0.20 is the second, on top of one ball, and 0.35 the
    /// third, on top of two.
    /// </summary>
    public static TheoryData<string, string, string, string, int, float> Releases => new()
    {
        // Where the GREEN on top of "RRG" is let go; the three tubes afterwards; where the ball lands.
        { "tube with room", "RR", "GGRR", "GG", 2, 0.20f },
        { "full tube", "RRG", "GGRR", "G", 0, 0.35f },
        { "empty space", "RRG", "GGRR", "G", 0, 0.35f },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ReleasingPutsTheBallOnATubeWithRoomElseBackIntoItsOwn(
        string target, string tube0, string tube1, string tube2, int landedIn, float slotHeight)
    {
        board.Arrange("RRG", "GGRR", "G");
        var ball = board.Tube(0).Balls.First();
        // A target that matches no name falls through to empty space.
        var releaseAt = target switch
        {
            "tube with room" => BoardSession.ScreenOf(board.Tube(2)),
            "full tube" => BoardSession.ScreenOf(board.Tube(1)),
            _ => EmptySpace,
        };

        // Makes sure that the release point really meets what the row names before the move is
        // played. Without it, a shifted camera or collider could let a ball return home for the
        // wrong reason. A misspelt target fails here too: it aims at empty space while tube 2 is
        // expected.
        var hit = PhysicsWorld.Raycast(Camera.Main!.ScreenPointToRay(releaseAt));
        Assert.Equal(target == "empty space" ? null : board.Tube(target == "full tube" ? 1 : 2).GameObject, hit);

        board.Drag(board.Tube(0), releaseAt);
        board.Game.Run(0.4f);

        Assert.Equal(tube0, BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal(tube1, BoardSession.ContentOf(board.Tube(1)));
        Assert.Equal(tube2, BoardSession.ContentOf(board.Tube(2)));
        BoardSession.AssertNear(board.Tube(landedIn).Transform.Position with { Y = slotHeight }, ball.Transform.Position);
        Assert.Null(GameManager.select.SelectedBall);
        Assert.False(board.Line.Visible);
        // One for the press, one for the release that ends the drag.
        Assert.Equal(2, board.SelectSounds);
    }

    /// <summary>
    /// A tap is a press and a release without a drag, so the first one leaves the ball lifted and
    /// only the second puts it down, in the third slot at 0.35.
    /// </summary>
    [Fact]
    public void TappingATubeTwicePutsTheLiftedBallBack()
    {
        board.Arrange("RRG", "GGRR", "G");

        board.Tap(board.Tube(0));
        board.Game.Run(0.15f);
        var ball = GameManager.select.SelectedBall!;
        Assert.Equal(LiftHeight, ball.Transform.Position.Y, 3);
        board.Tap(board.Tube(0));
        board.Game.Run(0.4f);

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Equal("RRG", BoardSession.ContentOf(board.Tube(0)));
        BoardSession.AssertNear(board.Tube(0).Transform.Position with { Y = 0.35f }, ball.Transform.Position);
    }

    [Fact]
    public void TappingOneTubeThenAnotherMovesTheBall()
    {
        board.Arrange("RRG", "GGRR", "G");

        board.Tap(board.Tube(0));
        // Comes without waiting for the lift to finish, so a quick player's second tap has to
        // count as well.
        board.Tap(board.Tube(2));
        board.Game.Run(0.4f);

        Assert.Equal("RR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("GG", BoardSession.ContentOf(board.Tube(2)));
        // Only presses sound: neither release ended a drag.
        Assert.Equal(2, board.SelectSounds);
    }

    [Fact]
    public void APressAndAReleaseWithoutADragDropNothing()
    {
        board.Arrange("RRG", "GGRR", "G");

        board.Tap(board.Tube(0));
        board.Game.Run(0.4f);

        Assert.NotNull(GameManager.select.SelectedBall);
        // A lifted ball belongs to the selection and no longer to its tube, so the tubes hold
        // seven of the eight balls here.
        Assert.Equal("RR", BoardSession.ContentOf(board.Tube(0)));
        Assert.Equal("GGRR", BoardSession.ContentOf(board.Tube(1)));
        Assert.Equal("G", BoardSession.ContentOf(board.Tube(2)));
        Assert.Equal(1, board.SelectSounds);
    }

    [Theory]
    [InlineData("GGG", true)]
    [InlineData("GGR", false)]
    public void ATubeCelebratesOnceWhenTheBallThatCompletesItHasLanded(string before, bool completes)
    {
        // The GREEN on top of the first tube goes onto the second.
        board.Arrange(completes ? "RRRG" : "RRG", before, completes ? "R" : "RG");
        var confetti = board.Tube(1).confetti_Effect!;

        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(1)));
        // Still in flight after 0.1 seconds and landed after 0.22; the further second shows that
        // the celebration does not repeat.
        board.Game.Run(0.1f);
        Assert.Equal(0, confetti.PlayCount);
        Assert.Equal(0, board.EffectSounds);
        board.Game.Run(0.12f);
        Assert.Equal(completes ? 1 : 0, confetti.PlayCount);
        Assert.Equal(completes ? 1 : 0, board.EffectSounds);
        board.Game.Run(1f);

        Assert.Equal(completes ? 1 : 0, confetti.PlayCount);
        Assert.Equal(completes ? 1 : 0, board.EffectSounds);
        Assert.Equal(completes ? 1 : 0, board.Game.Vibrator.Count);
        Assert.Equal(0, board.Tube(0).confetti_Effect!.PlayCount);
    }

    [Fact]
    public void TheSolvingReleaseRaisesTheLevelAtOnceAndOpensTheResultASecondLater()
    {
        board.Arrange("RRRR", "GGG", "G");
        var player = GameManager.data.player;

        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));

        // The new number is there before any game time passes, so it does not depend on the result
        // screen ever opening.
        Assert.Equal(2, player.level_Number);
        // IsInvoking looks the pending call up by its method name as text, so renaming that method
        // breaks this check without a compiler error.
        Assert.True(GameManager.select.IsInvoking("ResultScreen"));
        board.Game.Run(0.9f);
        Assert.True(GameManager.select.IsInvoking("ResultScreen"));
        Assert.Equal(EScreen.GAME, GameManager.screen.CurrentScreen()?.ScreenId);
        // Brings the time since the release to 1.05 seconds, just past the one-second delay; the
        // extra half second below leaves time for the screen to open.
        board.Game.Run(0.15f);
        Assert.False(GameManager.select.IsInvoking("ResultScreen"));
        board.Game.Run(0.5f);
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
    }

    [Fact]
    public void AFurtherReleaseBeforeTheResultShowsChangesNothing()
    {
        board.Arrange("RRRR", "GGG", "G");
        var player = GameManager.data.player;
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));
        board.Game.Run(0.5f);

        // The board is still solved, so a release that was judged again would raise the level to 3
        // or start the wait for the result anew.
        board.Game.TapAt(EmptySpace);

        Assert.Equal(2, player.level_Number);
        board.Game.Run(0.6f);
        Assert.False(GameManager.select.IsInvoking("ResultScreen"));
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
    }

    [Fact]
    public void AReleaseOnAnUnsolvedBoardLeavesTheLevelNumber()
    {
        board.Arrange("RRRG", "GGG", "R");

        // Puts a RED on three GREENs: the tube is full but mixed. The 1.5 seconds that follow are
        // longer than the delay before a result, so a wrongly started one would have shown.
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));
        board.Game.Run(1.5f);

        Assert.Equal(1, GameManager.data.player.level_Number);
        Assert.False(GameManager.select.IsInvoking("ResultScreen"));
    }

    [Fact]
    public void ABallHeldWhenTheBoardIsDealtAgainIsLetGoNotDroppedLater()
    {
        board.Arrange("RRG", "GGRR", "G");
        board.Tap(board.Tube(0));
        board.Game.Run(0.15f);

        // The restart button deals the board again while the ball is still lifted.
        GameManager.level.RebuildLevel();
        // A deal of three tubes fills two and leaves one empty. Single throws if that does not
        // hold.
        var empty = board.Level.containers.Single(t => t.Balls.Count == 0);
        // If the lifted ball had stayed selected through the new deal, this tap would drop it into
        // the empty tube.
        board.Tap(empty);
        board.Game.Run(0.4f);

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Empty(empty.Balls);
        var balls = board.Level.containers.SelectMany(t => t.Balls).ToList();
        // Eight is 4 * 3 - 4. Counting distinct balls catches one that is missing as well as one
        // that sits in two tubes.
        Assert.Equal(8, balls.Distinct().Count());
        Assert.False(board.Line.Visible);
    }
}
