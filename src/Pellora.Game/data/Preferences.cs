using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pellora.Game.Data;

/// <summary>
/// The player's choices of how the game is shown, apart from progress: kept in a plain JSON file of their own
/// beside the save, so the save file's format never changes for them. Keys the game does not know are ignored.
/// </summary>
public sealed class Preferences
{
    /// <summary>Every ball shows its colour's symbol, whatever its skin, so no colour is ever the only cue.</summary>
    [JsonPropertyName("marksOnBalls")]
    public bool marks_On_Balls { get; set; }

    /// <summary>The preferences as indented ASCII JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, PreferencesContext.Default.Preferences) + "\n";

    /// <summary>Reads preferences from <paramref name="json"/>; false, with the reason, for a text that is not a preferences object.</summary>
    public static bool TryParse(string json, out Preferences preferences, out string error)
    {
        try
        {
            preferences = JsonSerializer.Deserialize(json, PreferencesContext.Default.Preferences) ?? throw new JsonException("the file holds null");
            error = string.Empty;
            return true;
        }
        catch (JsonException e)
        {
            preferences = new Preferences();
            error = e.Message;
            return false;
        }
    }
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Preferences))]
internal sealed partial class PreferencesContext : JsonSerializerContext
{
}
