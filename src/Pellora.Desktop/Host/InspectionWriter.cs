using System.Text;
using Pellora.Game.Content;
using Pellora.Runtime.Platform;

namespace Pellora.Desktop.Host;

/// <summary>
/// Keeps a JSON snapshot of what the player sees in one file, for tests and tools that look at the running game.
/// The file is replaced whole (a temporary file beside it, then a rename), at most ten times a second, so a reader
/// never sees half a snapshot.
/// </summary>
public sealed class InspectionWriter
{
    public const double MinInterval = 0.1;

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string path;
    private readonly string temporaryPath;
    private double lastWrite = double.NegativeInfinity;
    private bool failureReported;

    public InspectionWriter(string path)
    {
        this.path = Path.GetFullPath(path);
        temporaryPath = this.path + ".tmp";
    }

    /// <summary>Writes a new snapshot when the last one is at least <see cref="MinInterval"/> old.</summary>
    public void Update(double nowSeconds)
    {
        if (nowSeconds - lastWrite < MinInterval)
        {
            return;
        }
        lastWrite = nowSeconds;
        Write(InspectionSnapshot.Capture());
    }

    private void Write(string json)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoMark.GetBytes(json);
                stream.Write(bytes);
                stream.Flush();
            }
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failureReported)
            {
                failureReported = true;
                DebugLog.Log($"Inspection file not written: {e.Message}");
            }
        }
    }
}
