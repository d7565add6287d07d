using Pellora.Desktop.Platform;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// A glyph atlas on the GPU with one byte a pixel. raylib's atlases are gray and alpha, and the gray is always
/// white: only the coverage needs keeping. The texture holds it in its one channel and GL's swizzle reads it as
/// white with that alpha, so texts draw exactly as from the two-channel atlas in half the memory. Where the swizzle
/// cannot be set, the atlas is loaded as it is.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlRed = 0x1903;
    private const int GlOne = 1;

    private static bool looked;
    private static delegate* unmanaged<uint, uint, void> bindTexture;
    private static delegate* unmanaged<uint, uint, int*, void> texParameteriv;

    /// <summary>
    /// Loads a gray-and-alpha atlas with mipmaps made on the CPU (under software GL the GPU's way costs the first
    /// texture tens of milliseconds). The atlas stays the caller's to unload, with mipmaps when it was loaded whole.
    /// </summary>
    public static Texture2D Load(Image* atlas)
    {
        if (atlas->Format != PixelFormat.UncompressedGrayAlpha || !CanSwizzle())
        {
            Raylib.ImageMipmaps(atlas);
            return Raylib.LoadTextureFromImage(*atlas);
        }
        var coverage = Raylib.ImageFromChannel(*atlas, 1);
        Raylib.ImageMipmaps(&coverage);
        var texture = Raylib.LoadTextureFromImage(coverage);
        Raylib.UnloadImage(coverage);
        int* swizzle = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        bindTexture(GlTexture2D, texture.Id);
        texParameteriv(GlTexture2D, GlTextureSwizzleRgba, swizzle);
        bindTexture(GlTexture2D, 0);
        return texture;
    }

    // The swizzle is core from GL 3.3.
    private static bool CanSwizzle()
    {
        if (!looked)
        {
            looked = true;
            if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
            {
                bindTexture = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBindTexture");
                texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)GlEntryPoints.Find("glTexParameteriv");
            }
        }
        return bindTexture != null && texParameteriv != null;
    }
}
