/*
 * Drives a three-tube board with drags, taps, clicks and keys, then compares the tubes, the move
 * list and the screen state with what undo should leave. Most cases are short scripts: the theory
 * splits them into groups and steps, Play performs one step, and Contents reads the board back as
 * text. In that text the last letter is the top ball, so moving from "RRGG" leaves "RRG". Other
 * tests cover undo during a flight, behind other screens, against the save file and in the
 * inspection output. The harness alone advances time, so whether Run is called between two steps
 * decides if a ball is still flying.
 */
using System.Text.Json;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Taking moves back with UNDO and the undo key, on a board of three tubes played through the pointer.</summary>
public sealed class UndoTests : IDisposable
{
    private readonly BoardSession board = new(levelNumber: 1);

    public void Dispose() => board.Dispose();

    private GameHarness Game => board.Game;

    // A script of player steps: "0>2" drags from tube 0 to tube 2, "t1" taps tube 1 (lifting its ball), "u" clicks
    // UNDO, "k" presses the undo key ("u3", "k2": that many within one frame), "r" clicks restart; half a second passes after each group, none inside a group
    // joined by "+". "restarted" as the expected board is the one restart dealt.
    public static TheoryData<string, string[], string, string[], int> Scripts => new()
    {
        { "one move and back", ["RRGG", "GGRR", ""], "0>2 u", ["RRGG", "GGRR", ""], 0 },
        { "by the key", ["RRGG", "GGRR", ""], "0>2 1>2 k", ["RRG", "GGRR", "G"], 1 },
        { "every move back in order", ["RRGG", "GGRR", ""], "0>2 0>2 1>0 u u u", ["RRGG", "GGRR", ""], 0 },
        { "more undos than moves", ["RRGG", "GGRR", ""], "0>2 u u k", ["RRGG", "GGRR", ""], 0 },
        { "a move that completed a tube", ["RRR", "GGGR", "G"], "1>0 u", ["RRR", "GGGR", "G"], 0 },
        { "taken back in flight, before it completed the tube", ["RRR", "GGGR", "G"], "1>0+k", ["RRR", "GGGR", "G"], 0 },
        { "twice in one flight", ["RRGG", "GGRR", ""], "0>2+1>2+u+k", ["RRGG", "GGRR", ""], 0 },
        { "three keys in one frame, in flight", ["RRGG", "GGRR", ""], "0>2 0>2 1>0+k3", ["RRGG", "GGRR", ""], 0 },
        { "three clicks in one frame, in flight", ["RRGG", "GGRR", ""], "0>2 0>2 1>0+u3", ["RRGG", "GGRR", ""], 0 },
        { "two keys in one frame, one move left", ["RRGG", "GGRR", ""], "0>2 0>2 1>0 k2", ["RRG", "GGRR", "G"], 1 },
        { "a full tube refused the drop: no move", ["RRGG", "GGR", "R"], "2>0 u", ["RRGG", "GGR", "R"], 0 },
        { "dropped back home: no move", ["RRGG", "GGRR", ""], "0>2 1>1 u", ["RRGG", "GGRR", ""], 0 },
        { "a lifted ball goes home first", ["RRGG", "GGRR", ""], "0>2 t1 u", ["RRGG", "GGRR", ""], 0 },
        { "a lifted ball by the key", ["RRGG", "GGRR", ""], "0>2 0>2 t1 k", ["RRG", "GGRR", "G"], 1 },
        { "undo then a new move", ["RRGG", "GGRR", ""], "0>2 u 1>2", ["RRGG", "GGR", "R"], 1 },
        { "restart forgets the moves", ["RRGG", "GGRR", ""], "0>2 1>2 r u", ["restarted"], 0 },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void UndoRestoresTheExactBoardSelectionAndMoves(string name, string[] start, string script, string[] expected, int moves)
    {
        // The name only labels the case in the test list.
        _ = name;
        board.Arrange(start);
        foreach (var group in script.Split(' '))
        {
            foreach (var step in group.Split('+'))
            {
                // Steps joined by "+" follow one another with no half second between them. In
                // "1>0+k" the key therefore arrives while the ball is still on its way, whereas in
                // "1>0 u" the ball has landed first.
                Play(step);
            }
            Game.Run(0.5f);
        }

        // The board dealt by a restart is not known beforehand, so the marker "restarted" is
        // swapped for the one Play recorded at the "r" step.
        Assert.Equal(expected is ["restarted"] ? restarted : expected, Contents());
        Assert.Equal(moves, GameManager.select.Moves.Count);
        // Undo must also leave no ball lifted and no aiming line, even where the script had tapped
        // a tube just before.
        Assert.Null(GameManager.select.SelectedBall);
        Assert.False(board.Line.Visible);
        for (int t = 0; t < 3; t++)
        {
            var tube = board.Tube(t);
            // Every ball back in its slot, and a tube shows finished exactly when it is.
            int slot = tube.Balls.Count;
            foreach (var ball in tube.Balls)
            {
                // Balls are listed from the top down: with three balls the slots checked are 2, 1
                // and 0.
                slot--;
                BoardSession.AssertNear(tube.Transform.Position with { Y = Container.SlotHeight(slot) }, ball.Transform.Position, 1e-3f);
            }
            Assert.Equal(tube.Balls.Count == Container.Capacity && tube.IsBallsSorted(), tube.ShowsFinished);
        }
        // The button must be usable exactly while there is a move left to take back.
        Assert.Equal(moves > 0, GameHarness.FindActive("UndoButton")!.GetComponent<Pellora.Runtime.UI.Button>()!.Interactable);
    }

    [Fact]
    public void AMoveTakenBackInFlightNeverCelebratesTheTubeItWouldHaveCompleted()
    {
        // The top R of tube 1 would be the fourth in tube 0 and complete it.
        board.Arrange("RRR", "GGGR", "G");
        board.Drag(board.Tube(1), BoardSession.ScreenOf(board.Tube(0)));
        // Pressed straight after the drop, with no run in between, so the ball has not landed yet.
        Game.PressKey(Key.Undo);
        Game.Run(1f);

        // One second is enough for the flight home and for any late celebration, so a count of
        // zero means none was played.
        Assert.Equal(0, board.EffectSounds);
        Assert.False(board.Tube(0).ShowsFinished);
        // The press and the drop of the move, then the flight home.
        Assert.Equal(3, board.SelectSounds);
    }

    [Fact]
    public void UndoWaitsWhileAScreenComesOrGoesAndOverAnyOtherScreen()
    {
        board.Arrange("RRGG", "GGRR", "");
        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(2)));
        Game.Run(0.5f);

