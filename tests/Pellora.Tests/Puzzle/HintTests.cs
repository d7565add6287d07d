using System.Diagnostics;
using System.Text.Json;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Game.Solver;
using Pellora.Runtime.Input;
using Pellora.Tests.Harness;
using Pellora.Tests.Screens;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>Par, HINT and the hint key, played through the pointer on a fixed frame step.</summary>
public sealed class HintTests
{
    private static LevelPlanner Planner => LevelPlanner.Current!;

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void FollowingTheHintsFromTheStartSolvesTheLevelInExactlyPar(int levelNumber, bool byKey)
    {
        using var board = new BoardSession(levelNumber);
        WaitFor(board.Game, () => Planner.Par != null);
        int par = Planner.Par!.Value;
        Assert.True(Planner.ParProven);

        while (!GameManager.select.IsResultPending)
        {
            Assert.True(GameManager.select.Moves.Count < par, "The hints lead past par.");
            AskForHint(board.Game, byKey);
            var hint = Planner.Hint!.Value;
            board.Drag(board.Tube(hint.From), BoardSession.ScreenOf(board.Tube(hint.To)));
            board.Game.Run(0.4f);
        }

        Assert.Equal(par, GameManager.select.Moves.Count);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 1)]
    public void TheResultLightsStarsByTheMovesAgainstPar(int wastedPairs, int stars)
    {
        using var board = new BoardSession(levelNumber: 1);
        WaitFor(board.Game, () => Planner.Par != null);
        int par = Planner.Par!.Value;
        int balance = GameManager.data.player.coin_Balance;
        int empty = Array.FindIndex(board.Level.containers, t => t.Balls.Count == 0);
        int full = (empty + 1) % 3;
        for (int i = 0; i < wastedPairs; i++)
        {
            // There and back: two moves that leave the board as it was.
            board.Drag(board.Tube(full), BoardSession.ScreenOf(board.Tube(empty)));
            board.Game.Run(0.4f);
            board.Drag(board.Tube(empty), BoardSession.ScreenOf(board.Tube(full)));
            board.Game.Run(0.4f);
        }
        while (!GameManager.select.IsResultPending)
        {
            AskForHint(board.Game, byKey: true);
            var hint = Planner.Hint!.Value;
            board.Drag(board.Tube(hint.From), BoardSession.ScreenOf(board.Tube(hint.To)));
            board.Game.Run(0.4f);
        }
        board.Game.Run(2f);

        var result = GameManager.screen.Get(Pellora.Game.Screens.Framework.EScreen.RESULT)!.GetComponent<Pellora.Game.Screens.ResultScreen>()!;
        Assert.Equal(stars, result.StarsEarned);
        Assert.Equal($"MOVES {par + 2 * wastedPairs} \u00B7 PAR {par}", GameHarness.FindActive("ResultMoves")!.GetComponent<Pellora.Runtime.UI.Text>()!.Value);
        // The reward is the same whatever the stars.
        Assert.Equal(balance + 10, GameManager.data.player.coin_Balance);
    }

    [Fact]
    public void TheHintIsForTheBoardAsItStandsAndGoesWithTheNextMove()
    {
        using var board = new BoardSession(levelNumber: 3);
        // A board of the player's making: the hint must start from here, not from the deal.
        board.Arrange("RGRG", "GRGR", "OOOY", "YYYO", "");
        var before = TubeSolver.ContentsOf(board.Level).Select(t => (IReadOnlyList<Colour>)t).ToArray();
        int shortest = new MoveSolver().Solve(before).Moves.Count;

        AskForHint(board.Game, byKey: false);
        var hint = Planner.Hint!.Value;
        var after = TubeSolver.ContentsOf(board.Level).Select(t => t.ToList()).ToList();
        after[hint.To].Add(after[hint.From][^1]);
        after[hint.From].RemoveAt(after[hint.From].Count - 1);

        // The hinted move is the first of a shortest plan, and its two tubes are lit.
        Assert.Equal(shortest - 1, new MoveSolver().Solve(after.Select(t => (IReadOnlyList<Colour>)t).ToArray()).Moves.Count);
        var snapshot = JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement;
        Assert.Equal([hint.From, hint.To], snapshot.GetProperty("hint").EnumerateArray().Select(e => e.GetInt32()));

        board.Drag(board.Tube(hint.From), BoardSession.ScreenOf(board.Tube(hint.To)));
        board.Game.Run(0.4f);
        Assert.Null(Planner.Hint);
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement.GetProperty("hint").ValueKind);

        // Taken back, the board is the hinted one again and the next hint is the same move, at once.
        board.Game.PressKey(Key.Undo);
        board.Game.Run(0.4f);
        board.Game.PressKey(Key.Hint);
        board.Game.Step();
        Assert.Equal(hint, Planner.Hint);
    }

    [Fact]
    public void AHintAskedWhileTheParIsWorkedOutComesWithThePar()
    {
        using var board = new BoardSession(levelNumber: 1);
        // The searches wait their turn, as on a busy worker: nothing runs until the test lets it.
        var waiting = new List<Action>();
        LevelPlanner.RunSearch = waiting.Add;
        // RESET on a level this small deals a new board, whose par search now waits.
        Assert.True(board.Game.Click("ResetButton"));
        board.Game.Run(0.5f);
        Assert.Null(Planner.Par);

        board.Game.PressKey(Key.Hint);
        board.Game.Step();
        Assert.True(Planner.HintPending);
        Assert.Equal(2, waiting.Count);

        // Only the par's search runs: its plan starts from this very board, so the hint needs no search of its own.
        waiting[0]();
        board.Game.Step(2);

        Assert.NotNull(Planner.Par);
        var hint = Assert.IsType<BoardMove>(Planner.Hint);
        board.Drag(board.Tube(hint.From), BoardSession.ScreenOf(board.Tube(hint.To)));
        board.Game.Run(0.4f);
        Assert.Equal(1, GameManager.select.Moves.Count);
    }

    [Fact]
    public void HintShowsItIsThinkingUntilTheHintComesAndAPressMeanwhileChangesNothing()
    {
        using var board = new BoardSession(levelNumber: 3);
        WaitFor(board.Game, () => Planner.Par != null);
        board.Arrange("RGRG", "GRGR", "OOOY", "YYYO", "");
        var waiting = new List<Action>();
        LevelPlanner.RunSearch = waiting.Add;

        Assert.True(board.Game.Click("HintButton"));
        board.Game.Step();
        Assert.True(Planner.HintPending);
        Assert.True(Thinking());
        Assert.Null(GameHarness.FindActive("HintFrom"));

        // Pressed again by button and key while it works: the same search goes on, no second one starts.
        Assert.True(board.Game.Click("HintButton"));
        board.Game.PressKey(Key.Hint);
        board.Game.Step();
        Assert.Single(waiting);
        Assert.True(Thinking());

        waiting[0]();
        board.Game.Step(2);
        var hint = Assert.IsType<BoardMove>(Planner.Hint);
        Assert.False(Thinking());
        Assert.NotNull(GameHarness.FindActive("HintFrom"));
        Assert.NotNull(GameHarness.FindActive("HintTo"));
        Assert.True(board.Tube(hint.From).GameObject.GetComponent<Pellora.Runtime.Rendering.MeshRenderer>()!.Glow > 0f);
    }

    // What ends the wait for a hint before it comes: a move, a move taken back, going home, or a search that finds
    // no plan. The sign goes at once, and an answer that comes later for the old board shows nothing.
    [Theory]
    [InlineData("a move")]
    [InlineData("undo")]
    [InlineData("home")]
    [InlineData("no plan")]
    public void TheThinkingSignGoesWhenTheWaitEndsWithoutAHint(string ending)
    {
        using var board = new BoardSession(levelNumber: 3);
        WaitFor(board.Game, () => Planner.Par != null);
        board.Arrange("RGRG", "GRGR", "OOOY", "YYYO", "");
        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(4)));
        board.Game.Run(0.5f);
        var waiting = new List<Action>();
        LevelPlanner.RunSearch = ending == "no plan" ? work => work() : waiting.Add;
        if (ending == "no plan")
        {
            // One node is too few for any plan of this board.
            LevelPlanner.NodeBudget = 1;
            Assert.False(new MoveSolver().Solve(TubeSolver.ContentsOf(board.Level).Select(t => (IReadOnlyList<Colour>)t).ToArray(), 1).Found);
        }

        board.Game.PressKey(Key.Hint);
        Assert.True(Planner.HintPending || ending == "no plan");
        switch (ending)
        {
            case "a move":
                board.Drag(board.Tube(1), BoardSession.ScreenOf(board.Tube(4)));
                break;
            case "undo":
                board.Game.PressKey(Key.Undo);
                break;
            case "home":
                board.Game.PressBack();
                break;
        }
        board.Game.Run(0.5f);
        Assert.False(Planner.HintPending);
        Assert.False(Thinking());

        foreach (var search in waiting)
        {
            search();
        }
        board.Game.Run(0.5f);
        Assert.Null(Planner.Hint);
        Assert.Null(GameHarness.FindActive("HintFrom"));
        Assert.All(board.Level.containers, tube => Assert.Equal(0f, tube.GameObject.GetComponent<Pellora.Runtime.Rendering.MeshRenderer>()!.Glow));
    }

    // A search that throws on its worker must say so and end the wait, not leave HINT thinking for ever. A board
    // with a ball missing is one the solver refuses.
    [Fact]
    public void AFailingSearchIsLoggedAndEndsTheWaitForAHint()
    {
        using var board = new BoardSession(levelNumber: 3);
        WaitFor(board.Game, () => Planner.Par != null);
        board.Game.ExpectErrorLine("The solver failed on a board");
        Assert.NotNull(board.Tube(0).GetBall());

        board.Game.PressKey(Key.Hint);
        board.Game.Run(0.5f);

        Assert.False(Planner.HintPending);
        Assert.Null(Planner.Hint);
        Assert.False(Thinking());
    }

    private static bool Thinking() => GameHarness.FindActive("HintThinking0") != null;

    [Fact]
    public void LeavingTheGameScreenPutsTheHintOut()
    {
        using var board = new BoardSession(levelNumber: 1);
        AskForHint(board.Game, byKey: true);

        // Back home the board is only a picture behind PLAY: no tube of it may stay lit.
        board.Game.PressBack();
        board.Game.Run(1f);

        Assert.Equal(EScreen.HOME, GameManager.screen.CurrentScreen()?.ScreenId);
        Assert.Null(Planner.Hint);
        Assert.Equal(JsonValueKind.Null, JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement.GetProperty("hint").ValueKind);
    }

    [Fact]
    public void AHintAskedWithABallInHandPutsItBackFirst()
    {
        using var board = new BoardSession(levelNumber: 1);
        board.Tap(board.Tube(0));
        board.Game.Run(0.3f);
        Assert.NotNull(GameManager.select.SelectedBall);

        AskForHint(board.Game, byKey: true);

        Assert.Null(GameManager.select.SelectedBall);
        Assert.Equal(0, GameManager.select.Moves.Count);
        Assert.NotNull(Planner.Hint);
    }

    [Fact]
    public void NoHintOnASolvedBoardNorOffTheGameScreen()
    {
        using var board = new BoardSession(levelNumber: 1);
        board.Arrange("RRR", "GGGG", "R");
        board.Drag(board.Tube(2), BoardSession.ScreenOf(board.Tube(0)));
        board.Game.Step(2);
        Assert.True(GameManager.select.IsResultPending);

        board.Game.PressKey(Key.Hint);
        board.Game.Click("HintButton");
        board.Game.Run(0.5f);
        Assert.Null(Planner.Hint);
        Assert.False(Planner.HintPending);
        // Muted like UNDO, so it does not look pressable in the solving second.
        Assert.False(GameHarness.FindActive("HintButton")!.GetComponent<Pellora.Runtime.UI.Button>()!.Interactable);

        // Over the result screen, where the board is only a picture.
        board.Game.Run(1.5f);
        board.Game.PressKey(Key.Hint);
        board.Game.Run(0.5f);
        Assert.Null(Planner.Hint);
    }

    [Fact]
    public void TheParAndTheMovesShowOnTheGameScreenAndInTheSnapshot()
    {
        using var board = new BoardSession(levelNumber: 2);
        WaitFor(board.Game, () => Planner.Par != null);
        int par = Planner.Par!.Value;
        board.Drag(board.Tube(0), BoardSession.ScreenOf(board.Tube(1)));
        board.Game.Run(0.4f);

        Assert.Equal($"PAR {par}", GameHarness.FindActive("ParText")!.GetComponent<Pellora.Runtime.UI.Text>()!.Value);
        Assert.Equal("MOVES 1", GameHarness.FindActive("MovesText")!.GetComponent<Pellora.Runtime.UI.Text>()!.Value);
        var snapshot = JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement;
        Assert.Equal(par, snapshot.GetProperty("par").GetInt32());
        Assert.Equal(1, snapshot.GetProperty("moves").GetInt32());
    }

    // The search runs off the main thread: frames go on until its answer arrives.
    private static void WaitFor(GameHarness game, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The solver never answered.");
            game.Step();
            Thread.Sleep(1);
        }
    }

    private static void AskForHint(GameHarness game, bool byKey)
    {
        if (byKey)
        {
            game.PressKey(Key.Hint);
            game.Step();
        }
        else
        {
            Assert.True(game.Click("HintButton"));
        }
        WaitFor(game, () => Planner.Hint != null);
    }
}
