/*
 * Exercises JsonLinesAnalytics against a real temporary folder and reads its journal back as JSON.
 * Events arrive by two routes: CustomEvent writes with the sink name runtime and returns whether
 * it succeeded, while LogLevelStart and LogEvent write as sdk and can be switched off. The clock,
 * the size cap and the way the file is opened are passed in where a test has to control them. A
 * recording log sink, attached for the length of each test, shows how often a failure is reported.
 */
using System.Globalization;
using System.Text.Json;
using Pellora.Desktop.Services;
using Pellora.Runtime.Platform;
using Pellora.Runtime.Services;
using Pellora.Tests.Doubles;
using Xunit;

namespace Pellora.Desktop.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// The 250 milliseconds make the comparison fail if the journal cuts its times to whole
    /// seconds.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 5, 250, DateTimeKind.Utc);

    private readonly string folder = Directory.CreateTempSubdirectory("pellora-analytics-").FullName;
    private readonly RecordingLog log = new();

    public JsonLinesAnalyticsTests()
    {
        DebugLog.AddSink(log);
    }

    public void Dispose()
    {
        DebugLog.RemoveSink(log);
        // Some tests leave their sink undisposed, so a journal may still be open and undeletable
        // on some systems. A leftover temporary folder should not fail a test that passed.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void EveryEventIsOneCompactJsonLineWithTimeSinkNameAndParameters()
    {
        var sink = new JsonLinesAnalytics(folder, () => Noon);

        Assert.True(sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 3 }));
        sink.LogLevelStart(3);
        sink.LogEvent("sky_tumble", "sky_tumble", 0);
        // The quotes and the line break must be escaped inside the JSON string. A raw line break
        // would split the event in two and upset the count of four lines below.
        sink.CustomEvent("mixed", new Dictionary<string, object> { ["text"] = "a \"quoted\"\nline", ["flag"] = true, ["ratio"] = 0.5 });

        string[] lines = File.ReadAllLines(Path.Combine(folder, JsonLinesAnalytics.FileName));
        Assert.Equal(4, lines.Length);
        var events = lines.Select(line => JsonDocument.Parse(line).RootElement).ToArray();

        Assert.All(events, e =>
        {
            Assert.Equal(["time", "sink", "name", "parameters"], e.EnumerateObject().Select(p => p.Name));
            // RoundtripKind keeps the UTC mark of the text. By default Parse would convert the
            // time to the local zone, and the check of its kind would fail.
            var time = DateTime.Parse(e.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.Equal(DateTimeKind.Utc, time.Kind);
            Assert.Equal(Noon, time);
        });

        Assert.Equal(["runtime", "sdk", "sdk", "runtime"], events.Select(e => e.GetProperty("sink").GetString()));
        Assert.Equal(["level_start", JsonLinesAnalytics.LevelStartEvent, "sky_tumble", "mixed"], events.Select(e => e.GetProperty("name").GetString()));
        Assert.Equal(3, events[0].GetProperty("parameters").GetProperty("level_index").GetInt32());
        Assert.Equal(3, events[1].GetProperty("parameters").GetProperty(JsonLinesAnalytics.LevelParameter).GetInt64());
        Assert.Equal(0, events[2].GetProperty("parameters").GetProperty("sky_tumble").GetInt64());
        var mixed = events[3].GetProperty("parameters");
        Assert.Equal("a \"quoted\"\nline", mixed.GetProperty("text").GetString());
        Assert.True(mixed.GetProperty("flag").GetBoolean());
        Assert.Equal(0.5, mixed.GetProperty("ratio").GetDouble());
    }

    [Fact]
    public void TheDependencyCheckAnswersAvailableFromAnotherThread()
    {
        var sink = new JsonLinesAnalytics(folder);
        // The callback runs on another thread, so the test waits for this event before it reads
        // the two variables the callback sets.
        using var answered = new ManualResetEventSlim();
        DependencyStatus? status = null;
        int answeringThread = -1;

        sink.CheckAndFixDependencies(s =>
        {
            status = s;
            answeringThread = Environment.CurrentManagedThreadId;
            answered.Set();
        });

        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(DependencyStatus.Available, status);
        Assert.NotEqual(Environment.CurrentManagedThreadId, answeringThread);
    }

    [Fact]
    public void SdkEventsStopWhileCollectionIsOffAndTheRuntimeSideGoesOn()
    {
        var sink = new JsonLinesAnalytics(folder);

        sink.SetCollectionEnabled(false);
        sink.LogLevelStart(1);
        sink.LogEvent("sky_tumble", "sky_tumble", 0);
        sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 1 });
        sink.SetCollectionEnabled(true);
        sink.LogLevelStart(2);

        // The sink is still undisposed here, so each event must be in the file by the time its
        // call returns. The two sdk calls made while collection was off leave no line, not even
        // after it is switched on again.
        var sinks = File.ReadAllLines(sink.JournalPath!)
            .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("sink").GetString());
        Assert.Equal(["runtime", "sdk"], sinks);
    }

    [Fact]
    public void AJournalThatCannotBeWrittenIsLoggedOnceAndNeverThrows()
    {
        // A plain file where the data folder should be: every write fails.
        string blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "");
        var sink = new JsonLinesAnalytics(blocked);

        // Three events fail in a row, but only the first failure is logged; CustomEvent also
        // reports its own through the return value.
        Assert.False(sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 1 }));
        sink.LogLevelStart(1);
        sink.LogEvent("sky_tumble", "sky_tumble", 0);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Plain, line.Level);
        Assert.Contains(JsonLinesAnalytics.FileName, line.Line);
    }

    [Fact]
    public void TheJournalStopsAtItsCapAndKeepsOneOlderFile()
    {
        using var sink = new JsonLinesAnalytics(folder, () => Noon, capBytes: 4_000);

        // A line takes more than 80 bytes, so 200 of them exceed 16,000, twice what two files of
        // 4,000 can hold. The journal therefore has to roll over more than once and drop its
        // oldest events.
        for (int level = 1; level <= 200; level++)
        {
            Assert.True(sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = level }));
        }

        string journal = sink.JournalPath!;
        Assert.InRange(new FileInfo(journal).Length, 1, 4_000);
        // The lower bound shows that a file is set aside only once it is at least half full, not
        // after every few events.
        Assert.InRange(new FileInfo(journal + ".1").Length, 2_000, 4_000);
        // The older file comes first, so the joined lines run from oldest to newest.
        var lines = File.ReadAllLines(journal + ".1").Concat(File.ReadAllLines(journal)).ToList();
        // Every line whole, the last one the newest.
        Assert.All(lines, line => JsonDocument.Parse(line).Dispose());
        Assert.Equal(200, JsonDocument.Parse(lines[^1]).RootElement.GetProperty("parameters").GetProperty("level_index").GetInt32());
    }

    [Fact]
    public void OnAFullDiskEventsAreDroppedWithOneLogLineAndNothingThrowsAtTheEnd()
    {
        var sink = new JsonLinesAnalytics(folder, () => Noon, open: path => new FullDisk(path));

        Assert.False(sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 1 }));
        sink.LogLevelStart(1);
        // Closing the file must not throw either, although no event could be written to it.
        sink.Dispose();

        Assert.Contains("No space left", Assert.Single(log.Lines).Line);
    }

    [Fact]
    public void WithoutADataFolderThereIsNoJournalAndNothingIsWritten()
    {
        // Having no folder is a normal state, not a failure: the event is turned down with false
        // and the log stays empty.
        using var sink = new JsonLinesAnalytics(null, () => Noon);

        Assert.False(sink.CustomEvent("level_start", new Dictionary<string, object> { ["level_index"] = 1 }));

        Assert.Null(sink.JournalPath);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Opens a real file, so that creating it succeeds and only writing fails, unlike the blocked
    /// folder above. Both Write overloads throw, whichever one is called, and the buffer size of 0
    /// keeps the stream from holding data back until it is closed.
    /// </summary>
    private sealed class FullDisk(string path) : FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0)
    {
        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
