using System.Text.Json;
using System.Text.Json.Serialization;
using Pellora.Game.Puzzle;

namespace Pellora.Game.Data;

/// <summary>
/// The saved form of <see cref="PlayerData"/>, key for key and in the file's order. Each value says whether its key
/// was in the file at all, so that reading overwrites only the fields the file holds.
/// </summary>
internal sealed class SavedRecord
{
    public Present<SavedLevel?> LEVEL { get; set; }
    public Present<int> LEVEL_NUMBER { get; set; }
    public Present<int> COIN_BALANCE { get; set; }
    public Present<bool> SOUND_STATE { get; set; }
    public Present<bool> MUSIC_STATE { get; set; }
    public Present<bool> VIBRATE_STATE { get; set; }
    public Present<bool> NOTIF_STATE { get; set; }
    public Present<bool> RATE_STATE { get; set; }
    public Present<bool> SKY_TUMBLE { get; set; }
    public Present<bool> RELEVANT_ADS { get; set; }
    public Present<int> CURRENT_BALL { get; set; }
    public Present<int> CURRENT_TUBE { get; set; }
    public Present<bool[]?> UNLOCKED_BALLS { get; set; }
    public Present<bool[]?> UNLOCKED_TUBES { get; set; }
}

/// <summary>The saved form of a <see cref="Level"/>: a field missing from the file reads as 0 or empty.</summary>
internal sealed class SavedLevel
{
    public int containers_Count { get; set; }
    public int balls_Count { get; set; }
    public Colour[]? colours { get; set; } = [];
    public int skip_Container { get; set; }
}

/// <summary>A value read from the file, or none when its key was not there.</summary>
[JsonConverter(typeof(PresentConverterFactory))]
internal readonly record struct Present<T>(T Value)
{
    public bool IsPresent { get; } = true;

    public static implicit operator Present<T>(T value) => new(value);
}

/// <summary>
/// Reads and writes <see cref="Present{T}"/> as the plain value. A null in the file is a value too: it is handed
/// to the value's own type, which refuses it where the field cannot be null.
/// </summary>
internal sealed class PresentConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(Present<>);

    // One converter per value type of the record, named here rather than made by reflection, so that a natively
    // compiled build has the code for each.
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var value = typeToConvert.GetGenericArguments()[0];
        return value == typeof(int) ? new PresentConverter<int>()
            : value == typeof(bool) ? new PresentConverter<bool>()
            : value == typeof(bool[]) ? new PresentConverter<bool[]?>()
            : value == typeof(SavedLevel) ? new PresentConverter<SavedLevel?>()
            : throw new NotSupportedException($"The save file has no field of type {value.Name}.");
    }

    private sealed class PresentConverter<T> : JsonConverter<Present<T>>
    {
        public override bool HandleNull => true;

        public override Present<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(JsonSerializer.Deserialize(ref reader, Info(options))!);

        public override void Write(Utf8JsonWriter writer, Present<T> value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value.Value, Info(options));

        private static System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> Info(JsonSerializerOptions options) =>
            (System.Text.Json.Serialization.Metadata.JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }
}

/// <summary>The compiled reader and writer of the save file's JSON: compact, case-sensitive, strict about types.</summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(SavedRecord))]
[JsonSerializable(typeof(SavedLevel))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(bool[]))]
[JsonSerializable(typeof(Colour[]))]
internal sealed partial class SavedRecordContext : JsonSerializerContext;
