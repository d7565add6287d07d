using System.Text.Json;
using Xunit;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Checks in a snapshot that the board fills the band the screen leaves it: under the top bar's buttons and the
/// promotion card, over PLAY and MORE BALLS or UNDO when they show, across the window's width or the band's height.
/// </summary>
public static class BoardBand
{
    private static readonly string[] Above =
        ["SettingsButton", "ShopButton", "CustomizeButton", "ResetButton", "BackButton", "SkipButton", "PromoButton"];

    private static readonly string[] Below = ["PlayButton", "MoreBallsButton", "UndoButton"];

    // The tubes as drawn leave the room of a lifted ball over them, so they fill a little less than the band.
    private const double Across = 0.8;
    private const double Down = 0.65;

    public static void AssertFilled(JsonElement snapshot, int width, int height)
    {
        var buttons = ButtonView.From(snapshot);
        double top = buttons.Where(b => Above.Contains(b.Name)).Select(b => b.Top + b.Height).DefaultIfEmpty(0).Max();
        double bottom = buttons.Where(b => Below.Contains(b.Name)).Select(b => b.Top).DefaultIfEmpty(height).Min();
        var tubes = TubeView.From(snapshot);
        Assert.NotEmpty(tubes);
        double left = tubes.Min(t => t.Left);
        double right = tubes.Max(t => t.Left + t.Width);
        double up = tubes.Min(t => t.Top);
        double down = tubes.Max(t => t.Top + t.Height);

        string board = $"The board [{left:F0}..{right:F0}] x [{up:F0}..{down:F0}] in the band [{top:F0}..{bottom:F0}] of a {width} x {height} window";
        Assert.True(left >= -0.5 && right <= width + 0.5, $"{board} leaves the window.");
        Assert.True(up >= top - 0.5 && down <= bottom + 0.5, $"{board} runs out of its band.");
        Assert.True(right - left >= Across * width || down - up >= Down * (bottom - top), $"{board} does not fill it.");
    }
}
