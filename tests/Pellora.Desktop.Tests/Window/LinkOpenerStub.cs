namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// A stand-in for the desktop's link opener (<c>xdg-open</c>) on the game's PATH: it opens nothing and writes
/// each link it is given to a file, so a test can see what the game asked the desktop to open.
/// </summary>
public sealed class LinkOpenerStub : IDisposable
{
    private readonly string folder = GameProcess.ScratchFolder("opener");

    public LinkOpenerStub()
    {
        string script = Path.Combine(folder, "xdg-open");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" >> '{RecordPath}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private string RecordPath => Path.Combine(folder, "opened.txt");

    /// <summary>The game's environment: the stub first on the PATH.</summary>
    public IReadOnlyDictionary<string, string> Environment => new Dictionary<string, string>
    {
        ["PATH"] = folder + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
    };

    /// <summary>An environment in which no program opens links at all.</summary>
    public static IReadOnlyDictionary<string, string> NoOpener(string emptyFolder) => new Dictionary<string, string>
    {
        ["PATH"] = emptyFolder,
        // The game's own launcher still finds the .NET runtime.
        ["DOTNET_ROOT"] = Path.GetDirectoryName(System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "/usr/share/dotnet/dotnet")!,
    };

    /// <summary>The links handed over so far, in order.</summary>
    public string[] Opened => File.Exists(RecordPath) ? File.ReadAllLines(RecordPath) : [];

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
