using System.Text;

namespace Pellora.Runtime.Platform;

/// <summary>
/// Appends log lines, with a UTC time stamp, to a file (the game's log in its data folder), capped in size with
/// one older file kept (see <see cref="CappedFile"/>). A line that cannot be written (a full disk) is dropped: the
/// first such failure is said once on standard error, and the log goes on as soon as there is room again.
/// </summary>
public sealed class FileLog : ILogSink, IDisposable
{
    private readonly CappedFile file;
    private readonly object gate = new();
    private readonly Action<string> reportFailure;
    private bool failureReported;

    public FileLog(string path, long capBytes = CappedFile.DefaultCapBytes, Func<string, Stream>? open = null, Action<string>? reportFailure = null)
    {
        file = new CappedFile(path, capBytes, open);
        this.reportFailure = reportFailure ?? (line => Console.Error.WriteLine(line));
        // Made now, so a folder that cannot take a log is known before the game starts.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file.Path)!);
    }

    public string Path => file.Path;

    public void Write(LogLevel level, string line)
    {
        byte[] bytes = Encoding.UTF8.GetBytes($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {line}\n");
        lock (gate)
        {
            try
            {
                file.Append(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (!failureReported)
                {
                    failureReported = true;
                    reportFailure($"The log {file.Path} cannot be written ({e.Message}); lines go to this terminal only.");
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file.Dispose();
        }
    }
}
