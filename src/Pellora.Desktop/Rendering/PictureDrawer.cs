using System.Numerics;
using Pellora.Runtime.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// Draws the UI's named pictures in code (no image files): the coin, the logo, the padlock, the video mark, the
/// stars, and the board renderer's skin previews "ball:&lt;i&gt;" and "tube:&lt;i&gt;". Each picture is fitted into
/// its rectangle keeping its own shape, and its natural colours are multiplied by the widget's colour.
/// </summary>
internal sealed class PictureDrawer
{
    private const string LogoText = "Pellora";

    // One ball colour per letter of the logo.
    // The letters of the logo in ball colours, round the colour wheel: red, orange, yellow, green, cyan, blue, purple.
    private static readonly int[] LogoColourValues = [1, 3, 4, 2, 7, 6, 5];

    private readonly BoardRenderer board;
    private readonly FontBank fonts;
    private readonly Dictionary<string, PictureKind> kinds = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    public PictureDrawer(BoardRenderer board, FontBank fonts)
    {
        this.board = board;
        this.fonts = fonts;
    }

    public PictureKind KindOf(string name)
    {
        if (kinds.TryGetValue(name, out var kind))
        {
            return kind;
        }
        kind = name switch
        {
            "coin" => PictureKind.Coin,
            "logo" => PictureKind.Logo,
            "padlock" => PictureKind.Padlock,
            "video" => PictureKind.Video,
            "star" => PictureKind.Star,
            "star-empty" => PictureKind.StarEmpty,
            _ when name.StartsWith("ball:", StringComparison.Ordinal) || name.StartsWith("tube:", StringComparison.Ordinal) => PictureKind.Preview,
            _ => PictureKind.Unknown,
        };
        if (kind == PictureKind.Unknown && reportedUnknown.Add(name))
        {
            DebugLog.Log($"The UI has no picture named \"{name}\"; its rectangle is drawn instead.");
        }
        kinds[name] = kind;
        return kind;
    }

    /// <summary>Whether the picture is round (its shadow is a disc rather than the widget's rectangle).</summary>
    public static bool IsRound(PictureKind kind) => kind is PictureKind.Coin or PictureKind.Padlock;

