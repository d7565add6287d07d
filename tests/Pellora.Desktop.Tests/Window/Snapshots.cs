using System.Text.Json;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Questions a test asks of the game's inspection snapshot.</summary>
public static class Snapshots
{
    public static bool HasBoard(JsonElement snapshot) =>
        snapshot.TryGetProperty("tubes", out var tubes) && tubes.GetArrayLength() > 0;

    /// <summary>The home screen on top with its play button and the board behind it.</summary>
    public static bool AtHome(JsonElement snapshot) =>
        TopScreen(snapshot) == "HOME" && Settled(snapshot) && Button(snapshot, "PlayButton") != null && HasBoard(snapshot);

    /// <summary>The top screen has finished its fade in: its keys and buttons answer.</summary>
    public static bool Settled(JsonElement snapshot) =>
        !snapshot.TryGetProperty("settled", out var settled) || settled.GetBoolean();

    public static string? TopScreen(JsonElement snapshot) =>
        snapshot.GetProperty("screens").EnumerateArray().Select(s => s.GetString()).FirstOrDefault();

    public static (int Width, int Height) WindowSize(JsonElement snapshot)
    {
        var window = snapshot.GetProperty("window");
        return (window[0].GetInt32(), window[1].GetInt32());
    }

    /// <summary>The centre of a visible button, by its object's name.</summary>
    public static (double X, double Y)? Button(JsonElement snapshot, string name)
    {
        foreach (var button in snapshot.GetProperty("buttons").EnumerateArray())
        {
            if (button.GetProperty("name").GetString() == name)
            {
                var rect = button.GetProperty("rect");
                return (rect[0].GetDouble() + rect[2].GetDouble() / 2, rect[1].GetDouble() + rect[3].GetDouble() / 2);
            }
        }
        return null;
    }
}
