using System.Runtime.InteropServices;

namespace Pellora.Runtime.Platform;

/// <summary>
/// Makes a folder's entries durable. A rename reaches the disk only when the folder that holds the names is
/// flushed too; until then a power cut can bring back the old name. Windows journals its folders itself.
/// </summary>
public static class FolderFlush
{
    private const int ReadOnly = 0;
    private const int LinuxDirectory = 0x10000;
    private const int MacDirectory = 0x100000;

    /// <summary>Flushes <paramref name="folder"/> to disk; false (and no exception) when that was not possible.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        try
        {
            int flags = ReadOnly | (OperatingSystem.IsMacOS() ? MacDirectory : LinuxDirectory);
            int descriptor = open(folder, flags);
            if (descriptor < 0)
            {
                return false;
            }
            try
            {
                return fsync(descriptor) == 0;
            }
            finally
            {
                close(descriptor);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
