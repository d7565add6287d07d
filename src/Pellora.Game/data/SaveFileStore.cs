using System.Globalization;
using System.Text;

namespace Pellora.Game.Data;

/// <summary>
/// Reads and writes the save file's text. Writes are atomic (a temporary file beside the target, flushed to
/// disk, then renamed over it), so a failed or interrupted write leaves the previous file whole. A file that
/// could not be read is moved aside before it is replaced, so the player's old progress is never destroyed.
/// Every failure is logged as one plain line and reported by the result; nothing throws.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>A save file is well under a kilobyte; anything beyond this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".unreadable-";

    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);

    public SaveFileStore(Action<string> log)
        : this(log, () => DateTime.UtcNow)
    {
    }

    internal SaveFileStore(Action<string> log, Func<DateTime> utcNow)
    {
        this.log = log;
        this.utcNow = utcNow;
    }

    /// <summary>
    /// Reads the whole file. No file: false, silently. A file that exists but cannot be read (or is too large)
    /// is logged, remembered as unreadable and gives false. A temporary file left by an interrupted write is
    /// deleted; it is never read.
    /// </summary>
    public bool TryRead(string path, out string text)
    {
        text = string.Empty;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e)
        {
            Log("Save file not read: " + e.Message);
            return false;
        }

        DeleteQuietly(full + TempSuffix);

        if (!File.Exists(full))
        {
            return false;
        }

        try
        {
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxFileBytes)
            {
                MarkUnreadable(full, $"the file is {stream.Length} bytes, more than a save file can be");
                return false;
            }

            using var reader = new StreamReader(stream, Encoding.ASCII);
            text = reader.ReadToEnd();
            return true;
        }
        catch (Exception e)
        {
            MarkUnreadable(full, e.Message);
            return false;
        }
    }

    /// <summary>
    /// Remembers that the file at <paramref name="path"/> holds no usable record (it could not be read,
    /// deciphered or parsed) and logs <paramref name="reason"/> as the one line for that failure.
    /// The next <see cref="Write"/> moves the file aside before writing.
    /// </summary>
    public void MarkUnreadable(string path, string reason)
    {
        Log("Save file unreadable: " + reason);
        try
        {
            unreadable[Path.GetFullPath(path)] = reason;
        }
        catch (Exception)
        {
            // A path that cannot even be resolved cannot be written either; the write will report it.
        }
    }

    /// <summary>Replaces the file with <paramref name="text"/> (ASCII), creating missing folders.</summary>
    public bool Write(string path, string text)
    {
        string? temp = null;
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (unreadable.ContainsKey(full))
            {
                if (File.Exists(full))
                {
                    string aside = MoveAside(full);
                    Log($"Unreadable save file kept as {aside}");
                }

                unreadable.Remove(full);
            }

            temp = full + TempSuffix;
            byte[] bytes = Encoding.ASCII.GetBytes(text);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            Log("Save file not written: " + e.Message);
            if (temp is not null)
            {
                DeleteQuietly(temp);
            }

            return false;
        }
    }

    private string MoveAside(string full)
    {
        string stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = full + UnreadableSuffix + stamp;
        for (int counter = 2; File.Exists(aside) || Directory.Exists(aside); counter++)
        {
            aside = $"{full}{UnreadableSuffix}{stamp}-{counter}";
        }

        File.Move(full, aside, overwrite: false);
        return aside;
    }

    private void Log(string line)
    {
        // One plain line per failure, whatever the message holds.
        log(line.ReplaceLineEndings(" "));
    }

    private static void DeleteQuietly(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception)
        {
            // Only a leftover; the next write replaces it or reports why it cannot.
        }
    }
}
