using System.Numerics;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// One font of the UI, rasterised once at a large size with mipmaps and trilinear filtering so it stays crisp both
/// small and large. It knows which characters it holds; a text that needs one more gets the font rebuilt with it
/// (rare once the game's characters have been included). Texts are laid out once and kept by their string.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private const int LayoutCacheLimit = 2048;

    private readonly string path;
    private readonly int baseSize;
    private readonly int padding;
    private readonly SortedSet<int> codepoints;
    private readonly Dictionary<int, int> glyphOf = new();
    private readonly Dictionary<string, UiTextLayout> layouts = new(StringComparer.Ordinal);
    private Font font;
    private bool ownsFont;
    private bool needsReload;
    private float[] advances = Array.Empty<float>();
    private bool[] blanks = Array.Empty<bool>();
    private int fallbackGlyph;

    public UiFont(string path, int baseSize, int padding, IEnumerable<int> initialCodepoints)
    {
        this.path = path;
        this.baseSize = baseSize;
        this.padding = padding;
        codepoints = new SortedSet<int>(initialCodepoints);
        Load();
    }

    /// <summary>Changes every time the font is rebuilt; layouts made for another generation resolve their glyphs again.</summary>
    public int Generation { get; private set; }

    public bool IsLoaded => font.GlyphCount > 0;

    /// <summary>The size the glyphs were rasterised at: a line is this tall at scale 1.</summary>
    public int BaseSize => font.BaseSize;

    /// <summary>The layout of a text (lines at "\n", glyphs resolved, line widths at the base size), made once per string.</summary>
    public UiTextLayout Layout(string text)
    {
        if (!layouts.TryGetValue(text, out var layout))
        {
            if (layouts.Count >= LayoutCacheLimit)
            {
                // Texts that change every frame (counters) would otherwise pile up.
                layouts.Clear();
            }
            layout = UiTextLayout.Split(text);
            foreach (var line in layout.Codepoints)
            {
                foreach (int codepoint in line)
                {
                    Require(codepoint);
                }
            }
            layouts[text] = layout;
        }
        if (needsReload)
        {
            Reload();
        }
        if (layout.Generation != Generation)
        {
            Resolve(layout);
        }
        return layout;
    }

    /// <summary>The size of a text at a line height of <paramref name="size"/> pixels: widest line by number of lines.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !IsLoaded)
        {
            return Vector2.Zero;
        }
        var layout = Layout(text);
        return new Vector2(layout.MaxWidth * size / BaseSize, layout.LineCount * size);
    }

    /// <summary>Draws one line of a layout with its top-left corner at <paramref name="origin"/>, lines <paramref name="size"/> pixels tall.</summary>
    public void DrawLine(UiTextLayout layout, int line, Vector2 origin, float size, Color colour)
    {
        if (!IsLoaded)
        {
            return;
        }
        float scale = size / BaseSize;
        float x = origin.X;
        var glyphs = layout.Glyphs[line];
        for (int i = 0; i < glyphs.Length; i++)
        {
            int glyph = glyphs[i];
            if (!blanks[glyph])
            {
                DrawGlyph(glyph, new Vector2(x, origin.Y), scale, colour);
            }
            x += advances[glyph] * scale;
        }
    }

    /// <summary>How far a glyph moves the pen, at the base size.</summary>
    public float Advance(int glyph) => advances[glyph];

    /// <summary>The inked box of a glyph relative to its pen position, at the base size.</summary>
    public Rectangle InkBox(int glyph)
    {
        var info = font.Glyphs[glyph];
        var rec = font.Recs[glyph];
        return new Rectangle(info.OffsetX, info.OffsetY, rec.Width, rec.Height);
    }

    public void DrawGlyph(int glyph, Vector2 pen, float scale, Color colour)
    {
        var info = font.Glyphs[glyph];
        var rec = font.Recs[glyph];
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var target = new Rectangle(
            pen.X + (info.OffsetX - pad) * scale,
            pen.Y + (info.OffsetY - pad) * scale,
            source.Width * scale,
            source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, colour);
    }

    /// <summary>The glyph index of a character (a question mark, or the first glyph, when the font lacks it).</summary>
    public int GlyphOf(int codepoint) => glyphOf.TryGetValue(codepoint, out int glyph) ? glyph : fallbackGlyph;

    /// <summary>Adds characters and rebuilds the font now if any was new.</summary>
    public void Include(IEnumerable<int> more)
    {
        foreach (int codepoint in more)
        {
            Require(codepoint);
        }
        if (needsReload)
        {
            Reload();
        }
    }

    public void Require(int codepoint)
    {
        if (codepoint >= 32 && ownsFont && codepoints.Add(codepoint))
        {
            needsReload = true;
        }
    }

    public void Dispose()
    {
        Unload();
        layouts.Clear();
    }

    private void Resolve(UiTextLayout layout)
    {
        layout.MaxWidth = 0f;
        for (int line = 0; line < layout.LineCount; line++)
        {
            var source = layout.Codepoints[line];
            var glyphs = layout.Glyphs[line];
            float width = 0f;
            for (int i = 0; i < source.Length; i++)
            {
                glyphs[i] = GlyphOf(source[i]);
                width += advances.Length == 0 ? 0f : advances[glyphs[i]];
            }
            layout.Widths[line] = width;
            layout.MaxWidth = MathF.Max(layout.MaxWidth, width);
        }
        layout.Generation = Generation;
    }

    private void Reload()
    {
        // Quads already batched still point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        Unload();
        Load();
    }

    private void Load()
    {
        needsReload = false;
        Generation++;
        if (!File.Exists(path))
        {
            DebugLog.LogError($"Font not found: {path}; using raylib's default font.");
            UseDefaultFont();
            return;
        }
        var data = File.ReadAllBytes(path);
        var wanted = codepoints.ToArray();
        fixed (byte* bytes = data)
        fixed (int* points = wanted)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, wanted.Length, FontType.Default);
            if (glyphs == null)
            {
                DebugLog.LogError($"Font could not be read: {path}; using raylib's default font.");
                UseDefaultFont();
                return;
            }
            Rectangle* recs = null;
            // Wide padding keeps neighbouring glyphs apart in the smaller mipmap levels.
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, wanted.Length, baseSize, padding, 1);
            var texture = CoverageTexture.Load(&atlas);
            Raylib.UnloadImage(atlas);
            // The glyphs' own images were only for the atlas; a rebuild rasterises them again.
            for (int i = 0; i < wanted.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font = new Font
            {
                BaseSize = baseSize,
                GlyphCount = wanted.Length,
                GlyphPadding = padding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
            ownsFont = true;
        }
        IndexGlyphs();
    }

    private void UseDefaultFont()
    {
        font = Raylib.GetFontDefault();
        ownsFont = false;
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        glyphOf.Clear();
        int count = font.GlyphCount;
        advances = new float[count];
        blanks = new bool[count];
        for (int i = 0; i < count; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphOf.TryAdd(info.Value, i);
            advances[i] = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            blanks[i] = info.Value is ' ' or '\t' || rec.Width <= 0f || rec.Height <= 0f;
        }
        fallbackGlyph = glyphOf.TryGetValue('?', out int question) ? question : 0;
    }

    private void Unload()
    {
        if (ownsFont && font.GlyphCount > 0)
        {
            Raylib.UnloadFont(font);
        }
        font = default;
        ownsFont = false;
        glyphOf.Clear();
        advances = Array.Empty<float>();
        blanks = Array.Empty<bool>();
    }
}
