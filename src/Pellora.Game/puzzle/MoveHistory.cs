namespace Pellora.Game.Puzzle;

/// <summary>
/// The moves made on the board now, oldest first, as tube indexes of the level. Its count is the level's move
/// counter; undo takes moves back from the end. Dealing a board (a new level, a restart, a skip) empties it.
/// </summary>
public sealed class MoveHistory
{
    private readonly List<(int From, int To)> moves = new();

    /// <summary>How many moves are on the board now.</summary>
    public int Count => moves.Count;

    /// <summary>The latest move on the board, or none.</summary>
    public (int From, int To)? Last => moves.Count == 0 ? null : moves[^1];

    /// <summary>Raised after every change: a move made, a move taken back, the board dealt again.</summary>
    public event Action? Changed;

    internal void Record(int from, int to)
    {
        moves.Add((from, to));
        Changed?.Invoke();
    }

    internal bool TryTakeLast(out (int From, int To) move)
    {
        if (moves.Count == 0)
        {
            move = default;
            return false;
        }
        move = moves[^1];
        moves.RemoveAt(moves.Count - 1);
        Changed?.Invoke();
        return true;
    }

    internal void Clear()
    {
        if (moves.Count == 0)
        {
            return;
        }
        moves.Clear();
        Changed?.Invoke();
    }
}
