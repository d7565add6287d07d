/*
 * Collects log lines under one lock, so lines written from several threads are all kept; the
 * filtered views each work on a fresh snapshot taken when they are read.
 */
using Pellora.Runtime.Platform;

namespace Pellora.Tests.Doubles;

/// <summary>Keeps every log line in memory (tests read them back).</summary>
public sealed class RecordingLog : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get
        {
            lock (lines)
            {
                // A copy, so a caller can enumerate it while later writes change the list.
                return lines.ToArray();
            }
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public IEnumerable<string> Plain => Lines.Where(l => l.Level != LogLevel.Error).Select(l => l.Line);

    public void Write(LogLevel level, string line)
    {
        lock (lines)
        {
            lines.Add((level, line));
        }
    }
}
