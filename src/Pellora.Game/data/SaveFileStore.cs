using System.Globalization;
using System.Text;

namespace Pellora.Game.Data;

/// <summary>
/// Reads and writes the save file's text (and that of the other small files beside it, the preferences). Writes are atomic (a temporary file beside the target, flushed to
/// disk, renamed over it, then the folder flushed so the new name survives a power cut), so a failed or
/// interrupted write leaves the previous file whole. Each process writes through a temporary name of its own, so
/// two writers never share one. A file that could not be read, and anything that is not a file (a folder) where
/// the save file belongs, is moved aside before it is replaced, so the player's old progress is never destroyed
/// and the game can always save again. Every failure is logged as one plain line and reported by the result;
/// nothing throws.
/// </summary>
public sealed class SaveFileStore
{
    /// <summary>A save file is well under a kilobyte; anything beyond this is not one.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";
    private const string UnreadableSuffix = ".unreadable-";

    private readonly Action<string> log;
    private readonly Func<DateTime> utcNow;
    private readonly Func<string, Stream> createTemp;
    private readonly Func<string, bool> flushFolder;
    private readonly Dictionary<string, string> unreadable = new(StringComparer.Ordinal);
    private readonly string kind = "Save file";

    public SaveFileStore(Action<string> log)
        : this(log, () => DateTime.UtcNow)
    {
    }

    /// <summary>A store for another file than the save; <paramref name="kind"/> names it in the log ("Preferences file").</summary>
    public SaveFileStore(Action<string> log, string kind)
        : this(log, () => DateTime.UtcNow)
    {
        this.kind = kind;
    }

    /// <summary>With a clock, and optionally the file system's two steps that tests cannot provoke for real.</summary>
    internal SaveFileStore(Action<string> log, Func<DateTime> utcNow, Func<string, Stream>? createTemp = null, Func<string, bool>? flushFolder = null)
    {
        this.log = log;
        this.utcNow = utcNow;
        this.createTemp = createTemp ?? (temp => new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None));
        this.flushFolder = flushFolder ?? FolderFlush.Flush;
    }

    /// <summary>The temporary file this process writes <paramref name="path"/> through.</summary>
    public static string TempPathFor(string path) => $"{Path.GetFullPath(path)}.{Environment.ProcessId}{TempSuffix}";

    /// <summary>
    /// Reads the whole file. No file: false, silently. A file that exists but cannot be read (or is too large),
    /// or a folder in its place, is logged, remembered as unreadable and gives false. Temporary files left by
    /// interrupted writes are deleted; they are never read.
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
            Log($"{kind} not read: " + e.Message);
            return false;
        }

        DeleteLeftoverTemps(full);

        if (Directory.Exists(full))
        {
            MarkUnreadable(full, "it is a folder, not a file");
            return false;
        }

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
        Log($"{kind} unreadable: " + reason);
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

            // A folder where the file belongs would refuse every rename: it goes aside like an unreadable file.
            if (unreadable.ContainsKey(full) || Directory.Exists(full))
            {
                if (File.Exists(full) || Directory.Exists(full))
                {
                    string aside = MoveAside(full);
                    Log($"Unreadable {kind.ToLowerInvariant()} kept as {aside}");
                }

                unreadable.Remove(full);
            }

            temp = TempPathFor(full);
            if (Directory.Exists(temp))
            {
                Log($"A folder in the way of the temporary save file kept as {MoveAside(temp)}");
            }

            byte[] bytes = Encoding.ASCII.GetBytes(text);
            using (var stream = createTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temp, full, overwrite: true);
            temp = null;
            if (!string.IsNullOrEmpty(folder) && !flushFolder(folder))
            {
                // The file is complete and in place; only its durability across a power cut is not certain.
                Log($"Save folder not flushed to disk: {folder}");
            }

            return true;
        }
        catch (Exception e)
        {
            Log($"{kind} not written: " + e.Message);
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

        if (Directory.Exists(full))
        {
            Directory.Move(full, aside);
        }
        else
        {
            File.Move(full, aside, overwrite: false);
        }

        return aside;
    }

    // This process's own temporary name, the one older builds shared, and those of processes that died writing.
    private static void DeleteLeftoverTemps(string full)
    {
        DeleteQuietly(full + TempSuffix);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
            {
                return;
            }

            string name = Path.GetFileName(full);
            foreach (string leftover in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
            {
                string middle = Path.GetFileName(leftover)[(name.Length + 1)..^TempSuffix.Length];
                if (middle.Length > 0 && middle.All(char.IsAsciiDigit))
                {
                    DeleteQuietly(leftover);
                }
            }
        }
        catch (Exception)
        {
            // Only leftovers; they are never read.
        }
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
