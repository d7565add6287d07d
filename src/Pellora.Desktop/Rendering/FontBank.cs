namespace Pellora.Desktop.Rendering;

/// <summary>
/// The two fonts of the UI: the rounded game font for texts and the icon font for glyph icons. Both live in fonts/
/// beside the executable. To open the window fast, the game font starts with only the characters the first frame
/// needs (the splash's) and the icon font waits for its first use; <see cref="Complete"/> rasterises the rest
/// while the splash shows.
/// </summary>
internal sealed class FontBank : IDisposable
{
    /// <summary>Large enough that even the titles of a large window are drawn shrunk rather than blown up.</summary>
    private const int TextBaseSize = 160;

    private const int IconBaseSize = 128;

    private const int GlyphPadding = 12;

    // Characters beyond ASCII that the game's texts use: the multiplier of the doubled reward, and typographic
    // marks a text may carry. Anything else is added the first time a text needs it.
    private static readonly int[] ExtraTextCodepoints = { 0x00D7, 0x2026, 0x2019, 0x2014, 0x2013, 0x00A9, 0x2022 };

    private UiFont? icons;

    public FontBank()
    {
        // The question mark stands in for any missing character; the first texts drawn add their own.
        Text = new UiFont(FontFile("Quicksand-Bold.ttf"), TextBaseSize, GlyphPadding, ['?']);
    }

    /// <summary>The game font (Quicksand Bold).</summary>
    public UiFont Text { get; }

    /// <summary>The icon font (FontAwesome 4.7), loaded on first use.</summary>
    public UiFont Icons => icons ??= new UiFont(FontFile("fontawesome-webfont.ttf"), IconBaseSize, GlyphPadding, IconCodepoints());

    /// <summary>Rasterises every character the game's texts use and the icon font, now (outside a frame).</summary>
    public void Complete()
    {
        Text.Include(TextCodepoints());
        Icons.Include(IconCodepoints());
    }

    public void Dispose()
    {
        Text.Dispose();
        icons?.Dispose();
    }

    /// <summary>A font beside the executable: in fonts/, or in content/fonts/ where the build copies the game's content.</summary>
    private static string FontFile(string name)
    {
        string primary = Path.Combine(AppContext.BaseDirectory, "fonts", name);
        if (File.Exists(primary))
        {
            return primary;
        }
        string content = Path.Combine(AppContext.BaseDirectory, "content", "fonts", name);
        return File.Exists(content) ? content : primary;
    }

    private static IEnumerable<int> TextCodepoints()
    {
        for (int c = 32; c <= 126; c++)
        {
            yield return c;
        }
        foreach (int c in ExtraTextCodepoints)
        {
            yield return c;
        }
    }

    /// <summary>The glyphs the layouts use; one a layout gains later is added the first time it is drawn.</summary>
    private static IEnumerable<int> IconCodepoints()
    {
        foreach (string glyph in Pellora.Game.Content.Icons.All)
        {
            foreach (var rune in glyph.EnumerateRunes())
            {
                yield return rune.Value;
            }
        }
    }
}
