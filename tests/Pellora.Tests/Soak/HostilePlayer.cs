using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Tests.Harness;
using Pellora.Tests.Screens;

namespace Pellora.Tests.Soak;

/// <summary>
/// A player who solves every level through the pointer and the number keys, and between the moves does whatever
/// comes to hand: presses and drags anywhere, releases off the window, number keys, back, Enter, skip and restart,
/// presses during transitions, in the solving second and during the coin flight. All choices come from one seed.
/// </summary>
internal sealed class HostilePlayer
{
    // The middle of a tube's height, where a player touches it.
    private static readonly Vector3 TubeMiddle = new(0f, 0.3f, 0f);

    private readonly GameHarness game;
    private readonly Random random;
    private readonly Queue<(int From, int To)> plan = new();
    private string expected = string.Empty;

    public HostilePlayer(GameHarness game, int seed)
    {
        this.game = game;
        random = new Random(seed);
    }

    public string LastAction { get; private set; } = "none";

    /// <summary>How often each kind of action was taken (moves counted by their way, not their tubes).</summary>
    public Dictionary<string, int> Actions { get; } = new();

    private static EScreen? Top => GameManager.screen.CurrentScreen()?.ScreenId;

    private static Level Level => GameManager.level.CurrentLevel!;

    /// <summary>Plays from wherever the game stands until one more board is solved and the home screen is back.</summary>
    public void SolveOneLevel()
    {
        int solvesBefore = GameManager.data.player.level_Number;
        int guard = 0;
        while (!GameManager.select.IsResultPending)
        {
            if (++guard > 2000)
            {
                throw new InvalidOperationException($"No solve after 2000 steps; last action {LastAction}.");
            }
            if (!ReachGameScreen())
            {
                continue;
            }
            if (random.NextDouble() < 0.35)
            {
                Mischief();
                continue;
            }
            MakeOneMove();
        }
        SolvingSecond();
        ResultScreen();
        if (GameManager.data.player.level_Number <= solvesBefore)
        {
            throw new InvalidOperationException("The level number did not move on.");
        }
    }

    /// <summary>Brings the game screen up from wherever hostile input left the game; false when it took a step.</summary>
    private bool ReachGameScreen()
    {
        switch (Top)
        {
            case EScreen.GAME when !GameManager.screen.CurrentScreen()!.IsScreenLocked:
                return true;
            case EScreen.HOME:
                Do("PLAY", () => ClickOrEnter("PlayButton"));
                break;
            case EScreen.QUIT:
                Do("NO on quit", () => ClickOrEnter("QuitNoButton"));
                break;
            case EScreen.RATE:
                Do("close rate", () => game.Click("RateCloseButton"));
                break;
            case EScreen.SETTINGS:
                Do("close settings", () => game.Click("SettingsCloseButton"));
                break;
            default:
                Do("wait", () => game.Step(5));
                break;
        }
        game.Step(random.Next(0, 6));
        return false;
    }

    private void MakeOneMove()
    {
        var tubes = Level.containers;
        if (GameManager.select.SelectedBall != null)
        {
            // Something left a ball in hand: put it on any tube with room (that is a move too).
            var room = tubes.Where(t => t.Balls.Count < 4).ToList();
            Do("drop the ball in hand", () => game.TapAt(ScreenOf(room[random.Next(room.Count)])));
            return;
        }
        // The plan holds while the board is as the plan left it; anything else (a restart, a skip, a stray key
        // or drag that moved a ball) asks for a new one.
        var contents = TubeSolver.ContentsOf(Level);
        if (Describe(contents) != expected || plan.Count == 0)
        {
            plan.Clear();
            foreach (var move in TubeSolver.Solve(contents) ?? [])
            {
                plan.Enqueue(move);
            }
            if (plan.Count == 0)
            {
                // Stray moves made a board the test's solver gives up on: deal it again from its start.
                Do("restart a board the solver gave up on", () => game.Click("ResetButton"));
                game.Step(3);
                return;
            }
        }
        var (from, to) = plan.Dequeue();
        var after = contents.Select(t => t.ToList()).ToList();
        after[to].Add(after[from][^1]);
        after[from].RemoveAt(after[from].Count - 1);
        expected = Describe(after.Select(t => t.ToArray()).ToList());
        switch (random.Next(4))
        {
            case 0:
                Do($"drag {from}->{to}", () =>
                {
                    game.PressAt(ScreenOf(tubes[from]));
                    game.DragTo(ScreenOf(tubes[to]), random.Next(1, 5));
                    game.ReleaseAt(ScreenOf(tubes[to]));
                });
                break;
            case 1:
                Do($"taps {from}->{to}", () =>
                {
                    game.TapAt(ScreenOf(tubes[from]));
                    game.Step(random.Next(0, 8));
                    game.TapAt(ScreenOf(tubes[to]));
                });
                break;
            case 2:
                Do($"one-frame taps {from}->{to}", () =>
                {
                    OneFrameTap(ScreenOf(tubes[from]));
                    OneFrameTap(ScreenOf(tubes[to]));
                });
                break;
            default:
                Do($"keys {from}->{to}", () =>
                {
                    game.PressKey(KeyOf(tubes, tubes[from]));
                    game.Step(random.Next(0, 4));
                    game.PressKey(KeyOf(tubes, tubes[to]));
                });
                break;
        }
        game.Step(random.Next(0, 10));
    }

