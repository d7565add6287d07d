using System.Globalization;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Real X input through xdotool, held long enough for a 60 Hz game to see it (a press and release inside one frame
/// is lost): the mouse button is held 0.1 s, a key 50 ms, and the input rests as long after it, so that the next
/// move does not land in the same frame as the release. Positions are pixels inside the game's window.
/// </summary>
public sealed class XInput
{
    private static readonly TimeSpan ButtonHold = TimeSpan.FromMilliseconds(100);
    private static readonly TimeSpan KeyHold = TimeSpan.FromMilliseconds(50);

    public XInput(string windowId)
    {
        WindowId = windowId;
    }

    public string WindowId { get; }

    public void MoveTo(double x, double y)
    {
        // With --sync xdotool waits for the pointer to move; when it already stands there it stalls for 15 s.
        if (PointerInWindow() == ((int)Math.Round(x), (int)Math.Round(y)))
        {
            return;
        }
        Xdotool("mousemove", "--sync", "--window", WindowId, Number(x), Number(y));
    }

    public void Click(double x, double y)
    {
        MoveTo(x, y);
        Thread.Sleep(ButtonHold);
        Xdotool("mousedown", "1");
        Thread.Sleep(ButtonHold);
        Xdotool("mouseup", "1");
        Thread.Sleep(ButtonHold);
    }

    /// <summary>
    /// Moves there, then clicks with no hold at all: xdotool sends the press and the release together, so the game
    /// receives both in one poll of its events (a touchpad tap or a quick click does the same).
    /// </summary>
    public void ClickWithoutHold(double x, double y)
    {
        MoveTo(x, y);
        Thread.Sleep(ButtonHold);
        Xdotool("click", "1");
        Thread.Sleep(ButtonHold);
    }

    /// <summary>A held click whose pointer wobbles by a few pixels between the press and the release.</summary>
    public void ShakyClick(double x, double y, int wobble)
    {
        MoveTo(x, y);
        Thread.Sleep(ButtonHold);
        Xdotool("mousedown", "1");
        Thread.Sleep(ButtonHold);
        MoveTo(x + wobble, y + wobble);
        Thread.Sleep(ButtonHold);
        Xdotool("mouseup", "1");
        Thread.Sleep(ButtonHold);
    }

    /// <summary>A held click whose release is followed at once, in the same breath, by a move elsewhere.</summary>
    public void ClickThenMoveAway(double x, double y, double awayX, double awayY)
    {
        MoveTo(x, y);
        Thread.Sleep(ButtonHold);
        Xdotool("mousedown", "1");
        Thread.Sleep(ButtonHold);
        Xdotool("mouseup", "1", "mousemove", "--window", WindowId, Number(awayX), Number(awayY));
        Thread.Sleep(ButtonHold);
    }

    /// <summary>Presses at one point, drags to another in a few steps, releases there.</summary>
    public void Drag(double fromX, double fromY, double toX, double toY, int steps = 8)
    {
        MoveTo(fromX, fromY);
        Thread.Sleep(ButtonHold);
        Xdotool("mousedown", "1");
        Thread.Sleep(ButtonHold);
        for (int i = 1; i <= steps; i++)
        {
            double t = (double)i / steps;
            MoveTo(fromX + (toX - fromX) * t, fromY + (toY - fromY) * t);
            Thread.Sleep(TimeSpan.FromMilliseconds(30));
        }
        Thread.Sleep(ButtonHold);
        Xdotool("mouseup", "1");
        Thread.Sleep(ButtonHold);
    }

    /// <summary>A key by its X name ("Escape", "Return", "F11", "1"), typed into the focused window through XTEST.</summary>
    public void Key(string keyName)
    {
        Xdotool("keydown", keyName);
        Thread.Sleep(KeyHold);
        Xdotool("keyup", keyName);
        Thread.Sleep(KeyHold);
    }

    /// <summary>A key typed with no hold: its press and release reach the game in one poll.</summary>
    public void KeyWithoutHold(string keyName)
    {
        Xdotool("key", keyName);
        Thread.Sleep(KeyHold);
    }

    /// <summary>Gives the keyboard focus to the X root window, so the game's window loses it.</summary>
    public static void FocusRoot() => Xdotool("windowfocus", "--sync", RootWindowId());

    public void Focus() => Xdotool("windowfocus", "--sync", WindowId);

    /// <summary>
    /// Finds the window of the game with process id <paramref name="processId"/> by its exact title; null while there
    /// is none. By the process, so that another game's window on the same display is never taken for it.
    /// </summary>
    public static string? FindGameWindow(int processId)
    {
        var (code, output) = ExternalTool.Run("xdotool", "search", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "^Pellora$");
        return code == 0 ? output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() : null;
    }

    /// <summary>Saves the whole X screen as a PNG under the tests' <c>artifacts/</c> folder and returns its path.</summary>
    public static string Screenshot(string name)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name.EndsWith(".png", StringComparison.Ordinal) ? name : name + ".png");
        ExternalTool.RunOrFail("import", "-window", "root", path);
        return path;
    }

    /// <summary>The colour of one pixel of a window ("root" for the whole screen) as "#RRGGBB".</summary>
    public static string Pixel(string window, int x, int y)
    {
        // "0,0: (255,0,0)  #FF0000  red"
        string text = ExternalTool.RunOrFail("import", "-window", window, "-crop", $"1x1+{x}+{y}", "-depth", "8", "txt:-");
        int hash = text.IndexOf('#', text.IndexOf('\n') + 1);
        return text.Substring(hash, 7).ToUpperInvariant();
    }

    private static string RootWindowId()
    {
        string info = ExternalTool.RunOrFail("xwininfo", "-root");
        // "xwininfo: Window id: 0x50d (the root window) (has no name)"
        string hex = info.Split("Window id:", 2)[1].Trim().Split(' ')[0];
        return Convert.ToUInt64(hex, 16).ToString(CultureInfo.InvariantCulture);
    }

    private (int X, int Y) PointerInWindow()
    {
        var pointer = ShellValues(ExternalTool.RunOrFail("xdotool", "getmouselocation", "--shell"));
        var window = ShellValues(ExternalTool.RunOrFail("xdotool", "getwindowgeometry", "--shell", WindowId));
        return (pointer["X"] - window["X"], pointer["Y"] - window["Y"]);
    }

    // "X=12\nY=34\n..." as printed by xdotool's --shell option.
    private static Dictionary<string, int> ShellValues(string output) =>
        output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2))
            .Where(pair => pair.Length == 2 && int.TryParse(pair[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));

    private static void Xdotool(params string[] arguments) => ExternalTool.RunOrFail("xdotool", arguments);

    private static string Number(double value) => Math.Round(value).ToString(CultureInfo.InvariantCulture);
}
