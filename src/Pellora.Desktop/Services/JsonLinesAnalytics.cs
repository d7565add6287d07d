using System.Globalization;
using System.Text;
using System.Text.Json;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Services;

namespace Pellora.Desktop.Services;

/// <summary>
/// The desktop's analytics: both the runtime analytics and the analytics SDK write into one local journal,
/// <c>analytics.jsonl</c> in the data folder, one compact JSON object a line:
/// <c>{"time":"2026-01-31T12:00:00.000Z","sink":"runtime","name":"level_start","parameters":{"level_index":3}}</c>.
/// Nothing leaves the machine. The journal is capped at 1 MiB with one older file kept (<c>analytics.jsonl.1</c>).
/// Without a data folder there is no journal and the events are dropped. A journal that cannot be written is reported once in the log and otherwise ignored: the game never hears about
/// it.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk, IRuntimeAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The names the SDK side gives its own level-start event and level parameter.</summary>
    public const string LevelStartEvent = "level_start";
    public const string LevelParameter = "level";

    private const string RuntimeSink = "runtime";
    private const string SdkSink = "sdk";

    // Plain UTF-8: a byte-order mark at the start of the journal would spoil its first line for line readers.
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();
    private readonly CappedFile? journal;
    private bool failureReported;

    public JsonLinesAnalytics(string? dataFolder, Func<DateTime>? utcNow = null, long capBytes = CappedFile.DefaultCapBytes, Func<string, Stream>? open = null)
    {
        journal = dataFolder is null ? null : new CappedFile(Path.Combine(dataFolder, FileName), capBytes, open);
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>The journal's file, or null when there is no data folder to keep it in.</summary>
    public string? JournalPath => journal?.Path;

    /// <summary>Whether the SDK side records its events; on until the game says otherwise.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>The session timeout the game asked for, if it did.</summary>
    public TimeSpan? SessionTimeout { get; private set; }

    /// <summary>Everything is here; the answer still comes from another thread, as a phone's SDK would give it.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete) =>
        ThreadPool.QueueUserWorkItem(_ => onComplete(DependencyStatus.Available));

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogLevelStart(long level)
    {
        if (CollectionEnabled)
        {
            Append(SdkSink, LevelStartEvent, [new(LevelParameter, level)]);
        }
    }

    public void LogEvent(string name, string parameterName, long value)
    {
        if (CollectionEnabled)
        {
            Append(SdkSink, name, [new(parameterName, value)]);
        }
    }

    /// <summary>Writes the event; false when the journal could not be written.</summary>
    public bool CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        Append(RuntimeSink, name, parameters);

    private bool Append(string sink, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        if (journal is null)
        {
            return false;
        }
        lock (gate)
        {
            try
            {
                string line = Line(sink, name, parameters);
                journal.Append(Utf8NoMark.GetBytes(line + "\n"));
                return true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // One line is enough to explain a missing journal; a full disk must not flood the log. (An event
                // whose text cannot be encoded ends up here too.)
                if (!failureReported)
                {
                    failureReported = true;
                    DebugLog.Log($"Analytics events could not be written to {JournalPath}: {error.Message}");
                }
                return false;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            journal?.Dispose();
        }
    }

    private string Line(string sink, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("sink", sink);
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong big:
                json.WriteNumberValue(big);
                break;
            case float or double or decimal when double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                json.WriteNumberValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            case IFormattable formattable:
                json.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                json.WriteStringValue(value.ToString());
                break;
        }
    }
}
