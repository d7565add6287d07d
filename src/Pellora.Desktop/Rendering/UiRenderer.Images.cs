/*
 * Draws one image widget and the shadow and icon that go with it. Visit calls DrawImage for an
 * enabled image on a RectTransform, after Draw has set the canvas and pixelsPerUnit that the size
 * sums here read. The layers are painted back to front, so the order of the calls decides what
 * covers what. DrawIcon centres a single glyph itself and hands longer strings to DrawBlock, which
 * also lays out text widgets.
 */
using System.Numerics;
using Pellora.Runtime.Scene;
using Raylib_cs;
using Image = Pellora.Runtime.UI.Image;

namespace Pellora.Desktop.Rendering;

public sealed partial class UiRenderer
{
    private const float ShadowOpacity = 0.3f;

    private void DrawImage(Image image, RectTransform rect, float opacity, bool pressed, bool muted)
    {
        var screen = ScreenRect(rect);
        if (screen.Width <= 0f || screen.Height <= 0f)
        {
            return;
        }
        float local = PixelsPerLocalUnit(rect);
        float radius = image.CornerRadius * local;
        var tone = pressed ? image.Color.Scale(PressedShade) : image.Color;
        tone = muted ? Muted(tone) : tone;
        var fill = UiColors.ToColor(tone, opacity);
        // A null or empty name gives Unknown, so any other kind implies a non-empty name; the
        // Picture! below relies on that.
        var kind = image.Picture is { Length: > 0 } name ? pictures.KindOf(name) : PictureKind.Unknown;

        // The shadow follows the fill's alpha: a fully transparent fill casts none, yet its
        // outline and icon can still be drawn.
        if (image.Shadow && fill.A > 0)
        {
            if (kind != PictureKind.Unknown && PictureDrawer.IsRound(kind))
            {
                // A round picture gets a disc shadow centred in the rectangle: 200 by 100 pixels
                // gives a side of 100, moved 50 to the right, with radius 50.
                float side = MathF.Min(screen.Width, screen.Height);
                var disc = new Rectangle(screen.X + (screen.Width - side) * 0.5f, screen.Y + (screen.Height - side) * 0.5f, side, side);
                DrawShadow(disc, side * 0.5f, fill.A);
            }
            else
            {
                DrawShadow(screen, radius, fill.A);
            }
        }

        if (kind != PictureKind.Unknown)
        {
            pictures.Draw(kind, image.Picture!, screen, fill);
        }
        else if (image.GradientBottom is { } bottom)
        {
            var bottomTone = pressed ? bottom.Scale(PressedShade) : bottom;
            bottomTone = muted ? Muted(bottomTone) : bottomTone;
            UiShapes.FillRoundedRect(screen, radius, fill, UiColors.ToColor(bottomTone, opacity));
        }
        else
        {
            UiShapes.FillRoundedRect(screen, radius, fill);
        }

        if (image.Outline > 0f)
        {
            UiShapes.OutlineRoundedRect(screen, radius, MathF.Max(1f, image.Outline * local), UiColors.ToColor(image.OutlineColor, opacity));
        }

        if (image.Icon is { Length: > 0 } icon)
        {
            DrawIcon(icon, screen, image.IconScale * screen.Height, UiColors.ToColor(muted ? Muted(image.IconColor) : image.IconColor, opacity));
        }
    }

    /// <summary>A shadow that grows with the widget: a little drop and a wide, soft edge.</summary>
    private void DrawShadow(Rectangle screen, float radius, byte fillAlpha)
    {
        // Measured in canvas units so the limits hold at any resolution: 100 units high at 2
        // pixels per unit gives a drop of 12 pixels and a blur of 44.
        float heightUnits = screen.Height / pixelsPerUnit;
        float drop = Math.Clamp(heightUnits * 0.06f, 4f, 14f) * pixelsPerUnit;
        float blur = Math.Clamp(heightUnits * 0.22f, 12f, 44f) * pixelsPerUnit;
        var colour = UiColors.WithAlpha(UiColors.Hex(0x000000), ShadowOpacity * fillAlpha / 255f);
        UiShapes.SoftShadow(screen, radius, drop, blur, colour);
    }

    /// <summary>An icon glyph centred on its inked shape (not its advance box), so every icon sits in the middle.</summary>
    private void DrawIcon(string icon, Rectangle screen, float size, Color colour)
    {
        var font = fonts.Icons;
        if (colour.A == 0 || size < 1f || !font.IsLoaded)
        {
            return;
        }
        var layout = font.Layout(icon);
        float scale = size / font.BaseSize;
        var centre = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f);
        if (layout.LineCount == 1 && layout.Glyphs[0].Length == 1)
        {
            int glyph = layout.Glyphs[0][0];
            var ink = font.InkBox(glyph);
            // The ink box is relative to the pen, so its scaled middle is taken off the centre:
            // centre 100, ink at 4 and 20 wide, scale 0.5 puts the pen at 93.
            var pen = new Vector2(centre.X - (ink.X + ink.Width * 0.5f) * scale, centre.Y - (ink.Y + ink.Height * 0.5f) * scale);
            font.DrawGlyph(glyph, pen, scale, colour);
            return;
        }
        DrawBlock(font, layout, screen, size, Pellora.Runtime.UI.TextAlign.Center, Vector2.Zero, colour);
    }
}
