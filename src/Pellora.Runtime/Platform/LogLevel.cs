namespace Pellora.Runtime.Platform;

public enum LogLevel
{
    Plain,
    Error,

    /// <summary>A line for whoever reads the log file (timings and the like), not for a player at the terminal.</summary>
    Detail,
}
