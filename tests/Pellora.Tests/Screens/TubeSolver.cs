using Pellora.Game.Puzzle;

namespace Pellora.Tests.Screens;

/// <summary>
/// Finds moves that solve a board, the way a patient player would: a best-first search over tube contents, with the
/// game's move rules (any top ball of a tube that is neither empty nor complete, onto any other tube with room).
/// </summary>
internal static class TubeSolver
{
    private const int Capacity = 4;
    private const int MaxExpansions = 200_000;

    /// <summary>The moves (from, to) by tube index; null when none is found.</summary>
    public static List<(int From, int To)>? Solve(IReadOnlyList<Colour[]> tubes)
    {
        var start = tubes.Select(t => t.ToList()).ToList();
        var seen = new HashSet<string> { Key(start) };
        var frontier = new PriorityQueue<(List<List<Colour>> State, List<(int, int)> Path), int>();
        frontier.Enqueue((start, new List<(int, int)>()), Misplaced(start));
        int expansions = 0;
        while (frontier.TryDequeue(out var node, out _) && expansions++ < MaxExpansions)
        {
            if (IsSolved(node.State))
            {
                return node.Path;
            }
            for (int from = 0; from < node.State.Count; from++)
            {
                var source = node.State[from];
                if (source.Count == 0 || IsComplete(source))
                {
                    continue;
                }
                for (int to = 0; to < node.State.Count; to++)
                {
                    if (to == from || node.State[to].Count >= Capacity)
                    {
                        continue;
                    }
                    var next = node.State.Select(t => new List<Colour>(t)).ToList();
                    var ball = next[from][^1];
                    next[from].RemoveAt(next[from].Count - 1);
                    next[to].Add(ball);
                    if (seen.Add(Key(next)))
                    {
                        var path = new List<(int, int)>(node.Path) { (from, to) };
                        frontier.Enqueue((next, path), Misplaced(next) * 4 + path.Count);
                    }
                }
            }
        }
        return null;
    }

    /// <summary>Tube contents bottom first, as the solver reads them.</summary>
    public static List<Colour[]> ContentsOf(Level level) =>
        level.containers.Select(c => c.Balls.Reverse().Select(b => b.colour).ToArray()).ToList();

    private static bool IsComplete(List<Colour> tube) => tube.Count == Capacity && tube.All(c => c == tube[0]);

    private static bool IsSolved(List<List<Colour>> state) => state.All(t => t.Count == 0 || IsComplete(t));

    // Balls that sit above the bottom run of one colour in their tube: each needs at least one move.
    private static int Misplaced(List<List<Colour>> state)
    {
        int count = 0;
        foreach (var tube in state)
        {
            int run = tube.Count == 0 ? 0 : 1;
            while (run < tube.Count && tube[run] == tube[0])
            {
                run++;
            }
            count += tube.Count - run;
        }
        return count;
    }

    private static string Key(List<List<Colour>> state) =>
        string.Join("|", state.Select(t => string.Concat(t.Select(c => (char)('a' + (int)c)))));
}
