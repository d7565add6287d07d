namespace Pellora.Desktop.Host;

/// <summary>Where the game keeps its save file and log on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Pellora";

    /// <summary>
    /// The override if one is given; else <c>$XDG_DATA_HOME/Pellora</c> (default <c>~/.local/share/Pellora</c>) on
    /// Linux and the local application data folder elsewhere. The folder is created.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        string path = overridePath is { Length: > 0 } ? Path.GetFullPath(overridePath) : DefaultPath();
        Directory.CreateDirectory(path);
        return path;
    }

    private static string DefaultPath()
    {
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // An empty or relative XDG_DATA_HOME is invalid and must be ignored.
            string baseFolder = xdg is { Length: > 0 } && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseFolder, AppFolderName);
        }
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return Path.Combine(local, AppFolderName);
    }
}
