using Pellora.Desktop.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// Opens the game's window: hidden first, so it can be sized to the monitor and centred before the player sees it.
/// Without a display there is no window, and the host says so in one line instead of carrying on without one.
/// </summary>
public static class GameWindow
{
    public const string Title = "Pellora";

    /// <summary>
    /// The line to tell the player when there is no display to open the window on, or null when there is one.
    /// raylib's window layer crashes the process when it finds no X display, so this is asked first.
    /// </summary>
    public static string? DisplayProblem() => X11Session.DisplayAnswers() ? null : NoDisplayLine();

    /// <summary>
    /// Opens the window, placed but hidden until <see cref="Show"/>; false, with the line to tell the player, when no
    /// display could be opened.
    /// </summary>
    public static bool TryOpen(out string problem)
    {
        problem = string.Empty;
        var icon = WindowIcon.RenderAhead();
        // No multisampling hint: such a window opens far more slowly under software GL. The host draws into a
        // multisampled framebuffer of its own after the first frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowPlacement.PreferredWidth, WindowPlacement.PreferredHeight, Title);
        X11Session.EndProbe();
        if (!Raylib.IsWindowReady())
        {
            problem = NoDisplayLine();
            return false;
        }
        Place();
        WindowIcon.Apply(icon);
        // No wait inside raylib's end of drawing: the frame pacer waits out each frame and polls the input meanwhile.
        Raylib.SetTargetFPS(0);
        // Escape is the game's back key; it must never close the window by itself.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    /// <summary>Shows the window opened hidden by <see cref="TryOpen"/>.</summary>
    public static void Show() => Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>The one line a player reads when there is no screen to open the window on.</summary>
    public static string NoDisplayLine() =>
        NoDisplayLine(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static string NoDisplayLine(string? display, string? wayland)
    {
        string why = OperatingSystem.IsLinux() && string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland)
            ? "no display was found (DISPLAY is not set)"
            : OperatingSystem.IsLinux() && !string.IsNullOrEmpty(display)
                ? $"the display {display} could not be opened"
                : "no display could be opened";
        string how = OperatingSystem.IsLinux()
            ? "start it from a desktop session, or without a screen under a virtual one: xvfb-run -a Pellora"
            : "start it from a desktop session";
        return $"Pellora cannot open its window: {why}; {how}.";
    }

    private static void Place()
    {
        int monitor = Raylib.GetCurrentMonitor();
        var position = Raylib.GetMonitorPosition(monitor);
        var monitorArea = new PixelRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (monitorArea.Width <= 0 || monitorArea.Height <= 0)
        {
            return;
        }
        // The window manager's work area leaves out panels and docks; it spans all monitors, so keep it to this one.
        var workArea = X11Session.WorkArea() is { } announced && Intersect(announced, monitorArea) is { } inside ? inside : monitorArea;
        // Window sizes are pixels on Linux and Windows, so a HiDPI desktop's scale enlarges the window; on macOS
        // they are points, which the system scales by itself.
        float scale = OperatingSystem.IsMacOS() ? 1f : Raylib.GetWindowScaleDPI().Y;
        var window = WindowPlacement.Fit(workArea, scale);
        var (minWidth, minHeight) = WindowPlacement.MinimumFor(window, scale);
        Raylib.SetWindowMinSize(minWidth, minHeight);
        Raylib.SetWindowSize(window.Width, window.Height);
        Raylib.SetWindowPosition(window.X, window.Y);
    }

    private static PixelRect? Intersect(PixelRect a, PixelRect b)
    {
        int left = Math.Max(a.X, b.X);
        int top = Math.Max(a.Y, b.Y);
        int right = Math.Min(a.X + a.Width, b.X + b.Width);
        int bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return right > left && bottom > top ? new PixelRect(left, top, right - left, bottom - top) : null;
    }
}
