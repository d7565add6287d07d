namespace Pellora.Runtime.Platform;

/// <summary>Writes log lines to standard error; detail lines are for the log file only.</summary>
public sealed class StandardErrorLog : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level != LogLevel.Detail)
        {
            Console.Error.WriteLine(level == LogLevel.Error ? "error: " + line : line);
        }
    }
}
