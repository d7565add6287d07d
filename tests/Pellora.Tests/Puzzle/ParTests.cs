using System.Text.Json;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Pellora.Tests.Screens;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>A par that gets better while the level is played, and a result that keeps the par it measured against.</summary>
public sealed class ParTests
{
    private static LevelPlanner Planner => LevelPlanner.Current!;

    // Offers in order, "length/bound" ("-" for no plan, "hold" to hold the par), and the par they leave.
    [Theory]
    [InlineData("41/30", 41, false)]
    [InlineData("41/30 34/0", 34, false)]
    [InlineData("34/30 41/0", 34, false)]
    [InlineData("34/30 -/34", 34, true)]
    [InlineData("34/34 -/20", 34, true)]
    [InlineData("-/30 36/0", 36, false)]
    [InlineData("41/30 hold 30/30", 41, false)]
    public void TheParOnlyGetsBetterUntilItIsHeld(string offers, int length, bool proven)
    {
        var par = new LevelPar();
        foreach (var offer in offers.Split(' '))
        {
            if (offer == "hold")
            {
                par.Hold();
                continue;
            }
            var parts = offer.Split('/');
            par.Offer(parts[0] == "-" ? null : int.Parse(parts[0]), int.Parse(parts[1]));
        }

        Assert.Equal((length, proven), (par.Length, par.Proven));
        par.Reset();
        Assert.Equal((null, false, false), (par.Length, par.Proven, par.Held));
    }

    [Fact]
    public void AShorterPlanFoundByAHintLowersTheParOnScreenInTheSnapshotAndForTheStars()
    {
        using var board = new BoardSession(levelNumber: 7);
        // A deal worked out in a hurry: the par is some plan, far from the shortest.
        LevelPlanner.NodeBudget = 200;
        Deal();
        board.Game.Step(2);
        int hurried = Planner.Par!.Value;
        Assert.False(Planner.ParProven, "The hurried search proved the par: the test needs a board it cannot.");
        Assert.Equal($"PAR {hurried}?", Text("ParText"));

        // One move, then a hint worked out properly: the move and the hint's plan beat the par.
        LevelPlanner.NodeBudget = 50_000;
        int empty = Array.FindIndex(board.Level.containers, t => t.Balls.Count == 0);
        board.Drag(board.Tube((empty + 1) % board.Level.containers.Length), BoardSession.ScreenOf(board.Tube(empty)));
        board.Game.Run(0.4f);
        board.Game.PressKey(Key.Hint);
        board.Game.Step(2);
        int better = Planner.Par!.Value;
        Assert.True(better < hurried, $"The hint found no shorter plan than {hurried}.");
        // The plan may also meet the deal's bound, and then the par is proven.
        string mark = Planner.ParProven ? "" : "?";
        Assert.Equal($"PAR {better}{mark}", Text("ParText"));
        Assert.Equal(better, Snapshot().GetProperty("par").GetInt32());

        // Following the hints from here solves the level in the new par, and the result measures the solve by it.
        while (!GameManager.select.IsResultPending)
        {
            Assert.True(GameManager.select.Moves.Count < better, "The hints lead past the par.");
            var hint = Assert.IsType<Pellora.Game.Solver.BoardMove>(Planner.Hint);
            board.Drag(board.Tube(hint.From), BoardSession.ScreenOf(board.Tube(hint.To)));
            board.Game.Run(0.4f);
            board.Game.PressKey(Key.Hint);
            board.Game.Step(2);
        }
        board.Game.Run(2f);
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
        Assert.Equal($"MOVES {better} \u00B7 PAR {better}{mark}", Text("ResultMoves"));
        Assert.Equal(3, Result().StarsEarned);
    }

