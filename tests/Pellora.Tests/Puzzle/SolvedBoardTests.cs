/*
 * Plays the solving move through the pointer, then presses things during the delay before the
 * result screen and checks that the win is counted once. The theory runs one text from
 * HostileInputs per case, and Play turns that text into pointer or key input. Button positions are
 * read before the solve, because the solve hides some of those buttons. Time moves only through
 * the harness, so the order of drag, short runs and long run decides whether an input falls inside
 * the delay.
 */
using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>
/// The second between the solving move and the result screen: whatever the player presses, one solved board is one
/// level up, one reward and one result screen, shown over that board.
/// </summary>
public sealed class SolvedBoardTests : IDisposable
{
    /// <summary>
    /// Starts at level 1, so a single level up must end at exactly 2.
    /// </summary>
    private readonly BoardSession board = new(levelNumber: 1);

    public void Dispose() => board.Dispose();

    private GameHarness Game => board.Game;

    // To the right of the last tube, on the line of the tubes: no tube is hit there.
    private static Vector2 EmptySpace => GameHarness.ScreenOf(new Vector3(0.55f, 0.3f, 0f));

    /// <summary>
    /// Each text must have a case of the same wording in Play, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> HostileInputs => new()
    {
        "tap on empty space", "tap on a tube", "drag between tubes", "release off the window",
        "number key", "back key", "enter", "restart button", "settings button", "undo key", "undo button",
    };

    [Theory]
    [MemberData(nameof(HostileInputs))]
    public void InputInTheSolvingSecondChangesNothing(string input)
    {
        // Tube 0 is complete and tube 1 lacks one G, so dropping the single ball of tube 2 on tube
        // 1 solves the board.
        board.Arrange("RRRR", "GGG", "G");
        // Where the top menu's buttons are before the solve: a player aims there.
        var restart = GameHarness.ScreenCentreOf(GameHarness.FindActive("ResetButton")!);
        var settings = GameHarness.ScreenCentreOf(GameHarness.FindActive("SettingsButton")!);
        var undo = GameHarness.ScreenCentreOf(GameHarness.FindActive("UndoButton")!);
        // Kept to prove by reference, once the result shows, that no input dealt or restarted a
        // level in between.
        var solvedBoard = board.Level;
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));
        Game.Run(0.2f);

        // Twice, so that a second press of the same kind is covered too; with 0.2 s before and
        // 0.05 s after each press, the result is still pending when the loop ends.
        for (int i = 0; i < 2; i++)
        {
            Play(input, restart, settings, undo);
            Game.Run(0.05f);
        }
        // Still the solved board under the game screen, with nothing opened over it, until the result comes.
        Assert.True(GameManager.select.IsInvoking("ResultScreen"));
        Assert.Equal(EScreen.GAME, GameManager.screen.CurrentScreen()?.ScreenId);
        // Long enough for the pending ResultScreen call to fire.
        Game.Run(1f);

        var player = GameManager.data.player;
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
        // The current screen is printed first, each name followed by a space. The game screen is
        // no longer in the stack, and a second result screen would show up here.
        Assert.Equal("RESULT HOME ", GameManager.screen.PrintStack());
        // A win counted twice would go past level 2, and a reward paid twice would go past 10
        // coins.
        Assert.Equal(2, player.level_Number);
        Assert.Equal(10, player.coin_Balance);
        Assert.Same(solvedBoard, board.Level);
        Assert.True(board.Level.IsSolved());
        Assert.Equal(1, Game.Audio.PlayCount(GameManager.aud.solved_Sound!.Clip!.Name));

        Assert.True(Game.Click("NextButton"));
        Game.Run(2.5f);
        Assert.Equal(EScreen.HOME, GameManager.screen.CurrentScreen()?.ScreenId);
        Assert.Equal(2, player.level_Number);
        Assert.Equal(10, player.coin_Balance);
        // board.Level is now the next deal: unsolved and with four tubes, where the arranged board
        // had three.
        Assert.False(board.Level.IsSolved());
        Assert.Equal(4, board.Level.containers_Count);
    }

    private void Play(string input, Vector2 restart, Vector2 settings, Vector2 undo)
    {
        switch (input)
        {
            case "tap on empty space":
                Game.TapAt(EmptySpace);
                break;
            case "tap on a tube":
                board.Tap(board.Tube(1));
                break;
            case "drag between tubes":
                board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(2)));
                break;
            case "release off the window":
                board.Press(board.Tube(1));
                // Negative coordinates lie outside the window, so the press starts on a tube and
                // its release lands on nothing.
                Game.DragTo(new Vector2(-50f, -50f));
                Game.ReleaseAt(new Vector2(-50f, -50f));
                break;
            case "number key":
                Game.PressKey(Key.Digit1);
                Game.PressKey(Key.Digit3);
                break;
            case "back key":
                Game.PressBack();
                break;
            case "enter":
                Game.PressKey(Key.Enter);
                break;
            case "restart button":
                Game.TapAt(restart);
                break;
            case "settings button":
                Game.TapAt(settings);
                break;
            case "undo key":
                Game.PressKey(Key.Undo);
                break;
            case "undo button":
                Game.TapAt(undo);
                break;
            default:
                // A misspelt input fails the test here; without this it would pass without having
                // pressed anything.
                throw new ArgumentException(input);
        }
    }

    [Fact]
    public void TheTopMenuOffersNothingButTheBalanceAndTitleUntilTheResultShows()
    {
        board.Arrange("RRRR", "GGG", "G");
        // Makes sure the button can be found before the solve, so that the null below means it was
        // hidden and not that its name is wrong.
        Assert.NotNull(GameHarness.FindActive("ResetButton"));

        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));

        // No time is run after the drag: the buttons must be gone as soon as the solving ball is
        // dropped.
        Assert.Null(GameHarness.FindActive("ResetButton"));
        Assert.Null(GameHarness.FindActive("SettingsButton"));
        Assert.Null(GameHarness.FindActive("SkipButton"));
        // The shop button is still found, so the menu itself stays up and only the other buttons
        // go.
        Assert.NotNull(GameHarness.FindActive("ShopButton"));
    }
}
