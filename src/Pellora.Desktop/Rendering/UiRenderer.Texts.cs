/*
 * Draws a text widget as lines of glyphs, with an optional edge made of shifted copies. DrawText
 * settles colour, pixel size and layout once, then calls DrawBlock for each copy and finally for
 * the text itself. DrawBlock keeps no state and places everything from its arguments, so DrawIcon
 * can use it too.
 */
using System.Numerics;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

public sealed partial class UiRenderer
{
    private const int OutlineDirections = 8;

    private void DrawText(Text text, RectTransform rect, float opacity, bool muted)
    {
        var font = fonts.Text;
        var colour = UiColors.ToColor(muted ? Muted(text.Color) : text.Color, opacity);
        if (colour.A == 0 || !font.IsLoaded)
        {
            return;
        }
        float size = text.FontSize * PixelsPerLocalUnit(rect);
        if (size < 1f)
        {
            return;
        }
        var screen = ScreenRect(rect);
        var layout = font.Layout(text.Value);
        if (text.Outline)
        {
            // A darker copy of the text around it, thin enough to read as an edge.
            var edge = UiColors.Shade(colour, 0.3f);
            // A 40 pixel font gets an edge of 1.8 pixels; below about 22 pixels the floor of 1
            // applies.
            float width = MathF.Max(1f, size * 0.045f);
            for (int d = 0; d < OutlineDirections; d++)
            {
                float angle = MathF.PI * 2f * d / OutlineDirections;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width;
                DrawBlock(font, layout, screen, size, text.Align, offset, edge);
            }
        }
        // Drawn last so that it covers the inner parts of the edge copies.
        DrawBlock(font, layout, screen, size, text.Align, Vector2.Zero, colour);
    }

    /// <summary>The lines of a layout, each aligned across the rectangle, the whole block centred vertically.</summary>
    private static void DrawBlock(UiFont font, UiTextLayout layout, Rectangle screen, float size, TextAlign align, Vector2 offset, Color colour)
    {
        float scale = size / font.BaseSize;
        // Lines are exactly size apart: three lines of 20 in a height of 100 start 20 down. A
        // block taller than the rectangle spills out equally above and below.
        float top = screen.Y + (screen.Height - size * layout.LineCount) * 0.5f;
        for (int line = 0; line < layout.LineCount; line++)
        {
            float width = layout.Widths[line] * scale;
            float x = align switch
            {
                TextAlign.Left => screen.X,
                TextAlign.Right => screen.X + screen.Width - width,
                _ => screen.X + (screen.Width - width) * 0.5f,
            };
            // Whole pixels keep the glyphs sharp.
            var origin = new Vector2(MathF.Round(x) + offset.X, MathF.Round(top + line * size) + offset.Y);
            // The offset is added after rounding, so the edge copies keep their fractional
            // distance from the text.
            font.DrawLine(layout, line, origin, size, colour);
        }
    }
}