    [Fact]
    public void AnUnprovenParIsWorkedOnLongerWhileTheLevelIsPlayedAndOutOfTheWayOfHints()
    {
        using var board = new BoardSession(levelNumber: 3);
        var waiting = new List<Action>();
        LevelPlanner.RunSearch = waiting.Add;
        LevelPlanner.KeepsProving = true;
        LevelPlanner.NodeBudget = 100;
        Deal();
        board.Game.Step();
        LevelPlanner.NodeBudget = 20_000;

        // Back home before the hurried par comes: at home the board is only a picture, and nothing more is searched.
        board.Game.PressBack();
        board.Game.Run(1f);
        waiting[0]();
        board.Game.Run(0.5f);
        int hurried = Planner.Par!.Value;
        Assert.False(Planner.ParProven, "The hurried search proved the par: the test needs a board it cannot.");
        Assert.Single(waiting);

        // On the game screen the longer search starts; a hint that needs a search of its own stops it, and it
        // starts anew once the hint is there.
        Assert.True(board.Game.Click("PlayButton"));
        board.Game.Run(1f);
        Assert.Equal(2, waiting.Count);
        int empty = Array.FindIndex(board.Level.containers, t => t.Balls.Count == 0);
        board.Drag(board.Tube((empty + 1) % board.Level.containers.Length), BoardSession.ScreenOf(board.Tube(empty)));
        board.Game.Run(0.4f);
        board.Game.PressKey(Key.Hint);
        board.Game.Step();
        Assert.Equal(3, waiting.Count);
        waiting[2]();
        board.Game.Step(2);
        Assert.NotNull(Planner.Hint);
        Assert.Equal(4, waiting.Count);

        waiting[1]();
        waiting[3]();
        board.Game.Step(2);
        Assert.True(Planner.ParProven);
        int proven = Planner.Par!.Value;
        Assert.True(proven <= hurried);
        Assert.Equal($"PAR {proven}", Text("ParText"));
        Assert.Equal(proven, Snapshot().GetProperty("par").GetInt32());
        board.Game.Run(1f);
        Assert.Equal(4, waiting.Count);
    }

    [Fact]
    public void AParThatComesAfterTheResultShowedChangesNothingOfIt()
    {
        using var board = new BoardSession(levelNumber: 3);
        // The par's search waits, as on a worker still busy when the player is done.
        var waiting = new List<Action>();
        LevelPlanner.RunSearch = waiting.Add;
        Deal();
        board.Game.Step();
        Assert.Single(waiting);
        Assert.Equal("PAR ...", Text("ParText"));

        // A long way round to the solve: there and back first, then a shortest plan.
        int empty = Array.FindIndex(board.Level.containers, t => t.Balls.Count == 0);
        int full = (empty + 1) % board.Level.containers.Length;
        board.Drag(board.Tube(full), BoardSession.ScreenOf(board.Tube(empty)));
        board.Game.Run(0.4f);
        board.Drag(board.Tube(empty), BoardSession.ScreenOf(board.Tube(full)));
        board.Game.Run(0.4f);
        foreach (var (from, to) in TubeSolver.Solve(TubeSolver.ContentsOf(board.Level))!)
        {
            board.Drag(board.Tube(from), BoardSession.ScreenOf(board.Tube(to)));
            board.Game.Run(0.4f);
        }
        int moves = GameManager.select.Moves.Count;
        board.Game.Run(2f);
        Assert.Equal(EScreen.RESULT, GameManager.screen.CurrentScreen()?.ScreenId);
        // With no par known, the player's own solve is the best plan known.
        string shown = $"MOVES {moves} \u00B7 PAR {moves}?";
        Assert.Equal(shown, Text("ResultMoves"));
        Assert.Equal(3, Result().StarsEarned);

        // Now the par comes, shorter than the solve: the result says what it said, and so do the snapshot and the card.
        waiting[0]();
        board.Game.Run(0.5f);
        Assert.Null(Planner.Par);
        Assert.Equal(shown, Text("ResultMoves"));
        Assert.Equal(3, Result().StarsEarned);
        Assert.Equal(JsonValueKind.Null, Snapshot().GetProperty("par").ValueKind);
    }

    // The current level dealt again, the same way every run.
    private static void Deal()
    {
        using (new ScriptedDraws((i, bound) => (int)((i * 2654435761L + 12345) % bound)))
        {
            GameManager.level.NewLevel();
        }
    }

    private static string Text(string name) => GameHarness.FindActive(name)!.GetComponent<Text>()!.Value;

    private static JsonElement Snapshot() => JsonDocument.Parse(InspectionSnapshot.Capture()).RootElement;

    private static ResultScreen Result() => GameManager.screen.Get(EScreen.RESULT)!.GetComponent<ResultScreen>()!;
}
