using Pellora.Game.App;
using Pellora.Runtime.Input;

namespace Pellora.Game.Puzzle;

/// <summary>The desktop's undo keys (Backspace, Ctrl+Z): the same as the game screen's UNDO button.</summary>
public sealed class UndoKey : Component
{
    protected override void Update()
    {
        if (Keys.WentDown(Key.Undo))
        {
            GameManager.select?.Undo();
        }
    }
}
