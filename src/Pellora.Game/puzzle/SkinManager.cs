using Pellora.Game.App;
using Pellora.Runtime.Rendering;
using Pellora.Runtime.UI;

namespace Pellora.Game.Puzzle;

/// <summary>The board's background colour: a new one for every build of the board, never the one shown now.</summary>
public sealed class SkinManager : Component, IManager
{
    /// <summary>The material of the board's background (configured); its colour is changed.</summary>
    public Material bgMaterial { get; set; } = new("background", Rgba.Black, "background");

    /// <summary>The background colours to choose from (configured).</summary>
    public Rgba[] bgColors { get; set; } = [];

    /// <summary>Index in <see cref="bgColors"/> of the colour shown now.</summary>
    public int bgColorIndex { get; private set; }

    public void Initialize() => ChangeBackground();

    public void ChangeBackground()
    {
        int count = bgColors.Length;
        if (count >= 2)
        {
            int next;
            do
            {
                next = SharedRandom.Range(0, count);
            }
            while (next == bgColorIndex);
            bgColorIndex = next;
        }
        if (bgColorIndex < count)
        {
            bgMaterial.Color = bgColors[bgColorIndex];
        }
    }
}
