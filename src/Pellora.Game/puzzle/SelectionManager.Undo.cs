using Pellora.Game.App;
using Pellora.Game.Screens.Framework;

namespace Pellora.Game.Puzzle;

/// <summary>
/// The moves of the board now and taking them back: every move that lands a ball on another tube is recorded, and
/// undo flies the last one back, as many times as there are moves, a move that completed a tube too. Undo only
/// works while the board is played: not from the solving move on, not while a screen comes or goes.
/// </summary>
public sealed partial class SelectionManager
{
    /// <summary>The moves on the board now; its count is the level's move counter.</summary>
    public MoveHistory Moves { get; } = new();

    /// <summary>True when a move could be taken back now.</summary>
    public bool CanUndo => Moves.Count > 0 && UndoAllowed();

    /// <summary>
    /// Takes back the last move: a ball in hand goes home first, then the top ball of the move's target flies back
    /// to the tube it came from. False when there is nothing to take back or the board is not being played.
    /// </summary>
    public bool Undo()
    {
        if (!UndoAllowed())
        {
            return false;
        }
        PutBackSelection();
        var tubes = GameManager.level?.CurrentLevel?.containers ?? [];
        if (!Moves.TryTakeLast(out var move) || move.From >= tubes.Length || move.To >= tubes.Length)
        {
            return false;
        }
        var ball = tubes[move.To].TakeBack();
        if (ball == null || !tubes[move.From].AddBall(ball, true))
        {
            // The board no longer holds what the history says: put the ball back and forget the history.
            if (ball != null)
            {
                tubes[move.To].AddBall(ball, false);
            }
            Moves.Clear();
            return false;
        }
        GameManager.aud.PlaySelectSound();
        return true;
    }

    private void RecordMove(Container? from, Container to)
    {
        var tubes = GameManager.level?.CurrentLevel?.containers ?? [];
        int source = from == null ? -1 : Array.IndexOf(tubes, from);
        int target = Array.IndexOf(tubes, to);
        if (source >= 0 && target >= 0)
        {
            Moves.Record(source, target);
        }
    }

    // Only the game screen's board is played, and only when no screen is on its way in or out.
    private bool UndoAllowed() =>
        !result_Pending
        && GameManager.screen is { } screens
        && screens.CurrentScreen() is { ScreenId: EScreen.GAME, IsScreenLocked: false }
        && screens.IsQuiet;
}
