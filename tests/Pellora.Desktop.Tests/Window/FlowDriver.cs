using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// A player going through the game's screens with the mouse and the keyboard. Every press waits until its button
/// is shown and at rest in the inspection snapshot (a pop-up slides in and takes no press on the way), every step
/// waits for the snapshot that shows its effect, and every screen is saved as a numbered screenshot.
/// </summary>
public sealed class FlowDriver
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    private readonly string run;
    private int screenshots;

    private readonly Action<string> log;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public FlowDriver(GameProcess game, string run, Action<string>? log = null)
    {
        Game = game;
        this.run = run;
        this.log = log ?? (_ => { });
        Input = new XInput(game.WaitForWindow());
        Log("window up");
    }

    public GameProcess Game { get; }

    public XInput Input { get; }

    public JsonElement WaitFor(Func<JsonElement, bool> condition, string what, TimeSpan? timeout = null)
    {
        var found = Game.WaitForSnapshot(condition, what, timeout ?? StepTimeout);
        Log(what);
        return found;
    }

    /// <summary>A line for the test's output, with the seconds since the game started.</summary>
    public void Log(string line) => log($"{clock.Elapsed.TotalSeconds,6:0.00} s  {line}");

    public JsonElement WaitForTop(string screen) =>
        WaitFor(s => Snapshots.TopScreen(s) == screen && Snapshots.Settled(s), $"the {screen} screen on top");

    /// <summary>
    /// Waits until the button is shown, can be pressed and stands in the same place in two snapshots of
    /// different frames, so that no slide moves it any more.
    /// </summary>
    public ButtonView WaitSteady(string name, TimeSpan? timeout = null)
    {
        ButtonView? last = null;
        int lastFrame = -1;
        ButtonView? steady = null;
        WaitFor(s =>
        {
            int frame = s.GetProperty("frame").GetInt32();
            if (frame == lastFrame)
            {
                return false;
            }
            var button = ButtonView.Find(s, name);
            bool atRest = button is { Interactable: true } && last != null && button.SamePlace(last);
            last = button;
            lastFrame = frame;
            steady = atRest ? button : null;
            return atRest;
        }, $"the {name} button shown and at rest", timeout);
        return steady!;
    }

    /// <summary>Waits until every tube stands in the same place in two snapshots of different frames: the board camera has settled.</summary>
    public JsonElement WaitBoardSteady()
    {
        string? last = null;
        int lastFrame = -1;
        return WaitFor(s =>
        {
            int frame = s.GetProperty("frame").GetInt32();
            if (frame == lastFrame)
            {
                return false;
            }
            string tubes = string.Join(";", TubeView.From(s).Select(t => $"{t.Left},{t.Top},{t.Width},{t.Height}"));
            bool atRest = tubes.Length > 0 && tubes == last;
            last = tubes;
            lastFrame = frame;
            return atRest;
        }, "the board at rest");
    }

    /// <summary>Clicks a button once it is at rest; returns where it was.</summary>
    public ButtonView Press(string name)
    {
        var button = WaitSteady(name);
        Input.Click(button.CentreX, button.CentreY);
        return button;
    }

    /// <summary>Waits until no button of that name is shown: its screen has finished hiding.</summary>
    public JsonElement WaitGone(string name) =>
        WaitFor(s => ButtonView.Find(s, name) == null, $"the {name} button gone");

    public void Key(string keyName) => Input.Key(keyName);

    /// <summary>The whole X screen as artifacts/flow-RUN-NN-NAME.png.</summary>
    public string Shot(string name)
    {
        screenshots++;
        string path = XInput.Screenshot($"flow-{run}-{screenshots:00}-{name}");
        Log($"screenshot {Path.GetFileName(path)}");
        return path;
    }

    /// <summary>
    /// Makes the running game write its save file now, as a desktop does when the window loses the focus, and
    /// reads it; the focus comes back to the game afterwards.
    /// </summary>
    public JsonElement SaveNow()
    {
        File.Delete(Game.SavePath);
        XInput.FocusRoot();
        try
        {
            var clock = Stopwatch.StartNew();
            while (!File.Exists(Game.SavePath))
            {
                Assert.False(Game.HasExited, $"The game ended while it should save.\n{Game.Describe()}");
                Assert.True(clock.Elapsed < StepTimeout, $"No save after the window lost the focus.\n{Game.Describe()}");
                Thread.Sleep(50);
            }
            return Save();
        }
        finally
        {
            Input.Focus();
        }
    }

    /// <summary>The save file's record; fails when it is missing or does not decode.</summary>
    public JsonElement Save()
    {
        using var document = JsonDocument.Parse(SaveFile.ReadJson(Game.SavePath));
        return document.RootElement.Clone();
    }

    /// <summary>
    /// Solves the board on screen with taps: the source tube, then (once its ball is lifted) the target tube,
    /// and after each move waits for the snapshot to show the board as the move leaves it.
    /// </summary>
    public JsonElement SolveBoard()
    {
        var snapshot = Game.LastSnapshot();
        var moves = BoardSolver.Solve(TubeView.From(snapshot).OrderBy(t => t.Index).Select(t => t.Balls).ToArray());
        Assert.NotEmpty(moves);
        foreach (var (from, to) in moves)
        {
            var tubes = TubeView.From(snapshot).OrderBy(t => t.Index).ToArray();
            var expected = BoardSolver.Apply(tubes.Select(t => t.Balls).ToArray(), from, to);

            Input.Click(tubes[from].CentreX, tubes[from].CentreY);
            WaitFor(s => s.GetProperty("selected").ValueKind == JsonValueKind.Object, $"a ball lifted from tube {from}");
            Input.Click(tubes[to].CentreX, tubes[to].CentreY);
            snapshot = WaitFor(
                s => s.GetProperty("selected").ValueKind == JsonValueKind.Null
                    && TubeView.From(s).OrderBy(t => t.Index).Select(t => t.Balls).Zip(expected).All(p => p.First.SequenceEqual(p.Second)),
                $"the ball from tube {from} in tube {to}");
        }
        return snapshot;
    }

    public static string? TopBar(JsonElement snapshot, string item) =>
        snapshot.GetProperty("topBar").TryGetProperty(item, out var text) ? text.GetString() : null;

    public static bool Shows(JsonElement snapshot, string button) => ButtonView.Find(snapshot, button) != null;
}
