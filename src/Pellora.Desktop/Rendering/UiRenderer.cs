using Pellora.Runtime.UI;

namespace Pellora.Desktop.Rendering;

/// <summary>Stand-in until the UI renderer lands: draws nothing.</summary>
public sealed class UiRenderer : IDisposable
{
    public UiRenderer(BoardRenderer board)
    {
        Board = board;
    }

    public BoardRenderer Board { get; }

    public void Draw(Canvas? canvas)
    {
    }

    public void Dispose()
    {
    }
}
