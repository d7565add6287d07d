using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The blend modes of the board. Into a transparent preview texture the alpha channel must stay coverage (the
/// colour comes out premultiplied), which raylib's own modes do not do.
/// </summary>
public static class BoardBlend
{
    /// <summary>Alpha blending that keeps the target's alpha as coverage (for a transparent render texture).</summary>
    public static void BeginCoverage() => BeginSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA);

    public static void BeginAlpha(bool intoTransparentTarget)
    {
        if (intoTransparentTarget)
        {
            BeginCoverage();
        }
        else
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
        }
    }

    public static void BeginAdditive(bool intoTransparentTarget)
    {
        if (intoTransparentTarget)
        {
            BeginSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE);
        }
        else
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }
    }

    // The colour blends as asked; the alpha always adds coverage over what is there.
    private static void BeginSeparate(int sourceColour, int targetColour)
    {
        Rlgl.SetBlendFactorsSeparate(sourceColour, targetColour, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
