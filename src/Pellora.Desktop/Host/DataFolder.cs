namespace Pellora.Desktop.Host;

/// <summary>Where the game keeps its save file and log on this machine.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Pellora";

    /// <summary>
    /// The folder for this machine and user (see <see cref="Locate(string?)"/>), created if missing; or null with the reason
    /// when there is none that can be made. A folder that is not an absolute path (no home folder to put it in) is
    /// refused: it would land in whatever folder the game was started from.
    /// </summary>
    public static string? TryResolve(string? overridePath, out string problem)
    {
        problem = string.Empty;
        string path;
        try
        {
            path = Locate(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            problem = $"the data folder cannot be found: {e.Message}";
            return null;
        }
        return TryCreate(path, out problem);
    }

    /// <summary>The folder for this machine and user, without making it.</summary>
    public static string Locate(string? overridePath) => Locate(
        overridePath,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        OperatingSystem.IsLinux());

    /// <summary>Makes the folder at <paramref name="path"/>, which must be absolute; or null with the reason.</summary>
    public static string? TryCreate(string path, out string problem)
    {
        problem = string.Empty;
        if (!Path.IsPathRooted(path))
        {
            problem = "there is no home folder to keep the data folder in (HOME is not set)";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"the data folder {path} cannot be made: {e.Message}";
            return null;
        }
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
