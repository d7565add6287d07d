/*
 * Changes the background 50 times for palettes of one, two and three colours and records the index
 * after each call. Index and material must agree every time. The harness is never booted: it only
 * supplies a fresh runtime and clears it afterwards.
 */
using Pellora.Game.Puzzle;
using Pellora.Runtime.Scene;
using Pellora.Runtime.UI;
using Pellora.Tests.Harness;
using Xunit;

namespace Pellora.Tests.Puzzle;

/// <summary>The background colour changes with every call, never to the colour shown.</summary>
public sealed class BackgroundTests : IDisposable
{
    private static readonly Rgba[] Palette = [Rgba.Hex("#102030"), Rgba.Hex("#203040"), Rgba.Hex("#304050")];

    private readonly GameHarness runtime = new();

    public void Dispose() => runtime.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryChangeShowsAnotherColourWhenThereIsOne(int colours)
    {
        var skins = new GameObject("Skins").AddComponent<SkinManager>();
        skins.bgColors = Palette.Take(colours).ToArray();
        var shown = new List<int>();

        for (int i = 0; i < 50; i++)
        {
            skins.ChangeBackground();
            shown.Add(skins.bgColorIndex);
            Assert.Equal(skins.bgColors[skins.bgColorIndex], skins.bgMaterial.Color);
        }

        if (colours == 1)
        {
            Assert.All(shown, i => Assert.Equal(0, i));
        }
        else
        {
            // Index 0 counts as already shown, so the first call must leave it.
            Assert.NotEqual(0, shown[0]);
            // Pairs each index with its successor: 1, 2, 0 gives (1, 2) and (2, 0).
            Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        }
    }
}
