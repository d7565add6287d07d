namespace Pellora.Desktop.Host;

/// <summary>A rectangle of the desktop in pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window opens: the game's portrait shape (9:16) at 540 × 960, scaled by the desktop's content scale
/// (HiDPI), but never taller or wider than about 90 % of the monitor's work area, and centred in it. The smallest
/// size the player may shrink it to keeps the smallest texts about ten pixels high.
/// </summary>
public static class WindowPlacement
{
    public const int PreferredWidth = 540;
    public const int PreferredHeight = 960;
    public const float WorkAreaShare = 0.9f;

    /// <summary>Below this (at a content scale of 1) the game's smallest texts fall under ten pixels.</summary>
    public const int MinWidth = 315;
    public const int MinHeight = 560;

    /// <summary>The window's rectangle for a work area and a content scale (1 on an ordinary screen).</summary>
    public static PixelRect Fit(PixelRect workArea, float contentScale)
    {
        float scale = float.IsFinite(contentScale) && contentScale >= 1f ? contentScale : 1f;
        float height = MathF.Min(PreferredHeight * scale, WorkAreaShare * workArea.Height);
        height = MathF.Min(height, WorkAreaShare * workArea.Width * PreferredHeight / PreferredWidth);
        int h = Math.Max(1, (int)MathF.Floor(height));
        int w = Math.Max(1, (int)MathF.Round(h * (float)PreferredWidth / PreferredHeight));
        return new PixelRect(workArea.X + (workArea.Width - w) / 2, workArea.Y + (workArea.Height - h) / 2, w, h);
    }

    /// <summary>The smallest window size: readable text, but never more than the window opened with.</summary>
    public static (int Width, int Height) MinimumFor(PixelRect window, float contentScale)
    {
        float scale = float.IsFinite(contentScale) && contentScale >= 1f ? contentScale : 1f;
        return (Math.Min(window.Width, (int)(MinWidth * scale)), Math.Min(window.Height, (int)(MinHeight * scale)));
    }
}
