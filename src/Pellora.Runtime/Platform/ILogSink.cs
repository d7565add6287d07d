namespace Pellora.Runtime.Platform;

/// <summary>Receives the lines of the debug log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
