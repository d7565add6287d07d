using Pellora.Desktop.Host;
using Xunit;

namespace Pellora.Desktop.Tests.Host;

public sealed class WindowPlacementTests
{
    public static TheoryData<PixelRect, float, PixelRect> Screens => new()
    {
        // A laptop: 540 x 960 would run off the bottom, so the window takes 90 % of the height.
        { new PixelRect(0, 0, 1366, 768), 1f, new PixelRect(488, 38, 389, 691) },
        // A desktop panel takes 32 pixels off the work area; the window is centred in what is left.
        { new PixelRect(0, 32, 1920, 1168), 1f, new PixelRect(690, 136, 540, 960) },
        // The same panel on a 1080p screen leaves too little height for 960.
        { new PixelRect(0, 32, 1920, 1048), 1f, new PixelRect(695, 84, 530, 943) },
        { new PixelRect(0, 0, 1920, 1080), 1f, new PixelRect(690, 60, 540, 960) },
        // A 4K screen at 200 %: twice the size, not a tiny window.
        { new PixelRect(0, 0, 3840, 2160), 2f, new PixelRect(1380, 120, 1080, 1920) },
        // At 150 % on a 1080p screen the height is what limits.
        { new PixelRect(0, 0, 1920, 1080), 1.5f, new PixelRect(686, 54, 547, 972) },
        // A second monitor to the right, turned to portrait: the width limits.
        { new PixelRect(1920, 0, 600, 1920), 1f, new PixelRect(1950, 480, 540, 960) },
        { new PixelRect(0, 0, 500, 1200), 1f, new PixelRect(25, 200, 450, 800) },
        // A scale below 1 or none at all reads as 1.
        { new PixelRect(0, 0, 1920, 1080), 0f, new PixelRect(690, 60, 540, 960) },
        { new PixelRect(0, 0, 1920, 1080), float.NaN, new PixelRect(690, 60, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheWindowIsTheLargestPortraitThatFitsNinetyPercentOfTheWorkArea(PixelRect workArea, float scale, PixelRect expected)
    {
        var window = WindowPlacement.Fit(workArea, scale);

        Assert.Equal(expected, window);
        Assert.InRange(window.Width * 16f / 9f, window.Height - 2f, window.Height + 2f);
        Assert.True(window.Height <= 0.9f * workArea.Height && window.Width <= 0.9f * workArea.Width);
    }

    [Theory]
    [InlineData(540, 960, 1f, 315, 560)]
    [InlineData(1080, 1920, 2f, 630, 1120)]
    [InlineData(270, 480, 1f, 270, 480)]
    public void TheSmallestWindowKeepsTextReadableButNeverExceedsTheOpeningSize(int width, int height, float scale, int minWidth, int minHeight)
    {
        var minimum = WindowPlacement.MinimumFor(new PixelRect(0, 0, width, height), scale);

        Assert.Equal((minWidth, minHeight), minimum);
        // The canvas scales by the smaller of width / 1080 and height / 1920; the smallest texts are 32 units high.
        float textPixels = 32f * MathF.Min(minimum.Width / 1080f, minimum.Height / 1920f) / scale;
        Assert.True(width < WindowPlacement.MinWidth || textPixels >= 9f, $"Text of {textPixels:0.0} px at the minimum size.");
    }
}
