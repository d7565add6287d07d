using System.Runtime.InteropServices;
using System.Text;
using Pellora.Game.Content;

namespace Pellora.Desktop.Host;

/// <summary>
/// The two things the executable answers without opening a window: <c>--version</c> and <c>--help</c>. Any other
/// argument is refused on standard error, so a typo never starts the game by surprise.
/// </summary>
public static partial class CommandLine
{
    public const int Usage = 2;

    private static readonly (string Key, string Meaning)[] Keys =
    [
        ("mouse", "press a tube to lift its top ball, drag it over another tube and let go,"),
        ("", "or click one tube, then another"),
        ("1-9, 0", "press the tubes 1 to 10 by their place on screen (back row first, left to right)"),
        ("Escape", "back"),
        ("Enter", "the main button of the screen (PLAY, NEXT, a message's answer; NO on the quit question)"),
        ("Backspace, Ctrl+Z", "take the last move back (UNDO)"),
        ("H", "light the next move of a shortest plan (HINT)"),
        ("F11", "full screen on and off"),
    ];

    /// <summary>The exit code when the arguments were answered here, or null when the game should start.</summary>
    public static int? Handle(IReadOnlyList<string> args, TextWriter output, TextWriter error, string dataFolder)
    {
        // Older macOS hands an app started from the Finder a process serial number; it is not the player's.
        args = args.Where(a => !a.StartsWith("-psn_", StringComparison.Ordinal)).ToList();
        if (args.Count == 0)
        {
            return null;
        }
        if (args.Count == 1 && args[0] is "--version" or "-v")
        {
            output.WriteLine($"Pellora {GameVersion.Current}");
            return 0;
        }
        if (args.Count == 1 && args[0] is "--help" or "-h" or "-?" or "/?")
        {
            output.Write(Help(dataFolder));
            return 0;
        }
        error.WriteLine($"Pellora: unknown argument '{string.Join(' ', args)}'. Try 'Pellora --help'.");
        return Usage;
    }

    /// <summary>The data folder as the help shows it: where it is (made or not), or why there is none.</summary>
    public static string DataFolderLine(string? overridePath)
    {
        try
        {
            return DataFolder.Locate(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return $"(none: {e.Message})";
        }
    }

    /// <summary>The help text: how to start, the keys, where the files live, the environment variables.</summary>
    public static string Help(string dataFolder)
    {
        var text = new StringBuilder();
        text.AppendLine($"Pellora {GameVersion.Current}: sort the coloured balls into the glass tubes.");
        text.AppendLine();
        text.AppendLine("Usage: Pellora [--help | --version]");
        text.AppendLine();
        text.AppendLine("Keys:");
        foreach (var (key, meaning) in Keys)
        {
            text.AppendLine($"  {key,-19}{meaning}");
        }
        text.AppendLine();
        text.AppendLine("Data folder (the save file pellora.sav, the log pellora.log, the journal analytics.jsonl):");
        text.AppendLine($"  {dataFolder}");
        text.AppendLine();
        text.AppendLine("Environment variables:");
        int width = HostOptions.Variables.Max(v => v.Name.Length) + 2;
        foreach (var (name, meaning) in HostOptions.Variables)
        {
            text.AppendLine($"  {name.PadRight(width)}{meaning}");
        }
        if (OperatingSystem.IsLinux())
        {
            text.AppendLine($"  {"XDG_DATA_HOME".PadRight(width)}the base of the data folder when {HostOptions.DataDirVariable} is not set");
        }
        return text.ToString();
    }

    /// <summary>
    /// A windowed Windows executable has no console of its own; borrow the one it was started from, so that
    /// <c>Pellora.exe --help</c> typed in a terminal prints there.
    /// </summary>
    public static void UseParentConsole()
    {
        if (OperatingSystem.IsWindows())
        {
            const int ParentProcess = -1;
            const int StandardOutput = -11;
            // Output redirected to a file or a pipe already has somewhere to go.
            if (GetStdHandle(StandardOutput) == 0 && AttachConsole(ParentProcess))
            {
                Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
                Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
            }
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int handle);
}
