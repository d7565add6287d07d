namespace Pellora.Desktop.Rendering;

/// <summary>A text cut into lines at "\n" (no word wrapping), as characters and as glyphs of one font, with line widths.</summary>
internal sealed class UiTextLayout
{
    private UiTextLayout(int[][] codepoints)
    {
        Codepoints = codepoints;
        Glyphs = new int[codepoints.Length][];
        for (int i = 0; i < codepoints.Length; i++)
        {
            Glyphs[i] = new int[codepoints[i].Length];
        }
        Widths = new float[codepoints.Length];
    }

    public int[][] Codepoints { get; }

    /// <summary>Glyph indices in the font, valid for <see cref="Generation"/>.</summary>
    public int[][] Glyphs { get; }

    /// <summary>Width of each line at the font's base size.</summary>
    public float[] Widths { get; }

    public float MaxWidth { get; set; }

    public int LineCount => Codepoints.Length;

    /// <summary>The font generation the glyphs were resolved for (-1: not yet).</summary>
    public int Generation { get; set; } = -1;

    public static UiTextLayout Split(string text)
    {
        var lines = text.Split('\n');
        var codepoints = new int[lines.Length][];
        var buffer = new List<int>();
        for (int i = 0; i < lines.Length; i++)
        {
            buffer.Clear();
            foreach (var rune in lines[i].EnumerateRunes())
            {
                if (rune.Value != '\r')
                {
                    // A tab is as wide as a space here: layouts have no tab stops.
                    buffer.Add(rune.Value == '\t' ? ' ' : rune.Value);
                }
            }
            codepoints[i] = buffer.ToArray();
        }
        return new UiTextLayout(codepoints);
    }
}
