using Pellora.Game.Content;
using Pellora.Runtime.UI;

namespace Pellora.Desktop.Rendering;

/// <summary>
/// The names the board content gives its looks ("ball/&lt;skin&gt;", "tube/&lt;skin&gt;", "glass/&lt;skin&gt;") and the
/// fixed sizes and colours the renderer shares with it.
/// </summary>
public static class BoardLooks
{
    public const float BallRadius = 0.065f;
    public const float TubeInnerRadius = 0.075f;
    public const float TubeOuterRadius = 0.088f;
    public const float TubeInnerBottom = -0.02f;
    public const float TubeRim = 0.62f;
    public const float Ground = -0.036f;

    public const string BallMesh = "ball";

    private static readonly IReadOnlyList<string> BallNames = BallSkins.Names;

    private static readonly IReadOnlyList<string> TubeNames = TubeSkins.Names;

    /// <summary>Colour values 0 (no colour yet) to 9.</summary>
    public static readonly IReadOnlyList<Rgba> BallColours = BallSkins.Colours;

    /// <summary>The symbol of each colour value 1..9 on the symbols skin.</summary>
    public static readonly IReadOnlyList<string> Symbols = BallSkins.Symbols;

    /// <summary>The glass tints the content gives the tube skins (previews use them).</summary>
    public static readonly IReadOnlyList<Rgba> GlassTints = TubeSkins.GlassTints;

    public static int BallSkinCount => BallNames.Count;

    public static int TubeSkinCount => TubeNames.Count;

    /// <summary>The finish of a ball look ("ball/matte"); glossy when the look is unknown.</summary>
    public static BallFinish FinishOf(string look) => (BallFinish)IndexAfterPrefix(look, "ball/", BallNames);

    /// <summary>The tube skin of a mesh name ("tube/hex") or glass look ("glass/hex"); -1 when it is neither.</summary>
    public static int TubeIndexOf(string name)
    {
        if (name.StartsWith("tube/", StringComparison.Ordinal))
        {
            return IndexAfterPrefix(name, "tube/", TubeNames);
        }
        if (name.StartsWith("glass/", StringComparison.Ordinal))
        {
            return IndexAfterPrefix(name, "glass/", TubeNames);
        }
        return -1;
    }

    public static string MarkOf(BallFinish finish, int colourValue)
    {
        if (colourValue <= 0 || colourValue > Symbols.Count)
        {
            return string.Empty;
        }
        return finish switch
        {
            BallFinish.Numbered => colourValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            BallFinish.Symbols => Symbols[colourValue - 1],
            _ => string.Empty,
        };
    }

    private static int IndexAfterPrefix(string text, string prefix, IReadOnlyList<string> names)
    {
        if (!text.StartsWith(prefix, StringComparison.Ordinal))
        {
            return 0;
        }
        var rest = text.AsSpan(prefix.Length);
        for (int i = 0; i < names.Count; i++)
        {
            if (rest.SequenceEqual(names[i]))
            {
                return i;
            }
        }
        return 0;
    }
}
