using System.Buffers.Binary;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>The window itself: its size, title and icon, the desktop keys, the screenshot option.</summary>
public sealed class WindowTests
{
    [SkippableFact]
    public void TheWindowOpensAsTheLargestPortraitThatFitsTheScreenCentredInIt()
    {
        using var game = GameProcess.Start();
        string window = game.WaitForWindow();
        var first = game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        var screen = ScreenSize();

        var (width, height) = Snapshots.WindowSize(first);
        Assert.True(height <= 0.9 * screen.Height && width <= 0.9 * screen.Width, $"A {width} x {height} window on a {screen.Width} x {screen.Height} screen.");
        Assert.InRange(width * 16.0 / 9.0, height - 2, height + 2);
        Assert.True(height >= 0.9 * screen.Height - 2 || (width, height) == (540, 960), $"A {width} x {height} window could be larger.");
        // No window manager under Xvfb: the game's own placement is what the screen shows.
        var geometry = ExternalTool.RunOrFail("xdotool", "getwindowgeometry", window);
        var position = System.Text.RegularExpressions.Regex.Match(geometry, @"Position: (\d+),(\d+)");
        Assert.True(position.Success, geometry);
        Assert.InRange(int.Parse(position.Groups[1].Value), (screen.Width - width) / 2 - 1, (screen.Width - width) / 2 + 1);
        Assert.InRange(int.Parse(position.Groups[2].Value), (screen.Height - height) / 2 - 1, (screen.Height - height) / 2 + 1);
        // The icon property starts with the width and height of its first picture.
        string icon = ExternalTool.RunOrFail("xprop", "-id", window, "-notype", "-f", "_NET_WM_ICON", "32c", " = $0, $1", "_NET_WM_ICON");
        Assert.Matches(@"^_NET_WM_ICON = \d+, \d+$", icon);
    }

    [SkippableFact]
    public void EscapeNeverClosesTheWindowAndF11GoesFullScreenAndBack()
    {
        using var game = GameProcess.Start();
        var input = new XInput(game.WaitForWindow());
        var first = game.WaitForSnapshot(Snapshots.HasBoard, "a board on screen");
        var opening = OpeningSize();
        Assert.Equal(opening, Snapshots.WindowSize(first));

        input.Key("Escape");
        // Half a second of frames: the game would have ended within them.
        game.WaitForFrames(30, "frames after Escape");
        Assert.False(game.HasExited, $"Escape closed the game.\n{game.Describe()}");

        input.Key("F11");
        game.WaitForSnapshot(s => Snapshots.WindowSize(s) == (1280, 1024), "the window filling the 1280 x 1024 screen", TimeSpan.FromSeconds(10));
        XInput.Screenshot("full-screen");

        input.Key("F11");
        game.WaitForSnapshot(s => Snapshots.WindowSize(s) == opening, $"the window back at {opening}", TimeSpan.FromSeconds(10));
        XInput.Screenshot("windowed");
        Assert.False(game.HasExited);
    }

    [SkippableFact]
    public void TheBoardAndTheButtonsFollowTheWindowWhenItIsResized()
    {
        using var game = GameProcess.Start();
        var input = new XInput(game.WaitForWindow());
        game.WaitForSnapshot(Snapshots.AtHome, "the home screen");

        foreach (var (width, height) in new[] { (900, 600), (400, 1000), (540, 960) })
        {
            ExternalTool.RunOrFail("xdotool", "windowsize", "--sync", input.WindowId, width.ToString(), height.ToString());
            game.WaitForSnapshot(s => Snapshots.WindowSize(s) == (width, height), $"the window at {width} x {height}", TimeSpan.FromSeconds(10));
            // Give the layout a few frames after the size arrived.
            var snapshot = game.WaitForFrames(5, $"frames at {width} x {height}");
            XInput.Screenshot($"resized-{width}x{height}");
            // The background fills the whole window at its new size, the corners too: nothing is left unpainted
            // (black) by a picture drawn at the old size.
            foreach (var (x, y) in new[] { (2, 2), (width - 3, 2), (2, height - 3), (width - 3, height - 3) })
            {
                Assert.NotEqual("#000000", XInput.Pixel(input.WindowId, x, y));
            }

            foreach (var tube in TubeView.From(snapshot))
            {
                Assert.True(tube.Left >= 0 && tube.Top >= 0 && tube.Left + tube.Width <= width && tube.Top + tube.Height <= height,
                    $"Tube {tube.Index} at [{tube.Left}, {tube.Top}, {tube.Width}, {tube.Height}] leaves the {width} x {height} window.");
            }
            foreach (var button in snapshot.GetProperty("buttons").EnumerateArray())
            {
                var rect = button.GetProperty("rect");
                double right = rect[0].GetDouble() + rect[2].GetDouble();
                double bottom = rect[1].GetDouble() + rect[3].GetDouble();
                Assert.True(rect[0].GetDouble() >= -0.5 && rect[1].GetDouble() >= -0.5 && right <= width + 0.5 && bottom <= height + 0.5,
                    $"{button.GetProperty("name").GetString()} at {rect.GetRawText()} leaves the {width} x {height} window.");
            }
        }
        Assert.DoesNotContain("Drawing without multisampling", File.ReadAllText(Path.Combine(game.DataFolder, "pellora.log")));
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
            // The game steps on after its screenshot (the wait fails should it end).
            game.WaitForFrames(10, "frames after the screenshot");
            Assert.Equal(OpeningSize(), PngSize(File.ReadAllBytes(path)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The X screen's size, as xdotool reads it.</summary>
    private static (int Width, int Height) ScreenSize()
    {
        var parts = ExternalTool.RunOrFail("xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>The size the window opens at on this screen (no window manager: the work area is the screen).</summary>
    private static (int Width, int Height) OpeningSize()
    {
        var (width, height) = ScreenSize();
        var window = Pellora.Desktop.Host.WindowPlacement.Fit(new Pellora.Desktop.Host.PixelRect(0, 0, width, height), 1f);
        return (window.Width, window.Height);
    }

    /// <summary>The size in a PNG's header chunk, which follows the 8-byte signature.</summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.True(png.Length > 24 && png[1] == (byte)'P' && png[2] == (byte)'N' && png[3] == (byte)'G', "Not a PNG file.");
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
