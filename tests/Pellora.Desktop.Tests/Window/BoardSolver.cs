using Pellora.Game.Puzzle;
using Pellora.Game.Solver;

namespace Pellora.Desktop.Tests.Window;

/// <summary>
/// The rules of a board as the window tests read it from the inspection snapshot, and a way through it by the
/// game's own solver. A tube holds four balls; the top ball of a tube that is neither empty nor complete may go
/// onto any other tube with room, whatever its colour. The board is solved when every tube is empty or holds four
/// balls of one colour. Tubes are read from the bottom up, as the inspection snapshot lists them.
/// </summary>
public static class BoardSolver
{
    public const int Capacity = 4;

    /// <summary>The moves (tube indices) of the shortest plan the game's solver finds.</summary>
    public static IReadOnlyList<(int From, int To)> Solve(IReadOnlyList<IReadOnlyList<string>> tubes)
    {
        var colours = tubes.Select(t => (IReadOnlyList<Colour>)t.Select(Enum.Parse<Colour>).ToArray()).ToArray();
        var plan = new MoveSolver().Solve(colours);
        if (!plan.Found)
        {
            throw new InvalidOperationException($"No plan found for {string.Join('|', tubes.Select(t => string.Join(',', t)))}.");
        }
        return plan.Moves.Select(m => (m.From, m.To)).ToArray();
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
}
