using Pellora.Game.App;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Scene;

namespace Pellora.Tests.Harness;

/// <summary>
/// The game without a window, for the tests and the benchmarks alike: a fresh runtime, a temporary data folder,
/// simulated audio, a screen size, both random generators seeded, and a fixed frame step. What a test fakes
/// besides (links, vibration, the log) is set by the test's own harness.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(int seed, int width = 540, int height = 960, AppPlatform platform = AppPlatform.Other)
    {
        Fresh();
        DataFolder = Directory.CreateTempSubdirectory("pellora-headless-").FullName;
        Application.PersistentDataPath = DataFolder;
        Application.Platform = platform;
        AudioOutput.Backend = Audio;
        Display.SetSize(width, height);
        // The runtime's draws (tube counts, backgrounds, coins) and the shuffles of the levels and skins.
        SharedRandom.Seed(seed);
        Extensions.Seed(seed);
    }

    public string DataFolder { get; }

    public SimulatedAudio Audio { get; } = new();

    public GameObject? Root { get; private set; }

    /// <summary>Assembles and starts the game (the splash is queued; nothing has been stepped yet).</summary>
    public GameObject Boot(BuildSettings settings, GameServices services, Action<GameObject>? beforeStart = null) =>
        Root = GameAssembly.Boot(settings, services, beforeStart);

    /// <summary>One frame of the fixed step.</summary>
    public static void Step() => Engine.Step(FrameSeconds);

    public void Dispose()
    {
        Fresh();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder the system still holds is left to the temporary folder's own clean-up.
        }
    }

    private static void Fresh()
    {
        Engine.Reset();
        GameManager.ResetRegistry();
    }
}
