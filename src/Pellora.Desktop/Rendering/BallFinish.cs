namespace Pellora.Desktop.Rendering;

/// <summary>The ball skins in their index order; the value is also the pattern number the ball shader knows.</summary>
public enum BallFinish
{
    Glossy,
    Matte,
    Metal,
    Glass,
    Striped,
    Numbered,
    Symbols,
    Dotted,
    Marble,
    Planet,
    Neon,
    Candy,
}
