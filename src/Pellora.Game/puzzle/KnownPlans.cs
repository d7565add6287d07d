using Pellora.Game.Solver;

namespace Pellora.Game.Puzzle;

/// <summary>
/// Every board on a plan the solver gave for this level, with the plan's next move from it, so that hints along a
/// known plan need no search. Boards are keyed by their contents, each tube from the bottom ball up.
/// </summary>
internal sealed class KnownPlans
{
    private readonly Dictionary<string, BoardMove> nextMoves = new();

    public void Clear() => nextMoves.Clear();

    public bool TryNext(string board, out BoardMove move) => nextMoves.TryGetValue(board, out move);

    /// <summary>Walks the plan from <paramref name="start"/> and remembers each board on the way.</summary>
    public void Learn(Colour[][] start, SolverPlan plan)
    {
        var board = start.Select(t => t.ToList()).ToList();
        foreach (var move in plan.Moves)
        {
            nextMoves[Key(board)] = move;
            board[move.To].Add(board[move.From][^1]);
            board[move.From].RemoveAt(board[move.From].Count - 1);
        }
    }

    /// <summary>The tubes as they stand, each from the bottom ball up.</summary>
    public static Colour[][] Contents(Level level) =>
        level.containers.Select(c => c.Balls.Reverse().Select(b => b.colour).ToArray()).ToArray();

    public static string Key(IEnumerable<IEnumerable<Colour>> tubes) =>
        string.Join('|', tubes.Select(t => string.Concat(t.Select(c => (char)('0' + (int)c)))));
}
