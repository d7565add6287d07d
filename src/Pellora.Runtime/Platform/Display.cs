using System.Numerics;

namespace Pellora.Runtime.Platform;

/// <summary>The screen (the window on the desktop) in pixels, and its safe area.</summary>
public static class Display
{
    public static int Width { get; private set; } = 540;

    public static int Height { get; private set; } = 960;

    /// <summary>Safe area in pixels, measured from the bottom-left corner: position and size.</summary>
    public static (Vector2 Position, Vector2 Size) SafeArea { get; private set; } = (Vector2.Zero, new Vector2(540, 960));

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Sets the size; the safe area becomes the whole screen unless given.</summary>
    public static void SetSize(int width, int height, (Vector2 Position, Vector2 Size)? safeArea = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var area = safeArea ?? (Vector2.Zero, new Vector2(width, height));
        if (width != Width || height != Height || area != SafeArea)
        {
            Rendering.Redraw.Request();
        }
        Width = width;
        Height = height;
        SafeArea = area;
    }

    internal static void Reset() => SetSize(540, 960);
}
