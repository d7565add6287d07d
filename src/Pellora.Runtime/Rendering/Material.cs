using Pellora.Runtime.UI;

namespace Pellora.Runtime.Rendering;

/// <summary>
/// A render material: a colour and a look that the host knows how to draw (for example a ball finish or
/// a glass kind), and an optional mark printed on it (a number or a symbol name). Shared by many renderers.
/// </summary>
public sealed class Material
{
    public Material(string name, Rgba color, string look, string? mark = null, string? symbol = null)
    {
        Name = name;
        Color = color;
        Look = look;
        Mark = mark;
        Symbol = symbol;
    }

    public string Name { get; }

    public Rgba Color { get; set; }

    public string Look { get; }

    public string? Mark { get; }

    /// <summary>The symbol of the material's colour, printed when marks are asked for on every ball; null for none.</summary>
    public string? Symbol { get; }

    public override string ToString() => Name;
}
