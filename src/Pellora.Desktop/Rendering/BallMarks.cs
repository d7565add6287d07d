using System.Numerics;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The textures of the marks printed on balls, made once per mark. Red is white paint, green is ink (a darker
/// tone of the ball's colour): a number is ink on a white disc, a symbol is white with a thin ink outline.
/// The texture spans ±<see cref="Extent"/> ball radii around the point of the ball that faces the eye.
/// </summary>
public sealed class BallMarks : IDisposable
{
    public const float Extent = 0.72f; // the ball shader's MarkExtent
    private const int Size = 128;
    private const float DiscRadius = 0.64f;
    private const float OutlineWidth = 0.06f;
    private const float SymbolScale = 1.2f;

    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <summary>The texture of a mark ("1".."9" or a symbol name), made on first use.</summary>
    public Texture2D Get(string mark)
    {
        if (!textures.TryGetValue(mark, out var texture))
        {
            texture = Build(mark);
            textures[mark] = texture;
        }
        return texture;
    }

    private static unsafe Texture2D Build(string mark)
    {
        bool isNumber = mark.Length == 1 && char.IsAsciiDigit(mark[0]);
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        float pixel = 2f * Extent / Size;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - Extent, Extent - (y + 0.5f) * pixel);
                float paint;
                float ink;
                if (isNumber)
                {
                    paint = Coverage(p.Length() - DiscRadius, pixel);
                    ink = Coverage(BallMarkShapes.Digit(mark[0], p), pixel);
                }
                else
                {
                    float d = BallMarkShapes.Symbol(mark, p / SymbolScale) * SymbolScale;
                    paint = Coverage(d, pixel);
                    ink = Coverage(d - OutlineWidth, pixel);
                }
                pixels[y * Size + x] = new Color((byte)(paint * 255f), (byte)(ink * 255f), (byte)0, (byte)255);
            }
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    // Antialiased coverage of a signed distance over one pixel.
    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        textures.Clear();
    }
}
