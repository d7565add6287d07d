/*
 * Tests the file log against real files in a temporary folder and against a stream that acts as a
 * full disk. FileLog takes its cap, its way of opening a file and its failure callback from
 * outside, so each test can force a rollover or a failed write. Failures arrive in the reported
 * list, which shows both that they were noticed and how often.
 */
using Pellora.Runtime.Platform;
using Pellora.Tests.Doubles;
using Pellora.Tests.Data;
using Xunit;

namespace Pellora.Tests.Runtime;

/// <summary>The game's log file: capped with one older file kept, and harmless on a full disk.</summary>
public sealed class CappedLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> reported = [];

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_log_stops_at_its_cap_and_keeps_one_older_file()
    {
        string path = folder.File("game.log");
        using var log = new FileLog(path, capBytes: 2_000, reportFailure: reported.Add);

        for (int i = 0; i < 200; i++)
        {
            // Each message is 49 characters, so 200 of them come to at least 9,800 bytes and pass
            // the cap several times over.
            log.Write(LogLevel.Plain, $"line {i:000} " + new string('x', 40));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 2_000);
        // The lower bound shows that the older file was well filled before it was put aside.
        Assert.InRange(new FileInfo(path + ".1").Length, 1_000, 2_000);
        // After several rollovers there are still just two files, so the older one is replaced
        // each time.
        Assert.Equal([path, path + ".1"], Directory.GetFiles(folder.Path).Order());
        // The newest line is in the current file, the lines just before it in the older one; nothing is torn.
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        Assert.All(File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)), line => Assert.Matches(@"^\S+ INFO  line \d{3} x{40}$", line));
        Assert.Empty(reported);
    }

    [Fact]
    public void A_full_disk_drops_lines_says_so_once_and_never_throws_not_even_at_the_end()
    {
        string path = folder.File("game.log");
        bool full = true;
        // The lambda reads the variable at each opening, so clearing it later gives the same log a
        // working file. Buffer size 0 sends each write straight to the file.
        var log = new FileLog(path, open: file => full ? new DiskFullStream(file) : new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 0), reportFailure: reported.Add);

        log.Write(LogLevel.Plain, "lost");
        log.Write(LogLevel.Error, "lost too");
        // Two lines were lost, yet only one report was made.
        Assert.Contains("No space left", Assert.Single(reported));

        // Room again: the log goes on by itself.
        full = false;
        log.Write(LogLevel.Plain, "back");
        log.Dispose();
        // A second Dispose must do no harm.
        log.Dispose();

        Assert.EndsWith("INFO  back", Assert.Single(File.ReadAllLines(path)));
        Assert.Single(reported);
    }

    [Fact]
    public void A_line_through_the_debug_log_on_a_full_disk_reaches_the_other_sinks()
    {
        var recording = new RecordingLog();
        using var full = new FileLog(folder.File("game.log"), open: file => new DiskFullStream(file), reportFailure: reported.Add);
        DebugLog.AddSink(full);
        // Added after the failing sink, to show that a sink further on still gets the line.
        DebugLog.AddSink(recording);
        try
        {
            DebugLog.Log("still heard");
        }
        finally
        {
            // The sinks are registered statically, so they are taken out even when the test fails;
            // otherwise they would receive lines from later tests.
            DebugLog.RemoveSink(full);
            DebugLog.RemoveSink(recording);
        }

        Assert.Equal("still heard", Assert.Single(recording.Lines).Line);
    }
}
