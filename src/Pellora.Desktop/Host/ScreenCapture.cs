using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>Saves what the window shows to a PNG at a given path; called inside the frame, after drawing.</summary>
public static class ScreenCapture
{
    public static bool SaveTo(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Flush what is batched so the image holds the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                bool saved = Raylib.ExportImage(image, full);
                DebugLog.Log(saved ? $"Screenshot saved: {full}" : $"Screenshot failed: {full}");
                return saved;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            DebugLog.Log($"Screenshot failed: {e.Message}");
            return false;
        }
    }
}
