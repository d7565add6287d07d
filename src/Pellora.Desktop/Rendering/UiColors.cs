using Pellora.Runtime.UI;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The one place the game's 0..1 colours become raylib bytes (rounded to the nearest, clamped), for the UI and
/// the board alike, with an opacity folded in where one is given.
/// </summary>
internal static class UiColors
{
    public static readonly Color Transparent = new(0, 0, 0, 0);

    public static Color ToColor(Rgba colour, float opacity = 1f) =>
        new(ToByte(colour.R), ToByte(colour.G), ToByte(colour.B), ToByte(colour.A * opacity));

    public static Color Hex(uint rgb, float opacity = 1f) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, ToByte(opacity));

    /// <summary>Channel by channel (raylib-cs's own Color.Lerp mixes the channels up).</summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t + 0.5f),
        (byte)(a.G + (b.G - a.G) * t + 0.5f),
        (byte)(a.B + (b.B - a.B) * t + 0.5f),
        (byte)(a.A + (b.A - a.A) * t + 0.5f));

    /// <summary>Multiplies a picture's own colour by the widget's colour (white keeps it as drawn).</summary>
    public static Color Tint(Color natural, Color tint) => new(
        (byte)(natural.R * tint.R / 255),
        (byte)(natural.G * tint.G / 255),
        (byte)(natural.B * tint.B / 255),
        (byte)(natural.A * tint.A / 255));

    public static Color Shade(Color c, float k) => new(ToByte(c.R / 255f * k), ToByte(c.G / 255f * k), ToByte(c.B / 255f * k), c.A);

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, ToByte(alpha));

    public static Color Fade(Color c, float k) => new(c.R, c.G, c.B, ToByte(c.A / 255f * k));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
