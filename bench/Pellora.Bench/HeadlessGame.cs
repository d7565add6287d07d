using System.Numerics;
using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;

namespace Pellora.Bench;

/// <summary>The whole game booted headless in a temporary data folder, with a fixed frame step.</summary>
internal sealed class HeadlessGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessGame()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        DataFolder = Directory.CreateTempSubdirectory("pellora-bench-").FullName;
        Application.PersistentDataPath = DataFolder;
        AudioOutput.Backend = new SimulatedAudio();
        Display.SetSize(540, 960);
        SharedRandom.Seed(7);
        GameAssembly.Boot(new BuildSettings(), new GameServices());
        Step(60 * 3);
    }

    public string DataFolder { get; }

    public static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>Makes the current level one of ten tubes.</summary>
    public static Level BuildTenTubeLevel()
    {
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

    public void Dispose()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