    public void Draw(PictureKind kind, string name, Rectangle rect, Color tint)
    {
        if (tint.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        switch (kind)
        {
            case PictureKind.Coin:
                DrawCoin(rect, tint);
                break;
            case PictureKind.Logo:
                DrawLogo(rect, tint);
                break;
            case PictureKind.Padlock:
                DrawPadlock(rect, tint);
                break;
            case PictureKind.Video:
                DrawVideo(rect, tint);
                break;
            case PictureKind.Star:
                DrawStar(rect, tint, filled: true);
                break;
            case PictureKind.StarEmpty:
                DrawStar(rect, tint, filled: false);
                break;
            case PictureKind.Preview:
                DrawPreview(name, rect, tint);
                break;
        }
    }

    private static void DrawCoin(Rectangle rect, Color tint)
    {
        var c = Centre(rect);
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f * 0.96f;
        int segments = CircleSegments(r);
        // The coin's edge shows below the rim, a little thickness.
        Disc(c + new Vector2(0f, r * 0.05f), r * 0.95f, segments, UiColors.Tint(UiColors.Hex(0xB8740A), tint));
        Disc(c, r * 0.95f, segments, UiColors.Tint(UiColors.Hex(0xF2A81D), tint));
        Disc(c, r * 0.79f, segments, UiColors.Tint(UiColors.Hex(0xFFCF3F), tint));
        Raylib.DrawRing(c, r * 0.63f, r * 0.69f, 0f, 360f, segments, UiColors.Tint(UiColors.Hex(0xEBA21C), tint));
        UiShapes.FillStar(c + new Vector2(0f, r * 0.03f), r * 0.44f, 0.5f, UiColors.Tint(UiColors.Hex(0xD98A0C), tint));
        UiShapes.FillStarInset(c + new Vector2(0f, r * 0.03f), r * 0.44f, 0.5f, r * 0.05f, UiColors.Tint(UiColors.Hex(0xF2A620), tint));
        // A shine on the rim, top left.
        var shine = UiColors.Tint(UiColors.Hex(0xFFFFFF, 0.75f), tint);
        Raylib.DrawRing(c, r * 0.82f, r * 0.89f, 195f, 245f, segments / 4 + 2, shine);
        Disc(c + Polar(258f, r * 0.855f), r * 0.04f, 12, shine);
    }

    private void DrawLogo(Rectangle rect, Color tint)
    {
        var font = fonts.Text;
        if (!font.IsLoaded)
        {
            return;
        }
        var layout = font.Layout(LogoText);
        float widthPerSize = layout.MaxWidth / font.BaseSize;
        float size = MathF.Min(rect.Height * 0.92f, rect.Width * 0.9f / MathF.Max(0.01f, widthPerSize));
        float scale = size / font.BaseSize;
        float width = layout.MaxWidth * scale;
        var pen = new Vector2(MathF.Round(rect.X + (rect.Width - width) * 0.5f), MathF.Round(rect.Y + (rect.Height - size) * 0.5f));
        var glyphs = layout.Glyphs[0];
        float border = size * 0.07f;
        var shadow = UiColors.Tint(UiColors.Hex(0x000000, 0.22f), tint);
        var white = UiColors.Tint(UiColors.Hex(0xFFFFFF), tint);

        // A soft shadow, then a white border round every letter, then the letters in the ball colours.
        DrawLogoBorder(font, glyphs, pen + new Vector2(0f, size * 0.06f), scale, border, shadow);
        DrawLogoBorder(font, glyphs, pen, scale, border, white);
        float x = pen.X;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var colour = UiColors.Tint(UiColors.ToColor(BoardLooks.BallColours[LogoColourValues[i % LogoColourValues.Length]]), tint);
            font.DrawGlyph(glyphs[i], new Vector2(x, pen.Y), scale, colour);
            x += font.Advance(glyphs[i]) * scale;
        }
    }

    private static void DrawLogoBorder(UiFont font, int[] glyphs, Vector2 pen, float scale, float border, Color colour)
    {
        const int Directions = 12;
        for (int d = 0; d < Directions; d++)
        {
            var offset = Polar(360f * d / Directions, border);
            float x = pen.X;
            for (int i = 0; i < glyphs.Length; i++)
            {
                font.DrawGlyph(glyphs[i], new Vector2(x + offset.X, pen.Y + offset.Y), scale, colour);
                x += font.Advance(glyphs[i]) * scale;
            }
        }
    }

    private static void DrawPadlock(Rectangle rect, Color tint)
    {
        var c = Centre(rect);
        float s = MathF.Min(rect.Width, rect.Height);
        int segments = CircleSegments(s * 0.5f);
        Disc(c, s * 0.5f, segments, UiColors.Tint(UiColors.Hex(0xFFFFFF, 0.35f), tint));

        // Shackle: an arch with two legs that go into the body.
        var steel = UiColors.Tint(UiColors.Hex(0x90A4AE), tint);
        var archCentre = c + new Vector2(0f, -s * 0.07f);
        float inner = s * 0.125f;
        float outer = s * 0.195f;
        Raylib.DrawRing(archCentre, inner, outer, 180f, 360f, segments / 2 + 4, steel);
        float leg = outer - inner;
        Raylib.DrawRectangleRec(new Rectangle(archCentre.X - outer, archCentre.Y - 0.5f, leg, s * 0.12f), steel);
        Raylib.DrawRectangleRec(new Rectangle(archCentre.X + inner, archCentre.Y - 0.5f, leg, s * 0.12f), steel);

        // Body with a keyhole.
        var body = new Rectangle(c.X - s * 0.25f, c.Y - s * 0.02f, s * 0.5f, s * 0.36f);
        UiShapes.FillRoundedRect(body, s * 0.07f, UiColors.Tint(UiColors.Hex(0xFFD54F), tint), UiColors.Tint(UiColors.Hex(0xFFA000), tint));
        var hole = UiColors.Tint(UiColors.Hex(0x8D5A2B), tint);
        var holeCentre = new Vector2(c.X, body.Y + body.Height * 0.4f);
        Disc(holeCentre, s * 0.05f, 16, hole);
        UiShapes.FillTriangle(
            holeCentre + new Vector2(-s * 0.035f, s * 0.12f),
            holeCentre + new Vector2(s * 0.035f, s * 0.12f),
            holeCentre + new Vector2(0f, -s * 0.01f),
            hole);
    }

