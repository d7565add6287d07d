namespace Pellora.Runtime.Platform;

/// <summary>
/// A text file that only grows by appended lines and never beyond a cap: when a line would take it past the cap,
/// the file becomes <c>&lt;name&gt;.1</c> (replacing the one before) and a fresh file starts. Writing straight
/// through, without a buffer of its own, means a full disk fails the one write and leaves nothing behind that a
/// later flush or close could trip over. Not thread-safe; callers hold their own lock.
/// </summary>
public sealed class CappedFile : IDisposable
{
    /// <summary>One mebibyte: a long season of play for the log, far more for the analytics journal.</summary>
    public const long DefaultCapBytes = 1024 * 1024;

    public const string OlderSuffix = ".1";

    private readonly long capBytes;
    private readonly Func<string, Stream> open;
    private Stream? stream;

    public CappedFile(string path, long capBytes = DefaultCapBytes, Func<string, Stream>? open = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        this.capBytes = capBytes;
        this.open = open ?? (file => new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));
    }

    public string Path { get; }

    public string OlderPath => Path + OlderSuffix;

    /// <summary>Appends the bytes whole; the error of a failed write is thrown to the caller, and the next write starts afresh.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var target = stream ??= Open();
            if (target.Length > 0 && target.Length + bytes.Length > capBytes)
            {
                Rotate();
                target = stream ??= Open();
            }
            target.Write(bytes);
        }
        catch (Exception)
        {
            Close();
            throw;
        }
    }

    public void Dispose() => Close();

    private Stream Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        return open(Path);
    }

    private void Rotate()
    {
        Close();
        File.Move(Path, OlderPath, overwrite: true);
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is buffered here, so there is nothing a failed close could lose.
        }
        stream = null;
    }
}
