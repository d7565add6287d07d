using System.Globalization;

namespace Pellora.Desktop.Host;

/// <summary>
/// The game's claim on its data folder for the whole run: an exclusive lock on <c>pellora.lock</c>, so that two
/// copies of the game never overwrite each other's progress. The operating system lets go of it when the process
/// ends in any way, a kill included; the file itself stays and holds the process id of its last owner.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "pellora.lock";

    // The error numbers of a lock held elsewhere: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private static readonly int[] HeldElsewhereCodes = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    public enum Outcome
    {
        Taken,
        HeldElsewhere,
        Failed,
    }

    /// <summary>Takes the lock, or says that another process has it, or why it cannot be made.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string detail)
    {
        taken = null;
        detail = string.Empty;
        string path = Path.Combine(folder, FileName);
        try
        {
            // Unbuffered: on a full disk the id's write fails here, and nothing is left for the close to trip over.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                byte[] id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.SetLength(0);
                stream.Write(id);
                stream.Flush();
            }
            catch (IOException)
            {
                // The id is only a courtesy for whoever meets the lock; a full disk does not stop the claim.
            }
            taken = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (IOException e) when (File.Exists(path) && HeldElsewhereCodes.Contains(e.HResult))
        {
            // The owner's id is in the file for whoever looks (cat); reading it here would meet the same lock.
            detail = $"another copy holds {path}";
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            detail = e.Message;
            return Outcome.Failed;
        }
    }

    public void Dispose()
    {
        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // The lock goes with the handle whatever the close says.
        }
    }
}
