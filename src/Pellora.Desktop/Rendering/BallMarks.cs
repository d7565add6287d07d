using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The marks printed on balls, made once, the first time a ball with marks is drawn: an atlas of 3 × 3 cells for the numbers 1..9 and one for the nine
/// symbols, cell i for colour value i + 1. Red is white paint, green is ink (a darker tone of the ball's colour):
/// a number is ink on a white disc, a symbol is white with a thin ink outline. A cell spans ±<see cref="Extent"/>
/// ball radii around the point of the ball that faces the eye.
/// </summary>
public sealed class BallMarks : IDisposable
{
    public const float Extent = 0.72f;
    private const int Cell = 128;
    private const float DiscRadius = 0.64f;
    private const float OutlineWidth = 0.06f;
    private const float SymbolScale = 1.2f;

    private Texture2D? numbers;
    private Texture2D? symbols;

    public Texture2D Numbers => numbers ??= BuildAtlas(isNumber: true);

    public Texture2D Symbols => symbols ??= BuildAtlas(isNumber: false);

    /// <summary>The atlas cell of a mark ("1".."9" or a symbol name), or -1 for none.</summary>
    public static float CellOf(string? mark)
    {
        if (mark is null)
        {
            return -1f;
        }
        if (mark.Length == 1 && mark[0] >= '1' && mark[0] <= '9')
        {
            return mark[0] - '1';
        }
        for (int i = 0; i < BoardLooks.Symbols.Count; i++)
        {
            if (BoardLooks.Symbols[i] == mark)
            {
                return i;
            }
        }
        return -1;
    }

    private static unsafe Texture2D BuildAtlas(bool isNumber)
    {
        const int size = Cell * 3;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        const float pixel = 2f * Extent / Cell;
        for (int cell = 0; cell < 9; cell++)
        {
            int left = cell % 3 * Cell;
            int top = cell / 3 * Cell;
            char digit = (char)('1' + cell);
            string symbol = BoardLooks.Symbols[cell];
            for (int y = 0; y < Cell; y++)
            {
                for (int x = 0; x < Cell; x++)
                {
                    var p = new Vector2((x + 0.5f) * pixel - Extent, Extent - (y + 0.5f) * pixel);
                    float paint;
                    float ink;
                    if (isNumber)
                    {
                        paint = Coverage(p.Length() - DiscRadius, pixel);
                        ink = Coverage(BallMarkShapes.Digit(digit, p), pixel);
                    }
                    else
                    {
                        float d = BallMarkShapes.Symbol(symbol, p / SymbolScale) * SymbolScale;
                        paint = Coverage(d, pixel);
                        ink = Coverage(d - OutlineWidth, pixel);
                    }
                    pixels[(top + y) * size + left + x] = new Color(UiColors.ToByte(paint), UiColors.ToByte(ink), (byte)0, (byte)255);
                }
            }
        }
        // Mipmaps made here rather than by the GPU, which under software GL costs far more.
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // Antialiased coverage of a signed distance over one pixel.
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    public void Dispose()
    {
        if (numbers is { } n)
        {
            Raylib.UnloadTexture(n);
        }
        if (symbols is { } s)
        {
            Raylib.UnloadTexture(s);
        }
    }
}
