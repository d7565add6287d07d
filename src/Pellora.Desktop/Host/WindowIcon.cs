using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Host;

/// <summary>
/// The game's icon on its window (the title bar, the task switcher). The picture is built into the executable, so
/// a missing file can never leave the window without it.
/// </summary>
internal static class WindowIcon
{
    public const string ResourceName = "Pellora.icon.png";

    // X11 carries the icon in one window property, and a single 256-pixel picture is more than one request may hold;
    // the desktop picks the size it shows from these.
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128 };

    /// <summary>Decodes and scales the pictures on a worker (about a frame's time); start it before the window opens.</summary>
    public static Task<Image[]?> RenderAhead() => Task.Run(Render);

    /// <summary>Puts the pictures on the open window.</summary>
    public static unsafe void Apply(Task<Image[]?> rendering)
    {
        if (rendering.GetAwaiter().GetResult() is not { } icons)
        {
            return;
        }
        fixed (Image* first = icons)
        {
            Raylib.SetWindowIcons(first, icons.Length);
        }
        foreach (var icon in icons)
        {
            Raylib.UnloadImage(icon);
        }
    }

    private static Image[]? Render()
    {
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null)
        {
            DebugLog.LogError($"The window icon {ResourceName} is not built into the game.");
            return null;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var picture = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(picture))
        {
            DebugLog.LogError("The window icon could not be read.");
            return null;
        }
        // raylib wants 32-bit RGBA for a window icon.
        Raylib.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
        var icons = new Image[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            icons[i] = Raylib.ImageCopy(picture);
            Raylib.ImageResize(ref icons[i], Sizes[i], Sizes[i]);
        }
        Raylib.UnloadImage(picture);
        return icons;
    }
}
