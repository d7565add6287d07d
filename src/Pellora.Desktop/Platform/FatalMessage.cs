using System.Runtime.InteropServices;

namespace Pellora.Desktop.Platform;

/// <summary>
/// The one line the game says when it cannot start (no display, another copy running). A terminal shows it on
/// standard error; on Windows the game is a windowed application without a terminal, so a message box says it.
/// </summary>
public static class FatalMessage
{
    public static void Say(string line)
    {
        Console.Error.WriteLine(line);
        if (OperatingSystem.IsWindows())
        {
            const uint Information = 0x40;
            MessageBox(0, line, "Pellora", Information);
        }
    }

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    private static extern int MessageBox(nint owner, string text, string caption, uint type);
}
