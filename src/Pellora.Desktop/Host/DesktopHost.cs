using System.Diagnostics;
using Pellora.Desktop.Audio;
using Pellora.Desktop.Platform;
using Pellora.Desktop.Rendering;
using Pellora.Desktop.Services;
using Pellora.Game.Content;
using Pellora.Runtime;
using Pellora.Runtime.Audio;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// The desktop host: one window, one frame loop. Each frame it hands the window's input to the game, steps the
/// game, and draws the board and the UI. It turns the window's focus and minimising into pause notices and every
/// way of ending (close button, the game's own quit, SIGTERM, Ctrl+C, SIGHUP, the exit timer) into one orderly
/// shutdown in which the game writes its save file before the window closes.
/// The environment variables it reads are listed on <see cref="HostOptions"/>.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "Pellora";
    public const string LogFileName = "pellora.log";

    private readonly HostOptions options;
    private readonly List<ILogSink> logSinks = new();
    private readonly InputPump input = new();
    private readonly PauseWatcher pauseWatcher = new();
    private readonly CameraShakeVibrator vibrator = new();
    private readonly FramePacer pacer = new();
    private readonly StartupWork startup = new();
    private Stopwatch? sinceFirstFrame;
    private ShutdownSignals? signals;
    private RaylibAudio? audio;
    private BoardRenderer? board;
    private UiRenderer? ui;
    private InspectionWriter? inspection;
    private bool quitRequested;
    private bool screenshotTaken;
    private int lastWidth;
    private int lastHeight;

    public DesktopHost(HostOptions options)
    {
        this.options = options;
    }

    public void Run()
    {
        string dataFolder = PrepareApplication();
        OpenWindow();
        try
        {
            StartGame(dataFolder);
            Loop();
            ShutDownGame();
        }
        finally
        {
            CloseWindow();
        }
    }

    // Initialise: data folder, log, platform, signals; all before the game boots.
    private string PrepareApplication()
    {
        string dataFolder = DataFolder.Resolve(options.DataDirectory);
        AddLogSink(new StandardErrorLog());
        try
        {
            AddLogSink(new FileLog(Path.Combine(dataFolder, LogFileName)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"No log file in {dataFolder}: {e.Message}");
        }
        Application.PersistentDataPath = dataFolder;
        Application.Platform = OperatingSystem.IsMacOS() ? AppPlatform.MacOS : AppPlatform.Other;
        Application.Links = new DesktopLinkOpener();
        Application.Quitting += OnGameQuitting;
        Device.Vibrator = vibrator;
        signals = new ShutdownSignals();
        DebugLog.Log($"Data folder: {dataFolder}");
        return dataFolder;
    }

    private static void OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetWindowMinSize(240, 320);
        Raylib.SetTargetFPS(60);
        // Escape is the game's back key; it must never close the window by itself.
        Raylib.SetExitKey(KeyboardKey.Null);
    }

    private void StartGame(string dataFolder)
    {
        audio = RaylibAudio.Open();
        AudioOutput.Backend = audio is null ? new SimulatedAudio() : audio;
        FollowWindowSize();

        var analytics = new JsonLinesAnalytics(dataFolder);
        GameAssembly.Boot(new BuildSettings(), new GameServices
        {
            AnalyticsSdk = analytics,
            RuntimeAnalytics = analytics,
        });

        board = new BoardRenderer();
        ui = new UiRenderer(board);
        // Done after the first frame, while the splash shows: home needs the board at two seconds.
        startup.Add(board.Prepare);
        startup.Add(ui.Prepare);
        startup.Add(board.RenderPreviews);
        if (options.InspectPath is { } inspectPath)
        {
            inspection = new InspectionWriter(inspectPath);
        }
    }

    private void Loop()
    {
        var clock = Stopwatch.StartNew();
        while (!ShouldClose())
        {
            // A piece of the start-up work between two frames, never between the first frame and an exit after it.
            startup.RunNext();

            // Update
            FollowWindowSize();
            pauseWatcher.Update();
            input.Poll();
            if (input.FullScreenToggleRequested)
            {
                FullScreenToggle.Toggle();
                FollowWindowSize();
            }
            float frameSeconds = pacer.NextFrameSeconds();
            Engine.Step(frameSeconds);
            vibrator.Update(frameSeconds);
            audio?.Update();

            // Draw, unless the picture on screen is still the right one.
            if (Redraw.IsDue || ScreenshotDue(clock.Elapsed.TotalSeconds))
            {
                Draw(clock.Elapsed.TotalSeconds);
            }
            else
            {
                pacer.Rest();
            }

            inspection?.Update(clock.Elapsed.TotalSeconds);
        }
    }

    private void Draw(double elapsedSeconds)
    {
        Raylib.BeginDrawing();
        board!.DrawBackground(Camera.Main);
        board.DrawWorld(Camera.Main);
        if (Canvas.Main is { } canvas)
        {
            ui!.Draw(canvas);
        }
        TakeScreenshotWhenDue(elapsedSeconds);
        Raylib.EndDrawing();
        Redraw.NotePresented();
        if (!startup.FirstFrameShown)
        {
            sinceFirstFrame = Stopwatch.StartNew();
            // Without a sound device nothing is ever heard: the clips are not made at all.
            startup.OnFirstFrame(audio is null ? null : SoundBank.RenderInBackground);
        }
    }

    private bool ShouldClose()
    {
        // WindowShouldClose is true for one frame only: read it every frame.
        bool closeButton = Raylib.WindowShouldClose();
        if (closeButton)
        {
            DebugLog.Log("Window closed: saving and ending.");
            return true;
        }
        if (signals is { Requested: true })
        {
            DebugLog.Log($"{signals.Received} received: saving and ending.");
            return true;
        }
        if (quitRequested)
        {
            return true;
        }
        // The exit timer runs from the first frame on screen: with 0 the game ends right after drawing it.
        if (options.ExitAfterSeconds is { } exitAfter && sinceFirstFrame is { } shown && shown.Elapsed.TotalSeconds >= exitAfter)
        {
            DebugLog.Log($"Exit timer ({exitAfter:0.##} s): saving and ending.");
            return true;
        }
        return false;
    }

    private void OnGameQuitting()
    {
        DebugLog.Log("The game quits: saving and ending.");
        quitRequested = true;
    }

    private void FollowWindowSize()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        Display.SetSize(width, height);
        if (width != lastWidth || height != lastHeight)
        {
            lastWidth = width;
            lastHeight = height;
            // Lay the UI out for the new size now, so this very frame is drawn with it.
            Canvas.Main?.Fit();
        }
    }

    private bool ScreenshotDue(double elapsedSeconds) =>
        !screenshotTaken && options.ScreenshotPath is not null && elapsedSeconds >= options.ScreenshotAfterSeconds;

    private void TakeScreenshotWhenDue(double elapsedSeconds)
    {
        if (!ScreenshotDue(elapsedSeconds) || options.ScreenshotPath is not { } path)
        {
            return;
        }
        screenshotTaken = true;
        ScreenCapture.SaveTo(path);
    }

    // Orderly end: the game writes its save file while everything is still alive.
    private void ShutDownGame()
    {
        inspection?.Update(double.PositiveInfinity);
        Application.NotifyShutdown();
    }

    // Unload: renderers and audio before the window and its GL context go.
    private void CloseWindow()
    {
        ui?.Dispose();
        ui = null;
        board?.Dispose();
        board = null;
        audio?.Dispose();
        audio = null;
        AudioOutput.Backend = new SimulatedAudio();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
    }

    private void AddLogSink(ILogSink sink)
    {
        DebugLog.AddSink(sink);
        logSinks.Add(sink);
    }

    public void Dispose()
    {
        Application.Quitting -= OnGameQuitting;
        signals?.Dispose();
        signals = null;
        foreach (var sink in logSinks)
        {
            DebugLog.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        logSinks.Clear();
    }
}
