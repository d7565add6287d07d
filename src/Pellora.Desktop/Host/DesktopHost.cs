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
public sealed partial class DesktopHost : IDisposable
{
    public const string LogFileName = "pellora.log";

    /// <summary>Exit codes: no window could be opened; another copy of the game holds the data folder.</summary>
    public const int NoDisplayExitCode = 1;
    public const int AlreadyRunningExitCode = 3;

    private readonly HostOptions options;
    private readonly List<ILogSink> logSinks = new();
    private readonly InputPump input = new();
    private readonly PauseWatcher pauseWatcher = new();
    private readonly CameraShakeVibrator vibrator = new();
    private readonly FramePacer pacer = new();
    private readonly StartupWork startup = new();
    private Stopwatch? sinceFirstFrame;
    private bool drewLastFrame;
    private ShutdownSignals? signals;
    private DataFolderLock? folderLock;
    private FileLog? fileLog;
    private JsonLinesAnalytics? analytics;
    private RaylibAudio? audio;
    private BoardRenderer? board;
    private UiRenderer? ui;
    private MultisampleTarget? multisampling;
    private InspectionWriter? inspection;
    private bool quitRequested;
    private bool shutDown;
    private bool screenshotTaken;
    private int lastWidth;
    private int lastHeight;

    public DesktopHost(HostOptions options)
    {
        this.options = options;
    }

    /// <summary>Runs the game to its end and gives the process's exit code.</summary>
    public int Run()
    {
        LoadCryptoAhead();
        if (GameWindow.DisplayProblem() is { } noScreen)
        {
            FatalMessage.Say(noScreen);
            return NoDisplayExitCode;
        }
        AddLogSink(new StandardErrorLog());
        // The window opens (hidden) on this thread while a worker takes the data folder, opens the log and boots
        // the game: each takes about as long, and the game needs no window to boot. Until the log file is open,
        // raylib's lines go nowhere; this thread touches no game state until the worker is done.
        NativeLogs.RouteRaylib(null);
        var bootAudio = new BootAudio();
        var booting = Task.Run(() => PrepareAndBoot(bootAudio));
        bool opened = GameWindow.TryOpen(out string noDisplay);
        string? owner;
        try
        {
            owner = WaitForBoot(booting, opened);
        }
        catch
        {
            CloseWindow();
            throw;
        }
        if (owner != null || !opened)
        {
            // Another copy of the game holds the data folder (the hidden window was never shown), or there is no
            // window: the game ends unsaved, as it was found.
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }
            FatalMessage.Say(owner ?? noDisplay);
            return owner != null ? AlreadyRunningExitCode : NoDisplayExitCode;
        }
        NativeLogs.RouteRaylib(fileLog);
        GameWindow.Show();
        try
        {
            X11Session.Watch(ShutDownGame);
            X11Exposures.Watch();
            StartGame(bootAudio);
            Loop();
            ShutDownGame();
        }
        finally
        {
            CloseWindow();
        }
        return 0;
    }

    // Initialise: log, platform, signals; all before the game boots. Without a data folder nothing is saved.
    private void PrepareApplication(string? dataFolder)
    {
        if (dataFolder != null)
        {
            try
            {
                fileLog = new FileLog(Path.Combine(dataFolder, LogFileName));
                AddLogSink(fileLog);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.Log($"No log file in {dataFolder}: {e.Message}");
            }
            // Where the files are is for the log; the terminal hears only what the player must know.
            fileLog?.Write(LogLevel.Plain, $"Data folder: {dataFolder}");
        }
        Application.PersistentDataPath = dataFolder ?? string.Empty;
        Application.Platform = OperatingSystem.IsMacOS() ? AppPlatform.MacOS : AppPlatform.Other;
        Application.Links = new DesktopLinkOpener();
        Application.Quitting += OnGameQuitting;
        Device.Vibrator = vibrator;
        signals = new ShutdownSignals();
    }

    private void Loop()
    {
        pacer.AfterPoll = input.Sample;
        var clock = Stopwatch.StartNew();
        while (!ShouldClose())
        {
            // A piece of the start-up work between two frames, never between the first frame and an exit after it.
            startup.RunNext();

            // Update
            if (X11Exposures.TakeExposed())
            {
                // The X server lost part of the picture on screen: the still frame has to be drawn again.
                Redraw.Request();
            }
            FollowWindowSize();
            pauseWatcher.Update();
            if (input.TakeFullScreenToggle())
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
                drewLastFrame = true;
                pacer.AfterDraw();
            }
            else
            {
                if (drewLastFrame)
                {
                    // The game has just come to rest.
                    HeapTrim.GiveBack();
                    drewLastFrame = false;
                }
                pacer.Rest();
            }

            inspection?.Update(clock.Elapsed.TotalSeconds);
        }
    }

    private void Draw(double elapsedSeconds)
    {
        Raylib.BeginDrawing();
        bool multisampled = multisampling?.Begin() ?? false;
        board!.DrawBackground(Camera.Main);
        board.DrawWorld(Camera.Main);
        if (Canvas.Main is { } canvas)
        {
            ui!.Draw(canvas);
        }
        if (multisampled)
        {
            multisampling!.ResolveToWindow();
        }
        TakeScreenshotWhenDue(elapsedSeconds);
        Raylib.EndDrawing();
        Redraw.NotePresented();
        board.RenderWantedPreviews();
        if (!startup.FirstFrameShown)
        {
            sinceFirstFrame = Stopwatch.StartNew();
            startup.OnFirstFrame();
        }
    }

    private bool ShouldClose()
    {
        // raylib says the close button was pressed only until its next poll: the input pump keeps it.
        bool closeButton = input.TakeCloseRequest();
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
        if (X11Session.Failure != null)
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
    // Runs once: at the end of the loop, or from Xlib's handler when the display connection is lost.
    private void ShutDownGame()
    {
        if (shutDown)
        {
            return;
        }
        shutDown = true;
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
        multisampling?.Dispose();
        multisampling = null;
        audio?.Dispose();
        audio = null;
        AudioOutput.Backend = new SimulatedAudio();
        X11Exposures.Close();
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
        analytics?.Dispose();
        analytics = null;
        folderLock?.Dispose();
        folderLock = null;
    }
}
