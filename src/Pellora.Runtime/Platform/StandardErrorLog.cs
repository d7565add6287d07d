namespace Pellora.Runtime.Platform;

/// <summary>Writes log lines to standard error.</summary>
public sealed class StandardErrorLog : ILogSink
{
    public void Write(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Error ? "error: " + line : line);
}