    /// <summary>One random thing a player might do that is not a planned move.</summary>
    private void Mischief()
    {
        var size = new Vector2(Display.Width, Display.Height);
        switch (random.Next(10))
        {
            case 0:
            case 1:
                Do("press and drag anywhere", () =>
                {
                    game.PressAt(RandomPoint(size));
                    game.DragTo(RandomPoint(size), random.Next(1, 6));
                    game.ReleaseAt(RandomPoint(size));
                });
                break;
            case 2:
                Do("release off the window", () =>
                {
                    game.PressAt(RandomPoint(size));
                    var outside = new Vector2(random.Next(2) == 0 ? -30f : size.X + 30f, random.Next(-50, (int)size.Y + 50));
                    game.DragTo(outside, 3);
                    game.ReleaseAt(outside);
                });
                break;
            case 3:
                Do("number key", () => game.PressKey(Key.Digit0 + random.Next(10)));
                break;
            case 4:
                Do("back", () => game.PressBack());
                break;
            case 5:
                Do("enter", () => game.PressKey(Key.Enter));
                break;
            case 6:
                Do("skip", () => game.Click("SkipButton"));
                break;
            case 7:
                Do("restart", () => game.Click("ResetButton"));
                break;
            case 8:
                Do("one-frame tap anywhere", () => OneFrameTap(RandomPoint(size)));
                break;
            default:
                Do("settings and back", () =>
                {
                    game.Click("SettingsButton");
                    game.Step(random.Next(0, 30));
                    game.PressBack();
                });
                break;
        }
        game.Step(random.Next(0, 12));
    }

    /// <summary>The second after the solving move: presses, keys and clicks where the menu's buttons were.</summary>
    private void SolvingSecond()
    {
        int presses = random.Next(0, 4);
        for (int i = 0; i < presses && GameManager.select.IsResultPending && Top == EScreen.GAME; i++)
        {
            Mischief();
        }
        WaitFor(EScreen.RESULT, "the result screen");
    }

    private void ResultScreen()
    {
        // Presses while the result comes in, then the choice, then more presses during the coin flight.
        game.Step(random.Next(0, 20));
        Do(random.Next(3) == 0 ? "x2" : "NEXT", () =>
        {
            if (!game.Click(random.Next(3) == 0 ? "DoubleButton" : "NextButton"))
            {
                game.Click("NextAloneButton");
            }
        });
        for (int i = random.Next(0, 5); i > 0 && Top == EScreen.RESULT; i--)
        {
            switch (random.Next(4))
            {
                case 0:
                    Do("enter in the flight", () => game.PressKey(Key.Enter));
                    break;
                case 1:
                    Do("NEXT in the flight", () => game.Click("NextButton"));
                    break;
                case 2:
                    Do("x2 in the flight", () => game.Click("DoubleButton"));
                    break;
                default:
                    Do("back in the flight", () => game.PressBack());
                    break;
            }
            game.Step(random.Next(0, 20));
        }
        WaitFor(EScreen.HOME, "the home screen after the result");
    }

    private void WaitFor(EScreen screen, string what)
    {
        for (int frame = 0; frame < 600; frame++)
        {
            if (Top == screen && !GameManager.screen.CurrentScreen()!.IsScreenLocked)
            {
                return;
            }
            game.Step();
        }
        throw new InvalidOperationException($"No {what} after ten seconds; on {Top}, last action {LastAction}.");
    }

    private void ClickOrEnter(string button)
    {
        if (random.Next(2) == 0 || !game.Click(button))
        {
            game.PressKey(Key.Enter);
        }
    }

    private void OneFrameTap(Vector2 at)
    {
        Pointer.Move(at);
        Pointer.Press(at);
        Pointer.Release(at);
        game.Step();
    }

    private void Do(string action, Action act)
    {
        LastAction = action;
        string kind = action.Split(' ')[0] is "drag" or "taps" or "one-frame" or "keys" && action.Contains("->") ? action[..action.LastIndexOf(' ')] : action;
        Actions[kind] = Actions.GetValueOrDefault(kind) + 1;
        act();
    }

    private static string Describe(List<Colour[]> contents) => string.Join("|", contents.Select(t => string.Join(",", t)));

    private Vector2 RandomPoint(Vector2 size) => new(random.NextSingle() * size.X, random.NextSingle() * size.Y);

    private static Vector2 ScreenOf(Container tube) => GameHarness.ScreenOf(tube.Transform.Position + TubeMiddle);

    // The number keys press tubes by their place on screen: the back row first, each row from left to right.
    private static Key KeyOf(Container[] tubes, Container tube)
    {
        int place = tubes.Count(other => other != tube && ComesBefore(other, tube));
        return place == 9 ? Key.Digit0 : Key.Digit1 + place;
    }

    private static bool ComesBefore(Container a, Container b)
    {
        var pa = a.Transform.Position;
        var pb = b.Transform.Position;
        return MathF.Abs(pa.Z - pb.Z) > 0.01f ? pa.Z > pb.Z : pa.X < pb.X;
    }
}
