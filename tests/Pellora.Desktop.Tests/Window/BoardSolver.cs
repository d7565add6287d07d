namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// Finds a shortest way to solve a board by a breadth-first search over moves. A tube holds four balls; the top
/// ball of a tube that is neither empty nor complete may go onto any other tube with room, whatever its colour.
/// The board is solved when every tube is empty or holds four balls of one colour. Tubes are read from the bottom
/// up, as the inspection snapshot lists them.
/// </summary>
public static class BoardSolver
{
    public const int Capacity = 4;

    /// <summary>The moves (tube indices) of a shortest solution; fails when none is found within the state limit.</summary>
    public static IReadOnlyList<(int From, int To)> Solve(IReadOnlyList<IReadOnlyList<string>> tubes, int stateLimit = 500_000)
    {
        var start = tubes.Select(t => t.ToArray()).ToArray();
        var seen = new Dictionary<string, (string? Parent, int From, int To)> { [Key(start)] = (null, -1, -1) };
        var queue = new Queue<string[][]>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var board = queue.Dequeue();
            string key = Key(board);
            if (IsSolved(board))
            {
                return Path(seen, key);
            }
            foreach (var (from, to) in Moves(board))
            {
                var next = Apply(board, from, to);
                string nextKey = Key(next);
                if (seen.TryAdd(nextKey, (key, from, to)))
                {
                    if (seen.Count > stateLimit)
                    {
                        throw new InvalidOperationException($"No solution within {stateLimit} boards for {Key(start)}.");
                    }
                    queue.Enqueue(next);
                }
            }
        }
        throw new InvalidOperationException($"The board {Key(start)} cannot be solved.");
    }

    /// <summary>The board after one move; the ball goes from the top of one tube to the top of the other.</summary>
    public static string[][] Apply(IReadOnlyList<IReadOnlyList<string>> board, int from, int to)
    {
        var next = board.Select(t => t.ToArray()).ToArray();
        next[to] = [.. next[to], next[from][^1]];
        next[from] = next[from][..^1];
        return next;
    }

    public static bool IsComplete(IReadOnlyList<string> tube) => tube.Count == Capacity && tube.All(b => b == tube[0]);

    public static bool IsSolved(IReadOnlyList<IReadOnlyList<string>> board) => board.All(t => t.Count == 0 || IsComplete(t));

    private static IEnumerable<(int From, int To)> Moves(string[][] board)
    {
        for (int from = 0; from < board.Length; from++)
        {
            if (board[from].Length == 0 || IsComplete(board[from]))
            {
                continue;
            }
            for (int to = 0; to < board.Length; to++)
            {
                if (to != from && board[to].Length < Capacity)
                {
                    yield return (from, to);
                }
            }
        }
    }

    private static IReadOnlyList<(int From, int To)> Path(Dictionary<string, (string? Parent, int From, int To)> seen, string key)
    {
        var moves = new List<(int, int)>();
        for (var step = seen[key]; step.Parent != null; step = seen[step.Parent])
        {
            moves.Add((step.From, step.To));
        }
        moves.Reverse();
        return moves;
    }

    private static string Key(IEnumerable<IEnumerable<string>> board) => string.Join('|', board.Select(t => string.Join(',', t)));
}
