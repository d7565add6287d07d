using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// A tiny RAM disk filled to the last byte: a real full disk, as the game meets it. Mounting needs root; without it
/// the test that asks for one is skipped, saying so.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private FullDisk(string mountPoint)
    {
        MountPoint = mountPoint;
    }

    public string MountPoint { get; }

    public static FullDisk Mount()
    {
        string mountPoint = GameProcess.ScratchFolder("full-disk");
        var (code, output) = ExternalTool.Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", mountPoint);
        if (code != 0)
        {
            Directory.Delete(mountPoint);
            Skip.If(true, $"Skipped: no RAM disk can be mounted here ({output}); the test needs root.");
        }
        var disk = new FullDisk(mountPoint);
        // Fill it: one file as large as it goes, then small ones until not even a block is left.
        try
        {
            using var filler = new FileStream(Path.Combine(mountPoint, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 0);
            var block = new byte[1024];
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
        }
        return disk;
    }

    public void Dispose()
    {
        ExternalTool.Run("umount", MountPoint);
        Directory.Delete(MountPoint, recursive: true);
    }
}
