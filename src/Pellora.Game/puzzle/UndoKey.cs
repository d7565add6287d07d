using Pellora.Game.App;
using Pellora.Runtime.Input;

namespace Pellora.Game.Puzzle;

/// <summary>
/// The desktop's undo keys (Backspace, Ctrl+Z) and hint key (H): the same as the game screen's UNDO and HINT.
/// </summary>
public sealed class UndoKey : Component
{
    protected override void Update()
    {
        if (Keys.WentDown(Key.Undo))
        {
            GameManager.select?.Undo();
        }
        if (Keys.WentDown(Key.Hint))
        {
            LevelPlanner.Current?.RequestHint();
        }
    }
}
