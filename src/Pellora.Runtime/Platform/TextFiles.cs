namespace Pellora.Runtime.Platform;

/// <summary>Path joining as the game's stores use it.</summary>
public static class TextFiles
{
    /// <summary>Joins a folder and a name; a rooted name replaces the folder.</summary>
    public static string Join(string folder, string name) => Path.Combine(folder, name);
}
