using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Pellora.Tests.Puzzle;

namespace Pellora.Tests.Solver;

/// <summary>Boards written as text, one tube per '|' from the bottom ball up, a digit per colour ("12|21|").</summary>
internal static class Boards
{
    public static Colour[][] Parse(string board) =>
        board.Split('|').Select(t => t.Select(ch => (Colour)(ch - '0')).ToArray()).ToArray();

    public static string Format(IEnumerable<IEnumerable<Colour>> tubes) =>
        string.Join('|', tubes.Select(t => string.Concat(t.Select(c => (int)c))));

    /// <summary>The board after the plan, each move checked against the rules; throws on a move they forbid.</summary>
    public static List<List<Colour>> Play(IReadOnlyList<IReadOnlyList<Colour>> tubes, IEnumerable<BoardMove> moves)
    {
        var board = tubes.Select(t => t.ToList()).ToList();
        foreach (var (from, to) in moves)
        {
            if (from == to || board[from].Count == 0 || IsComplete(board[from]) || board[to].Count >= 4)
            {
                throw new InvalidOperationException($"{from}->{to} is not a move on {Format(board)}.");
            }
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return board;
    }

    public static bool IsSolved(IEnumerable<IReadOnlyList<Colour>> board) => board.All(t => t.Count == 0 || IsComplete(t));

    /// <summary>A level of the game's own making, from a seeded generator.</summary>
    public static Colour[][] Generated(int tubes, int seed)
    {
        var random = new Random(seed);
        using var draws = new ScriptedDraws((_, bound) => random.Next(bound));
        return MoveSolver.StartingTubes(new Level(tubes, random.Next(tubes)));
    }

    /// <summary>
    /// A random walk of <paramref name="steps"/> legal moves back from a solved board of <paramref name="tubes"/>
    /// tubes, the last one empty: positions no level starts from, with several empty or part-filled tubes.
    /// </summary>
    public static Colour[][] RandomWalk(Random random, int tubes, int steps)
    {
        var board = Enumerable.Range(0, tubes).Select(t => t < tubes - 1 ? Enumerable.Repeat((Colour)(t + 1), 4).ToList() : []).ToList();
        for (int step = 0; step < steps; step++)
        {
            var sources = Enumerable.Range(0, tubes).Where(t => board[t].Count > 0).ToList();
            int from = sources[random.Next(sources.Count)];
            var targets = Enumerable.Range(0, tubes).Where(t => t != from && board[t].Count < 4).ToList();
            int to = targets[random.Next(targets.Count)];
            board[to].Add(board[from][^1]);
            board[from].RemoveAt(board[from].Count - 1);
        }
        return board.Select(t => t.ToArray()).ToArray();
    }

    private static bool IsComplete(IReadOnlyList<Colour> tube) => tube.Count == 4 && tube.All(c => c == tube[0]);
}
