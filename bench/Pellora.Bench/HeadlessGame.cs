using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Game.Screens.Framework;
using Pellora.Runtime.Input;
using Pellora.Runtime.Rendering;
using Pellora.Tests.Harness;

namespace Pellora.Bench;

/// <summary>The whole game booted on the <see cref="HeadlessHost"/> and run through its splash.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly HeadlessHost host = new(seed: 7);

    public HeadlessGame()
    {
        host.Boot(new BuildSettings(), new GameServices());
        Step(60 * 3);
    }

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            HeadlessHost.Step();
        }
    }

    /// <summary>Opens the game screen, where the board takes presses, and makes the current level one of ten tubes.</summary>
    public static Level BuildTenTubeLevel()
    {
        GameManager.screen.Add(EScreen.GAME, null);
        Step(60);
        GameManager.data.player.level_Number = 8;
        GameManager.level.NewLevel();
        return GameManager.level.CurrentLevel!;
    }

    public static Vector2 ScreenOf(Container tube) => Camera.Main!.WorldToScreen(tube.Transform.Position + new Vector3(0f, 0.3f, 0f));

    /// <summary>Presses the first tube that gives a ball, so a ball is lifted and its tween runs.</summary>
    public static Container LiftABall(Level level)
    {
        foreach (var tube in level.containers)
        {
            if (tube.Balls.Count > 0 && !tube.IsBallsSorted())
            {
                Pointer.Press(ScreenOf(tube));
                Step();
                return tube;
            }
        }
        throw new InvalidOperationException("No tube gives a ball.");
    }

    /// <summary>Fails when no ball is lifted: a drag would then measure nothing.</summary>
    public static void RequireLiftedBall()
    {
        if (GameManager.select.SelectedBall is null)
        {
            throw new InvalidOperationException("No ball was lifted: nothing would be dragged.");
        }
    }

    public void Dispose() => host.Dispose();
}
