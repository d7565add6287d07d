using System.Buffers.Binary;
using System.Text.Json;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>The window itself: its size and title, the desktop keys, the screenshot option.</summary>
public sealed class WindowTests
{
    [SkippableFact]
    public void EscapeNeverClosesTheWindowAndF11GoesFullScreenAndBack()
    {
        using var game = GameProcess.Start();
        var input = new XInput(game.WaitForWindow());
        var first = game.WaitForSnapshot(ShutdownTests.HasBoard, "a board on screen");
        Assert.Equal((540, 960), WindowSize(first));

        input.Key("Escape");
        Thread.Sleep(1000);
        Assert.False(game.HasExited, $"Escape closed the game.\n{game.Describe()}");

        input.Key("F11");
        game.WaitForSnapshot(s => WindowSize(s) == (1280, 1024), "the window filling the 1280 x 1024 screen", TimeSpan.FromSeconds(10));
        XInput.Screenshot("full-screen");

        input.Key("F11");
        game.WaitForSnapshot(s => WindowSize(s) == (540, 960), "the window back at 540 x 960", TimeSpan.FromSeconds(10));
        XInput.Screenshot("windowed");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void TheScreenshotOptionSavesTheWindowAndTheGameRunsOn()
    {
        string folder = Directory.CreateTempSubdirectory("pellora-shot-").FullName;
        try
        {
            // A folder that does not exist yet: the game makes it.
            string path = Path.Combine(folder, "shots", "board.png");
            using var game = GameProcess.Start(environment: new Dictionary<string, string>
            {
                ["PELLORA_SCREENSHOT"] = path,
                ["PELLORA_SCREENSHOT_AFTER"] = "1",
            });
            game.WaitForWindow();

            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (!File.Exists(path) && DateTime.UtcNow < deadline && !game.HasExited)
            {
                Thread.Sleep(100);
            }

            Assert.True(File.Exists(path), $"No screenshot at {path}.\n{game.Describe()}");
            Thread.Sleep(300);
            Assert.Equal((540, 960), PngSize(File.ReadAllBytes(path)));
            Assert.False(game.HasExited, "The game should keep running after its screenshot.");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Width, int Height) WindowSize(JsonElement snapshot)
    {
        var window = snapshot.GetProperty("window");
        return (window[0].GetInt32(), window[1].GetInt32());
    }

    /// <summary>The size in a PNG's header chunk, which follows the 8-byte signature.</summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.True(png.Length > 24 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G', "Not a PNG file.");
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
