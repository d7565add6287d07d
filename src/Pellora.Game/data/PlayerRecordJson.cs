using System.Text;
using System.Text.Json;
using Pellora.Game.Puzzle;

namespace Pellora.Game.Data;

/// <summary>
/// The player record's saved form: one compact JSON object whose keys are the record's field names,
/// in declaration order, with the current level nested under <c>LEVEL</c>.
/// </summary>
public static class PlayerRecordJson
{
    /// <summary>The record as compact ASCII JSON.</summary>
    public static string Write(PlayerData record)
    {
        Level? level = record.level;
        var saved = new SavedRecord
        {
            // With no level yet the object is still written, empty.
            LEVEL = new SavedLevel
            {
                containers_Count = level?.containers_Count ?? 0,
                balls_Count = level?.balls_Count ?? 0,
                colours = level?.colours ?? [],
                skip_Container = level?.skip_Container ?? 0,
            },
            LEVEL_NUMBER = record.level_Number,
            COIN_BALANCE = record.coin_Balance,
            SOUND_STATE = record.sound_State,
            MUSIC_STATE = record.music_State,
            VIBRATE_STATE = record.vibrate_State,
            NOTIF_STATE = record.notif_State,
            RATE_STATE = record.rate_State,
            SKY_TUMBLE = record.sky_Tumble,
            RELEVANT_ADS = record.Relevant_Ads,
            CURRENT_BALL = record.current_Ball,
            CURRENT_TUBE = record.current_Tube,
            UNLOCKED_BALLS = record.Unlocked_Balls ?? [],
            UNLOCKED_TUBES = record.Unlocked_Tubes ?? [],
        };
        // Only ASCII keys, numbers and literals are written, so the UTF-8 bytes are ASCII.
        return Encoding.ASCII.GetString(JsonSerializer.SerializeToUtf8Bytes(saved, SavedRecordContext.Default.SavedRecord));
    }

    /// <summary>
    /// Applies <paramref name="json"/> to <paramref name="record"/> in overwrite mode: keys present replace their
    /// fields, missing keys keep them, unknown keys are ignored, arrays are replaced whole. A text that is not a
    /// JSON object or holds a value of the wrong type changes nothing and returns false with the reason.
    /// </summary>
    public static bool TryApply(string json, PlayerData record, out string error)
    {
        // The whole text is read and checked before the first field changes.
        SavedRecord? saved;
        try
        {
            saved = JsonSerializer.Deserialize(json, SavedRecordContext.Default.SavedRecord);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        if (saved is null)
        {
            error = "The save data is a JSON null, not an object.";
            return false;
        }

        if (saved.LEVEL.IsPresent)
        {
            record.level = saved.LEVEL.Value is { } level ? ToLevel(level) : null;
        }
        Apply(saved.LEVEL_NUMBER, v => record.level_Number = v);
        Apply(saved.COIN_BALANCE, v => record.coin_Balance = v);
        Apply(saved.SOUND_STATE, v => record.sound_State = v);
        Apply(saved.MUSIC_STATE, v => record.music_State = v);
        Apply(saved.VIBRATE_STATE, v => record.vibrate_State = v);
        Apply(saved.NOTIF_STATE, v => record.notif_State = v);
        Apply(saved.RATE_STATE, v => record.rate_State = v);
        Apply(saved.SKY_TUMBLE, v => record.sky_Tumble = v);
        Apply(saved.RELEVANT_ADS, v => record.Relevant_Ads = v);
        Apply(saved.CURRENT_BALL, v => record.current_Ball = v);
        Apply(saved.CURRENT_TUBE, v => record.current_Tube = v);
        // A null array reads as empty; the record's repair then pads it to the full length.
        Apply(saved.UNLOCKED_BALLS, v => record.Unlocked_Balls = v ?? []);
        Apply(saved.UNLOCKED_TUBES, v => record.Unlocked_Tubes = v ?? []);

        error = string.Empty;
        return true;
    }

    private static void Apply<T>(Present<T> value, Action<T> set)
    {
        if (value.IsPresent)
        {
            set(value.Value);
        }
    }

    private static Level ToLevel(SavedLevel saved) => new()
    {
        containers_Count = saved.containers_Count,
        balls_Count = saved.balls_Count,
        colours = saved.colours ?? [],
        skip_Container = saved.skip_Container,
    };
}