    private static void DrawVideo(Rectangle rect, Color tint)
    {
        // A camera 1.6 times as wide as tall, fitted and centred.
        var box = Fit(rect, 1.6f);
        float w = box.Width;
        float h = box.Height;
        var colour = UiColors.Tint(UiColors.Hex(0xFFFFFF), tint);
        var body = new Rectangle(box.X, box.Y + h * 0.12f, w * 0.64f, h * 0.76f);
        UiShapes.FillRoundedRect(body, h * 0.2f, colour);
        var a = new Vector2(box.X + w * 0.7f, box.Y + h * 0.38f);
        var b = new Vector2(box.X + w, box.Y + h * 0.14f);
        var cc = new Vector2(box.X + w, box.Y + h * 0.86f);
        var d = new Vector2(box.X + w * 0.7f, box.Y + h * 0.62f);
        UiShapes.FillTriangle(a, b, cc, colour);
        UiShapes.FillTriangle(a, cc, d, colour);
    }

    private static void DrawStar(Rectangle rect, Color tint, bool filled)
    {
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // The star's points reach r above the centre but only 0.81 r below: lower it to sit in the middle.
        var c = Centre(rect) + new Vector2(0f, r * 0.095f);
        const float Notch = 0.5f;
        if (filled)
        {
            UiShapes.FillStar(c, r, Notch, UiColors.Tint(UiColors.Hex(0xF59E0B), tint));
            UiShapes.FillStarInset(c, r, Notch, r * 0.08f, UiColors.Tint(UiColors.Hex(0xFFCA28), tint));
            UiShapes.FillStarInset(c + new Vector2(0f, -r * 0.06f), r * 0.55f, Notch, r * 0.02f, UiColors.Tint(UiColors.Hex(0xFFDE6A), tint));
        }
        else
        {
            UiShapes.FillStar(c, r, Notch, UiColors.Tint(UiColors.Hex(0xFFFFFF, 0.12f), tint));
            UiShapes.OutlineStar(c, r, Notch, r * 0.09f, UiColors.Tint(UiColors.Hex(0xFFC107), tint));
        }
    }

    private void DrawPreview(string name, Rectangle rect, Color tint)
    {
        if (board.GetPreview(name) is not { } texture || texture.Width <= 0 || texture.Height <= 0)
        {
            return;
        }
        var target = Fit(rect, (float)texture.Width / texture.Height);
        // Render textures are stored upside down: a negative source height turns them up.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, tint);
    }

    /// <summary>The largest rectangle of the given aspect (width over height) centred in <paramref name="rect"/>.</summary>
    private static Rectangle Fit(Rectangle rect, float aspect)
    {
        float w = rect.Width;
        float h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }
        return new Rectangle(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    private static void Disc(Vector2 centre, float radius, int segments, Color colour) =>
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, segments, colour);

    private static int CircleSegments(float radius) => Math.Clamp((int)(radius * 0.8f), 24, 96);

    private static Vector2 Centre(Rectangle rect) => new(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);

    /// <summary>A point at <paramref name="degrees"/> (0 right, 90 down, as raylib's arcs) and <paramref name="distance"/>.</summary>
    private static Vector2 Polar(float degrees, float distance)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
    }
}
