namespace Pellora.Runtime.UI;

/// <summary>
/// A rectangle of colour with rounded corners, optionally with an icon glyph, a named picture
/// (drawn by the host) or a rendered preview of a skin.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in canvas units; a radius of half the height gives a pill.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws a soft drop shadow under the rectangle.</summary>
    public bool Shadow { get; set; }

    /// <summary>An outline of this width (0 for none) in <see cref="OutlineColor"/>.</summary>
    public float Outline { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.White;

    /// <summary>A glyph of the icon font, drawn centred in <see cref="IconColor"/>; null for none.</summary>
    public string? Icon { get; set; }

    public Rgba IconColor { get; set; } = Rgba.White;

    /// <summary>Icon size as a fraction of the rectangle's height.</summary>
    public float IconScale { get; set; } = 0.6f;

    /// <summary>A picture the host knows by name (a skin preview, the game's logo); null for none.</summary>
    public string? Picture { get; set; }

    /// <summary>A vertical gradient: the colour at the bottom (the top is <see cref="Graphic.Color"/>); null for flat.</summary>
    public Rgba? GradientBottom { get; set; }
}
