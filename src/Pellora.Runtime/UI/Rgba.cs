namespace Pellora.Runtime.UI;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);

    /// <summary>From a hex text such as "#E53935" or "#E53935CC".</summary>
    public static Rgba Hex(string hex)
    {
        var digits = hex.TrimStart('#');
        byte Part(int i) => Convert.ToByte(digits.Substring(i * 2, 2), 16);
        float a = digits.Length >= 8 ? Part(3) / 255f : 1f;
        return new Rgba(Part(0) / 255f, Part(1) / 255f, Part(2) / 255f, a);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Scale(float k) => new(R * k, G * k, B * k, A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
