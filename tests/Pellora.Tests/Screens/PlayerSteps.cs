using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Screens;

/// <summary>What a player does between the screens, as steps of a script on the harness.</summary>
internal static class PlayerSteps
{
    /// <summary>
    /// Longer than a screen's fade (and a pop-up's slide), and than a full screen's fade followed by the pop-up it
    /// asks for, with frames to spare for the next request.
    /// </summary>
    public const float Transition = 0.5f;

    private const float SplashSeconds = 2f;

    // The middle of a tube's height, where a player touches it.
    private static readonly Vector3 TubeMiddle = new(0f, 0.3f, 0f);

    public static PlayerData Player => GameManager.data.player;

    public static Level Level => GameManager.level.CurrentLevel ?? throw new InvalidOperationException("No level on the board.");

    public static EScreen? Top => GameManager.screen.CurrentScreen()?.ScreenId;

    /// <summary>Boots and waits out the splash: the home screen is shown.</summary>
    public static GameHarness AtHome(this GameHarness game)
    {
        if (game.Root == null)
        {
            game.Boot();
        }
        game.Run(SplashSeconds + Transition);
        Assert.Equal(EScreen.HOME, Top);
        return game;
    }

    /// <summary>Clicks a visible button by name and lets the transition it starts run out.</summary>
    public static void Tap(this GameHarness game, string buttonName)
    {
        Assert.True(game.Click(buttonName), $"No visible {buttonName}.");
        game.Run(Transition);
    }

    public static void Back(this GameHarness game)
    {
        game.PressBack();
        game.Run(Transition);
    }

    public static void Open(this GameHarness game, EScreen screen, IParams? param = null)
    {
        GameManager.screen.Add(screen, param);
        game.Run(Transition);
    }

    public static bool IsVisible(string name) => GameHarness.FindActive(name) != null;

    public static string TextOf(string name) =>
        (GameHarness.FindActive(name) ?? throw new InvalidOperationException($"No visible {name}.")).GetComponent<Text>()!.Value;

    /// <summary>Every ball of the board put where it belongs by pointer drags, tube to tube, as a player would.</summary>
    public static void SolveByPointer(this GameHarness game)
    {
        var level = Level;
        var moves = TubeSolver.Solve(TubeSolver.ContentsOf(level)) ?? throw new InvalidOperationException("The board has no solution.");
        Assert.NotEmpty(moves);
        foreach (var (from, to) in moves)
        {
            game.DragBall(level.containers[from], level.containers[to]);
        }
        Assert.True(level.IsSolved());
    }

    /// <summary>Press on one tube, carry its top ball over another and let go; the ball is given time to land.</summary>
    public static void DragBall(this GameHarness game, Container from, Container to)
    {
        var target = ScreenOf(to);
        game.PressAt(ScreenOf(from));
        game.DragTo(target);
        game.ReleaseAt(target);
        game.Run(0.25f);
    }

    public static Vector2 ScreenOf(Container tube) => GameHarness.ScreenOf(tube.Transform.Position + TubeMiddle);

    public static int Plays(this GameHarness game, Pellora.Runtime.Audio.SoundSource? source) =>
        source?.Clip == null ? 0 : game.Audio.PlayCount(source.Clip.Name);
}