        // Over the settings pop-up, as it comes and once it is there.
        Assert.True(Game.Click("SettingsButton"));
        // The first key comes while the pop-up is opening, the second once it has settled; the
        // single move must survive both.
        Game.PressKey(Key.Undo);
        Game.Run(0.5f);
        Game.PressKey(Key.Undo);
        Assert.Equal(["RRG", "GGRR", "G"], Contents());
        Game.PressBack();
        Game.Run(0.5f);

        // Home and back: the board and its moves are kept, and the key waits for the game screen to settle.
        Game.PressBack();
        Game.Run(0.5f);
        Assert.Equal(EScreen.HOME, GameManager.screen.CurrentScreen()?.ScreenId);
        Game.PressKey(Key.Undo);
        Assert.True(Game.Click("PlayButton"));
        // Pressed right after the click, while the game screen is still coming in, so it must be
        // ignored; the same key works half a second later.
        Game.PressKey(Key.Undo);
        Assert.Equal(["RRG", "GGRR", "G"], Contents());
        // The move list is checked along with the board, since a move lost on the way home would
        // leave nothing for the last undo.
        Assert.Equal(1, GameManager.select.Moves.Count);

        Game.Run(0.5f);
        Game.PressKey(Key.Undo);
        Game.Run(0.5f);
        Assert.Equal(["RRGG", "GGRR", ""], Contents());
    }

    [Fact]
    public void UndoNeverTouchesTheLevelTheBalanceOrTheSavedRecord()
    {
        var player = GameManager.data.player;
        // An unusual balance is set and saved first, so that the bytes read next already contain
        // it and any later write of other values shows as a difference.
        player.coin_Balance = 37;
        GameManager.data.Save();
        var saved = File.ReadAllBytes(Game.SavePath);
        int level = player.level_Number;

        // This test plays the level as it was dealt and does not arrange a board, so the saved
        // record and the board belong together.
        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(2)));
        Game.Run(0.5f);
        Assert.True(Game.Click("UndoButton"));
        Game.Run(0.5f);

        Assert.Equal(0, GameManager.select.Moves.Count);
        Assert.Equal(level, player.level_Number);
        Assert.Equal(37, player.coin_Balance);
        // The record holds the level's deal, which undo never changes: nothing was written.
        Assert.Equal(saved, File.ReadAllBytes(Game.SavePath));
    }

    [Fact]
    public void TheInspectionCountsTheMovesAndWhatCanBeTakenBack()
    {
        // Two moves solve this board: the top R of tube 2 goes to tube 0, then the G left under it
        // goes to tube 1.
        board.Arrange("RRR", "GGG", "GR");
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(0)));
        Game.Run(0.5f);
        Assert.Equal((1, 1), MovesAndUndo());

        // The solving move: two moves on the board, none to take back.
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(1)));
        Game.Run(0.2f);
        Assert.Equal((2, 0), MovesAndUndo());
        Game.PressKey(Key.Undo);
        Game.Run(1.5f);
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
        // Over the result screen the key must do nothing either: the board stays solved and the
        // level gained stays at 2.
        Game.PressKey(Key.Undo);
        Assert.True(board.Level.IsSolved());
        Assert.Equal(2, GameManager.data.player.level_Number);
    }

    /// <summary>
    /// Reads both numbers from the JSON of the inspection snapshot. GetProperty throws when a name
    /// is missing, so renaming either property fails the test.
    /// </summary>
    private static (int Moves, int Undo) MovesAndUndo()
    {
        var root = JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement;
        return (root.GetProperty("moves").GetInt32(), root.GetProperty("undo").GetInt32());
    }

    /// <summary>
    /// Filled by the "r" step of Play and read once the script has ended; empty in scripts without
    /// a restart.
    /// </summary>
    private string[] restarted = [];

    /// <summary>
    /// Builds new strings on each call, so a result that was kept does not follow later moves.
    /// </summary>
    private string[] Contents() => board.Level.containers.Select(BoardSession.ContentOf).ToArray();

    private void Play(string step)
    {
        // The bare "u" and "k" are matched as whole strings; the list patterns below need exactly
        // two characters, or three for a drag. Tube numbers and repeat counts are therefore single
        // digits, turned into numbers by subtracting '0': '3' - '0' is 3.
        switch (step)
        {
            case "u":
                Assert.True(Game.Click("UndoButton"));
                break;
            case "k":
                Game.PressKey(Key.Undo);
                break;
            case ['u', var times]:
                // The position is looked up once, before the first click, so all clicks land on
                // the same spot whatever the button does meanwhile.
                var undo = GameHarness.ScreenCentreOf(GameHarness.FindActive("UndoButton")!);
                for (int i = 0; i < times - '0'; i++)
                {
                    Pointer.Press(undo);
                    Pointer.Release(undo);
                }
                // Only one frame is stepped for the whole burst; "u3" gives that frame three
                // presses and three releases.
                Game.Step();
                break;
            case ['k', var times]:
                for (int i = 0; i < times - '0'; i++)
                {
                    // Feeds the key straight to the input queue, with the one step after the loop,
                    // so "k2" puts two presses into a single frame.
                    Keys.Press(Key.Undo);
                }
                Game.Step();
                break;
            case "r":
                Assert.True(Game.Click("ResetButton"));
                // Recorded right after the click and before any other step, so the undo that
                // follows in the script is compared with the fresh deal.
                restarted = Contents();
                break;
            case ['t', var tube]:
                board.Tap(board.Tube(tube - '0'));
                break;
            case [var from, '>', var to]:
                board.Drag(board.Tube(from - '0'), BoardSession.ScreenOf(board.Tube(to - '0')));
                break;
            default:
                throw new ArgumentException(step);
        }
    }
}
