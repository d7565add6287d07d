using Pellora.Game.Puzzle;
using Pellora.Game.Tweening;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Content;

/// <summary>The twelve ball skins: a material for every colour value, and a ball template per skin.</summary>
public static class BallSkins
{
    /// <summary>The skins in index order; the desktop draws "ball/&lt;name&gt;".</summary>
    public static readonly IReadOnlyList<string> Names =
        ["glossy", "matte", "metal", "glass", "striped", "numbered", "symbols", "dotted", "marble", "planet", "neon", "candy"];

    /// <summary>
    /// Colour values 0 (no colour yet) to 9, in the order of the colour enumeration: red, green, orange, yellow,
    /// purple, blue, cyan, pink and black, set apart by lightness as well as hue so that pairs such as red and
    /// pink, or black and a deep background, stay easy to tell apart in every skin and tube.
    /// </summary>
    public static readonly IReadOnlyList<Rgba> Colours =
    [
        Rgba.Hex("#9E9E9E"), Rgba.Hex("#E11500"), Rgba.Hex("#348B3E"), Rgba.Hex("#F39213"), Rgba.Hex("#FAE500"),
        Rgba.Hex("#66109E"), Rgba.Hex("#2482F3"), Rgba.Hex("#06C7DF"), Rgba.Hex("#E74392"), Rgba.Hex("#0B110E"),
    ];

    /// <summary>A distinct shape per colour value 1 to 9, so the symbols skin plays without telling colours apart.</summary>
    public static readonly IReadOnlyList<string> Symbols =
        ["circle", "square", "triangle", "diamond", "star", "heart", "cross", "hexagon", "moon"];

    private const int NumberedSkin = 5;
    private const int SymbolsSkin = 6;

    public static int Count => Names.Count;

    /// <summary>The colours of the balls, colour value 1 to 9 (confetti uses them).</summary>
    public static Rgba[] BallColours() => Colours.Skip(1).ToArray();

    public static Skin CreateSkin(int skinIndex)
    {
        string name = Names[skinIndex];
        var materials = new Material[Colours.Count];
        for (int value = 0; value < materials.Length; value++)
        {
            materials[value] = new Material(
                $"ball/{name}/{(Colour)value}",
                Colours[value],
                $"ball/{name}",
                MarkOf(skinIndex, value),
                value == (int)Colour.NONE ? null : Symbols[value - 1]);
        }
        return new Skin(materials);
    }

    /// <summary>A ball of one skin: its mesh, its <see cref="Ball"/> and its own tween player; no collider, so rays reach the tubes.</summary>
    public static Template CreateTemplate(int skinIndex, Skin skin) =>
        new($"Ball-{Names[skinIndex]}", () =>
        {
            var gameObject = new GameObject($"Ball-{Names[skinIndex]}", active: false);
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = "ball";
            renderer.SharedMaterial = skin.GetMaterial(0);
            var ball = gameObject.AddComponent<Ball>();
            ball.skin = skin;
            gameObject.AddComponent<Tween>();
            return gameObject;
        });

    private static string? MarkOf(int skinIndex, int colourValue)
    {
        if (colourValue == (int)Colour.NONE)
        {
            return null;
        }
        return skinIndex switch
        {
            NumberedSkin => colourValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            SymbolsSkin => Symbols[colourValue - 1],
            _ => null,
        };
    }
}
