using System.Numerics;
using Pellora.Game.Content;
using Pellora.Game.Puzzle;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Input;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Pellora.Tests.Doubles;
using Xunit.Sdk;

namespace Pellora.Tests.Harness;

/// <summary>
/// Boots the whole game on the <see cref="HeadlessHost"/>, with fakes for vibration, links and the log, and plays
/// it as a player would.
/// An error line in the game's log fails the test (after the frame that wrote it, and at the end), unless the test
/// said it expects that line with <see cref="ExpectErrorLine"/>.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = HeadlessHost.FrameSeconds;

    private readonly HeadlessHost host;
    private readonly List<string> expectedErrors = new();
    private readonly HashSet<string> seenExpectedErrors = new();
    private int errorLinesChecked;

    // Small boards are proven shortest well within it.
    private const long PlannerBudget = 50_000;

    public GameHarness(int seed = 1234, int width = 540, int height = 960, AppPlatform platform = AppPlatform.Other)
    {
        host = new HeadlessHost(seed, width, height, platform);
        // The solver answers in place, on the next frame, and within a budget that keeps large boards quick.
        LevelPlanner.RunSearch = work => work();
        LevelPlanner.NodeBudget = PlannerBudget;
        LevelPlanner.ProofTime = Timeout.InfiniteTimeSpan;
        LevelPlanner.KeepsProving = false;
        Application.Links = Links;
        Device.Vibrator = Vibrator;
        DebugLog.AddSink(Log);
    }

    public string DataFolder => host.DataFolder;

    public SimulatedAudio Audio => host.Audio;

    public CountingVibrator Vibrator { get; } = new();

    public RecordingLinkOpener Links { get; } = new();

    public RecordingLog Log { get; } = new();

    public BuildSettings Settings { get; set; } = new();

    public GameServices Services { get; set; } = new();

    public GameObject? Root => host.Root;

    public string SavePath => Path.Combine(DataFolder, Settings.SaveFileName);

    /// <summary>Runs after every frame the harness steps (a soak checks its invariants here).</summary>
    public Action? AfterEachFrame { get; set; }

    /// <summary>
    /// This test expects the game to log an error line containing <paramref name="fragment"/>: such lines do not
    /// fail it, and the test fails if none was logged by the end.
    /// </summary>
    public GameHarness ExpectErrorLine(string fragment)
    {
        expectedErrors.Add(fragment);
        return this;
    }

    /// <summary>Fails the test on the first error line not expected, with the line itself as the message.</summary>
    public void ThrowOnUnexpectedErrorLines()
    {
        var errors = Log.Errors.ToArray();
        while (errorLinesChecked < errors.Length)
        {
            // Each line fails the test once: at the frame that wrote it, not again at the end.
            string line = errors[errorLinesChecked++];
            string? fragment = expectedErrors.Find(line.Contains);
            if (fragment == null)
            {
                throw new XunitException("The game logged an error line:" + Environment.NewLine + line);
            }
            seenExpectedErrors.Add(fragment);
        }
    }

    /// <summary>Assembles and starts the game (the splash is queued; nothing has been stepped yet).</summary>
    public GameHarness Boot(Action<GameObject>? beforeStart = null)
    {
        host.Boot(Settings, Services, beforeStart);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            HeadlessHost.Step();
            ThrowOnUnexpectedErrorLines();
            AfterEachFrame?.Invoke();
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    public static Vector2 ScreenOf(Vector3 world) =>
        (Camera.Main ?? throw new InvalidOperationException("No camera.")).WorldToScreen(world);

    public void PressAt(Vector2 screen)
    {
        Pointer.Press(screen);
        Step();
    }

    public void DragTo(Vector2 screen, int steps = 4)
    {
        var from = Pointer.Position;
        for (int i = 1; i <= steps; i++)
        {
            Pointer.Move(Vector2.Lerp(from, screen, (float)i / steps));
            Step();
        }
    }

    public void ReleaseAt(Vector2 screen)
    {
        Pointer.Move(screen);
        Pointer.Release(screen);
        Step();
    }

    /// <summary>Press and release at one point, in two frames.</summary>
    public void TapAt(Vector2 screen)
    {
        PressAt(screen);
        ReleaseAt(screen);
    }

    public void PressKey(Key key)
    {
        Keys.Press(key);
        Step();
    }

    public void PressBack() => PressKey(Key.Back);

    /// <summary>An active UI object by name, or null.</summary>
    public static GameObject? FindActive(string name)
    {
        foreach (var candidate in AllObjects())
        {
            if (candidate.Name == name && candidate.ActiveInHierarchy)
            {
                return candidate;
            }
        }
        return null;
    }

    public static IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>(SceneGraph.Roots.Select(r => r.Transform).Reverse());
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            for (int i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    /// <summary>The screen point (pixels, top-left origin) at the centre of a UI object.</summary>
    public static Vector2 ScreenCentreOf(GameObject uiObject)
    {
        var canvas = Canvas.Main ?? throw new InvalidOperationException("No canvas.");
        var (min, max) = uiObject.RectTransform!.WorldRect;
        return canvas.CanvasToScreen((min + max) / 2f);
    }

    /// <summary>Clicks a visible button by name through the pointer, as a player would; false when none is visible.</summary>
    public bool Click(string buttonName)
    {
        var target = FindActive(buttonName);
        if (target == null)
        {
            return false;
        }
        TapAt(ScreenCentreOf(target));
        return true;
    }

    public void Dispose()
    {
        try
        {
            ThrowOnUnexpectedErrorLines();
            var missing = expectedErrors.Where(fragment => !seenExpectedErrors.Contains(fragment)).ToArray();
            if (missing.Length > 0)
            {
                throw new XunitException("The game logged no error line containing: " + string.Join(", ", missing));
            }
        }
        finally
        {
            host.Dispose();
        }
    }
}
