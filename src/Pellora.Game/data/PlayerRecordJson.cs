using System.Buffers;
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
    private const string LevelKey = "LEVEL";
    private const string LevelNumberKey = "LEVEL_NUMBER";
    private const string CoinBalanceKey = "COIN_BALANCE";
    private const string SoundStateKey = "SOUND_STATE";
    private const string MusicStateKey = "MUSIC_STATE";
    private const string VibrateStateKey = "VIBRATE_STATE";
    private const string NotifStateKey = "NOTIF_STATE";
    private const string RateStateKey = "RATE_STATE";
    private const string SkyTumbleKey = "SKY_TUMBLE";
    private const string RelevantAdsKey = "RELEVANT_ADS";
    private const string CurrentBallKey = "CURRENT_BALL";
    private const string CurrentTubeKey = "CURRENT_TUBE";
    private const string UnlockedBallsKey = "UNLOCKED_BALLS";
    private const string UnlockedTubesKey = "UNLOCKED_TUBES";

    private const string ContainersCountKey = "containers_Count";
    private const string BallsCountKey = "balls_Count";
    private const string ColoursKey = "colours";
    private const string SkipContainerKey = "skip_Container";

    /// <summary>The record as compact ASCII JSON.</summary>
    public static string Write(PlayerData record)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartObject();

            // With no level yet the object is still written, empty.
            Level? level = record.level;
            writer.WriteStartObject(LevelKey);
            writer.WriteNumber(ContainersCountKey, level?.containers_Count ?? 0);
            writer.WriteNumber(BallsCountKey, level?.balls_Count ?? 0);
            writer.WriteStartArray(ColoursKey);
            foreach (Colour colour in level?.colours ?? [])
            {
                writer.WriteNumberValue((int)colour);
            }

            writer.WriteEndArray();
            writer.WriteNumber(SkipContainerKey, level?.skip_Container ?? 0);
            writer.WriteEndObject();

            writer.WriteNumber(LevelNumberKey, record.level_Number);
            writer.WriteNumber(CoinBalanceKey, record.coin_Balance);
            writer.WriteBoolean(SoundStateKey, record.sound_State);
            writer.WriteBoolean(MusicStateKey, record.music_State);
            writer.WriteBoolean(VibrateStateKey, record.vibrate_State);
            writer.WriteBoolean(NotifStateKey, record.notif_State);
            writer.WriteBoolean(RateStateKey, record.rate_State);
            writer.WriteBoolean(SkyTumbleKey, record.sky_Tumble);
            writer.WriteBoolean(RelevantAdsKey, record.Relevant_Ads);
            writer.WriteNumber(CurrentBallKey, record.current_Ball);
            writer.WriteNumber(CurrentTubeKey, record.current_Tube);
            WriteBooleans(writer, UnlockedBallsKey, record.Unlocked_Balls);
            WriteBooleans(writer, UnlockedTubesKey, record.Unlocked_Tubes);

            writer.WriteEndObject();
        }

        // Only ASCII keys, numbers and literals are written, so the UTF-8 bytes are ASCII.
        return Encoding.ASCII.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Applies <paramref name="json"/> to <paramref name="record"/> in overwrite mode: keys present replace their
    /// fields, missing keys keep them, unknown keys are ignored, arrays are replaced whole. A text that is not a
    /// JSON object or holds a value of the wrong type changes nothing and returns false with the reason.
    /// </summary>
    public static bool TryApply(string json, PlayerData record, out string error)
    {
        // Every value is read and checked before the first field changes.
        var changes = new List<Action<PlayerData>>();
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"The save data is a JSON {root.ValueKind}, not an object.";
                return false;
            }

            foreach (JsonProperty property in root.EnumerateObject())
            {
                JsonElement value = property.Value;
                switch (property.Name)
                {
                    case LevelKey:
                        Level? level = ReadLevel(value);
                        changes.Add(r => r.level = level);
                        break;
                    case LevelNumberKey:
                        int levelNumber = ReadInt(value, LevelNumberKey);
                        changes.Add(r => r.level_Number = levelNumber);
                        break;
                    case CoinBalanceKey:
                        int coinBalance = ReadInt(value, CoinBalanceKey);
                        changes.Add(r => r.coin_Balance = coinBalance);
                        break;
                    case SoundStateKey:
                        bool soundState = ReadBool(value, SoundStateKey);
                        changes.Add(r => r.sound_State = soundState);
                        break;
                    case MusicStateKey:
                        bool musicState = ReadBool(value, MusicStateKey);
                        changes.Add(r => r.music_State = musicState);
                        break;
                    case VibrateStateKey:
                        bool vibrateState = ReadBool(value, VibrateStateKey);
                        changes.Add(r => r.vibrate_State = vibrateState);
                        break;
                    case NotifStateKey:
                        bool notifState = ReadBool(value, NotifStateKey);
                        changes.Add(r => r.notif_State = notifState);
                        break;
                    case RateStateKey:
                        bool rateState = ReadBool(value, RateStateKey);
                        changes.Add(r => r.rate_State = rateState);
                        break;
                    case SkyTumbleKey:
                        bool skyTumble = ReadBool(value, SkyTumbleKey);
                        changes.Add(r => r.sky_Tumble = skyTumble);
                        break;
                    case RelevantAdsKey:
                        bool relevantAds = ReadBool(value, RelevantAdsKey);
                        changes.Add(r => r.Relevant_Ads = relevantAds);
                        break;
                    case CurrentBallKey:
                        int currentBall = ReadInt(value, CurrentBallKey);
                        changes.Add(r => r.current_Ball = currentBall);
                        break;
                    case CurrentTubeKey:
                        int currentTube = ReadInt(value, CurrentTubeKey);
                        changes.Add(r => r.current_Tube = currentTube);
                        break;
                    case UnlockedBallsKey:
                        bool[] unlockedBalls = ReadBooleans(value, UnlockedBallsKey);
                        changes.Add(r => r.Unlocked_Balls = unlockedBalls);
                        break;
                    case UnlockedTubesKey:
                        bool[] unlockedTubes = ReadBooleans(value, UnlockedTubesKey);
                        changes.Add(r => r.Unlocked_Tubes = unlockedTubes);
                        break;
                    default:
                        // Keys the record does not have are ignored.
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
        catch (FormatException e)
        {
            error = e.Message;
            return false;
        }

        foreach (Action<PlayerData> change in changes)
        {
            change(record);
        }

        error = string.Empty;
        return true;
    }

    private static void WriteBooleans(Utf8JsonWriter writer, string key, bool[]? values)
    {
        writer.WriteStartArray(key);
        foreach (bool value in values ?? [])
        {
            writer.WriteBooleanValue(value);
        }

        writer.WriteEndArray();
    }

    // A null level means "no level yet"; an object gives a new level whose missing fields are 0 or empty.
    private static Level? ReadLevel(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            throw WrongType(LevelKey, "an object", value);
        }

        var level = new Level();
        foreach (JsonProperty property in value.EnumerateObject())
        {
            switch (property.Name)
            {
                case ContainersCountKey:
                    level.containers_Count = ReadInt(property.Value, ContainersCountKey);
                    break;
                case BallsCountKey:
                    level.balls_Count = ReadInt(property.Value, BallsCountKey);
                    break;
                case ColoursKey:
                    level.colours = ReadColours(property.Value);
                    break;
                case SkipContainerKey:
                    level.skip_Container = ReadInt(property.Value, SkipContainerKey);
                    break;
                default:
                    break;
            }
        }

        return level;
    }

    private static Colour[] ReadColours(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw WrongType(ColoursKey, "an array of integers", value);
        }

        var colours = new Colour[value.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            colours[i++] = (Colour)ReadInt(item, ColoursKey);
        }

        return colours;
    }

    private static int ReadInt(JsonElement value, string key)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int result))
        {
            return result;
        }

        throw WrongType(key, "a 32-bit integer", value);
    }

    private static bool ReadBool(JsonElement value, string key) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongType(key, "true or false", value),
    };

    // A null array reads as empty; the record's repair then pads it to the full length.
    private static bool[] ReadBooleans(JsonElement value, string key)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            return [];
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw WrongType(key, "an array of true or false", value);
        }

        var result = new bool[value.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            result[i++] = ReadBool(item, key);
        }

        return result;
    }

    private static FormatException WrongType(string key, string expected, JsonElement value)
    {
        string found = value.ValueKind == JsonValueKind.Number ? value.GetRawText() : value.ValueKind.ToString();
        return new FormatException($"{key} should be {expected} but is {found}.");
    }
}
