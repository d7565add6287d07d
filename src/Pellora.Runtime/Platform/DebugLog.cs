namespace Pellora.Runtime.Platform;

/// <summary>The debug log: plain lines and error lines, handed to every sink.</summary>
public static class DebugLog
{
    private static readonly List<ILogSink> sinks = new();
    private static readonly object gate = new();

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    public static void Log(string line) => Write(LogLevel.Plain, line);

    public static void LogError(string line) => Write(LogLevel.Error, line);

    public static void LogDetail(string line) => Write(LogLevel.Detail, line);

    private static void Write(LogLevel level, string line)
    {
        ILogSink[] targets;
        lock (gate)
        {
            targets = sinks.ToArray();
        }
        foreach (var sink in targets)
        {
            try
            {
                sink.Write(level, line);
            }
            catch (IOException)
            {
                // A log that cannot be written must never take the game down.
            }
        }
    }

    internal static void Reset()
    {
        lock (gate)
        {
            sinks.Clear();
        }
    }
}
