namespace Pellora.Runtime.Platform;

public enum LogLevel
{
    Plain,
    Error,
}
