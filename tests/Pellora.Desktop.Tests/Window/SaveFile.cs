using System.Text.Json;
using System.Text.RegularExpressions;
using Pellora.Game.Content;
using Pellora.Game.Data;
using Pellora.Game.Puzzle;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>Reads the game's save file as the game would: Base64, triple DES under the build's key text, JSON.</summary>
public static partial class SaveFile
{
    /// <summary>The record of a player who has never played, exactly as the game writes it.</summary>
    public const string FreshJson =
        "{\"LEVEL\":{\"containers_Count\":0,\"balls_Count\":0,\"colours\":[],\"skip_Container\":0},"
        + "\"LEVEL_NUMBER\":1,\"COIN_BALANCE\":0,\"SOUND_STATE\":true,\"MUSIC_STATE\":true,\"VIBRATE_STATE\":true,"
        + "\"NOTIF_STATE\":true,\"RATE_STATE\":false,\"SKY_TUMBLE\":false,\"RELEVANT_ADS\":true,"
        + "\"CURRENT_BALL\":0,\"CURRENT_TUBE\":0,"
        + "\"UNLOCKED_BALLS\":[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false],"
        + "\"UNLOCKED_TUBES\":[true,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]}";

    public static string KeyText => new BuildSettings().SaveKeyText;

    /// <summary>Writes the record into a data folder as the game would, so a game starts from it.</summary>
    public static void Write(string folder, PlayerData player) =>
        File.WriteAllText(
            Path.Combine(folder, new BuildSettings().SaveFileName),
            SaveCodec.Encode(player, KeyText),
            System.Text.Encoding.ASCII);

    /// <summary>The file's JSON; fails the test when the file is missing or does not decipher.</summary>
    public static string ReadJson(string path)
    {
        Assert.True(File.Exists(path), $"No save file at {path}.");
        string json = Cryption.Decrypt(File.ReadAllText(path), KeyText);
        Assert.False(Cryption.IsFailure(json), $"The save file does not decipher: {json}");
        Assert.True(SaveCodec.TryDecode(File.ReadAllText(path), KeyText, new PlayerData(), out string error), error);
        return json;
    }

    /// <summary>The JSON with the level object emptied, for comparing everything else with <see cref="FreshJson"/>.</summary>
    public static string WithoutLevel(string json) => LevelObject().Replace(json, "{\"LEVEL\":{},", 1);

    /// <summary>
    /// Checks that the saved level is the board the player saw: as many tubes, and the colours as dealt, tube by
    /// tube in index order, each from the bottom up.
    /// </summary>
    public static void AssertLevelMatchesBoard(string json, JsonElement snapshot)
    {
        using var document = JsonDocument.Parse(json);
        var level = document.RootElement.GetProperty("LEVEL");
        var tubes = snapshot.GetProperty("tubes").EnumerateArray().ToArray();
        var shown = tubes
            .SelectMany(t => t.GetProperty("balls").EnumerateArray())
            .Select(b => (int)Enum.Parse<Colour>(b.GetString()!))
            .ToArray();
        var saved = level.GetProperty("colours").EnumerateArray().Select(c => c.GetInt32()).ToArray();

        Assert.Equal(tubes.Length, level.GetProperty("containers_Count").GetInt32());
        Assert.Equal(saved.Length, level.GetProperty("balls_Count").GetInt32());
        Assert.Equal(shown, saved);
        int skip = level.GetProperty("skip_Container").GetInt32();
        Assert.InRange(skip, 0, tubes.Length - 1);
    }

    [GeneratedRegex("^\\{\"LEVEL\":\\{[^{}]*\\},")]
    private static partial Regex LevelObject();
}
