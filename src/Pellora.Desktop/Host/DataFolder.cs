namespace Pellora.Desktop.Host;

/// <summary>Where the game keeps its save file and log on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Pellora";

    /// <summary>The folder for this machine and user (see <see cref="Locate"/>), created if missing.</summary>
    public static string Resolve(string? overridePath)
    {
        string path = Locate(
            overridePath,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            OperatingSystem.IsLinux());
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// The override if one is given; else <c>$XDG_DATA_HOME/Pellora</c> (default <c>~/.local/share/Pellora</c>) on
    /// Linux and the local application data folder elsewhere.
    /// </summary>
    public static string Locate(string? overridePath, Func<string, string?> variable, string home, Func<string> localAppData, bool linux)
    {
        if (overridePath is { Length: > 0 })
        {
            return Path.GetFullPath(overridePath);
        }
        if (!linux)
        {
            return Path.Combine(localAppData(), AppFolderName);
        }
        string? xdg = variable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is invalid and must be ignored, like an empty one.
        string baseFolder = xdg is { Length: > 0 } && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseFolder, AppFolderName);
    }
}
