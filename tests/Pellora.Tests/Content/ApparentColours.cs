using Pellora.Runtime.UI;

namespace Pellora.Tests.Content;

/// <summary>
/// The colours a player sees of a ball, by the ball shader's own mixes: the tones its body shows in each skin
/// (a candy ball shows its colour and a lighter tint, a marble one a darker and a lighter layer), lit as the
/// middle of a ball is, and seen through a tube's glass; and the tones of the background's gradient.
/// </summary>
internal static class ApparentColours
{
    private const int Metal = 2;
    private const int Marble = 8;
    private const int Planet = 9;
    private const int Neon = 10;
    private const int Candy = 11;

    // The middle of a lit ball, between its shaded and its lit side.
    private const float Lit = 0.85f;

    // The glass veils the ball by this part of its tint's opacity across the middle of the tube (more at the rim).
    private const float GlassVeil = 0.6f;

    // The shader's mixes towards white: candy's light half, marble's and planet's light layers.
    private const float CandyTint = 0.40f;
    private const float MarbleLight = 0.45f;
    private const float PlanetLight = 0.5f;

    public static IEnumerable<Rgba> BodyTones(int skin, Rgba colour)
    {
        switch (skin)
        {
            case Metal:
                // A metal ball shows its colour in the bright sky it reflects; the floor's reflection below its
                // horizon is dark for every colour and tells none apart.
                float lum = 0.2126f * colour.R + 0.7152f * colour.G + 0.0722f * colour.B;
                yield return Shade(Mix(colour, 0.06f + 0.10f * (1f - lum)), 1.05f * 0.82f * 0.9f);
                break;
            case Marble:
                yield return Shade(colour, 0.78f * Lit);
                yield return Shade(Mix(colour, MarbleLight), Lit);
                break;
            case Planet:
                yield return Shade(colour, 0.72f * Lit);
                yield return Shade(Mix(colour, PlanetLight), Lit);
                break;
            case Neon:
                // A glowing core at full brightness in the colour's own hue; dark colours glow pale at the rim.
                float darkness = 0.299f * colour.R + 0.587f * colour.G + 0.114f * colour.B;
                if (darkness < 0.2f)
                {
                    var core = Shade(colour, 1.3f);
                    yield return core;
                    yield return Rgba.Lerp(core, new Rgba(0.60f, 0.70f, 0.80f), 0.6f) with { A = 1f };
                }
                else
                {
                    float peak = MathF.Max(MathF.Max(colour.R, colour.G), MathF.Max(colour.B, 0.01f));
                    yield return Shade(new Rgba(colour.R / peak, colour.G / peak, colour.B / peak), 0.92f);
                }
                break;
            case Candy:
                yield return Shade(colour, Lit);
                yield return Shade(Mix(colour, CandyTint), Lit);
                break;
            default:
                yield return Shade(colour, Lit);
                break;
        }
    }

    /// <summary>
    /// The background where the board stands: its gradient runs from a little lighter than its colour at the top to
    /// darker at the bottom, and the board fills the middle of it, from about a third to two thirds of the way down.
    /// </summary>
    public static IEnumerable<Rgba> BackgroundTones(Rgba colour)
    {
        var top = Rgba.Lerp(colour, Rgba.White, 0.2f) with { A = 1f };
        var bottom = colour.Scale(0.62f) with { A = 1f };
        yield return Rgba.Lerp(top, bottom, 0.3f) with { A = 1f };
        yield return Rgba.Lerp(top, bottom, 0.7f) with { A = 1f };
    }

    public static Rgba ThroughGlass(Rgba seen, Rgba glass)
    {
        float a = glass.A * GlassVeil;
        return new Rgba(
            seen.R * (1f - a) + glass.R * a,
            seen.G * (1f - a) + glass.G * a,
            seen.B * (1f - a) + glass.B * a);
    }

    private static Rgba Mix(Rgba colour, float towardsWhite) => Rgba.Lerp(colour, Rgba.White, towardsWhite) with { A = 1f };

    private static Rgba Shade(Rgba colour, float k) =>
        new(Math.Min(1f, colour.R * k), Math.Min(1f, colour.G * k), Math.Min(1f, colour.B * k));
}
