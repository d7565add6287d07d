using Pellora.Runtime.Rendering;
using Raylib_cs;

namespace Pellora.Desktop.Rendering;

/// <summary>Stand-in until the board renderer lands: clears to a deep navy and draws nothing else.</summary>
public sealed class BoardRenderer : IDisposable
{
    public void DrawBackground() => Raylib.ClearBackground(new Color(24, 32, 56, 255));

    public void DrawWorld(Camera? camera)
    {
    }

    public void Dispose()
    {
    }
}
