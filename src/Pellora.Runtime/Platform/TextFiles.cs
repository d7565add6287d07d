namespace Pellora.Runtime.Platform;

/// <summary>Whole-file text access and path joining, as the game's stores use them.</summary>
public static class TextFiles
{
    /// <summary>Joins a folder and a name; a rooted name replaces the folder.</summary>
    public static string Join(string folder, string name) => Path.Combine(folder, name);

    public static bool FileExists(string path) => File.Exists(path);

    public static bool FolderExists(string path) => Directory.Exists(path);

    public static void CreateFolder(string path) => Directory.CreateDirectory(path);

    public static string ReadAll(string path) => File.ReadAllText(path);

    public static void WriteAll(string path, string text) => File.WriteAllText(path, text);
}
