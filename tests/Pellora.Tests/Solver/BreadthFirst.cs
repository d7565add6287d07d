using Pellora.Game.Puzzle;

namespace Pellora.Tests.Solver;

/// <summary>
/// The plainest possible search, to hold the solver to: breadth-first over every legal move, nothing pruned, the
/// board keyed exactly as laid out. Its first solved board is a shortest plan's length.
/// </summary>
internal static class BreadthFirst
{
    public static int ShortestLength(IReadOnlyList<IReadOnlyList<Colour>> tubes)
    {
        var start = tubes.Select(t => t.ToList()).ToList();
        var seen = new HashSet<string> { Boards.Format(start) };
        var layer = new List<List<List<Colour>>> { start };
        for (int depth = 0; layer.Count > 0; depth++)
        {
            var next = new List<List<List<Colour>>>();
            foreach (var board in layer)
            {
                if (Boards.IsSolved(board))
                {
                    return depth;
                }
                for (int from = 0; from < board.Count; from++)
                {
                    var source = board[from];
                    if (source.Count == 0 || (source.Count == 4 && source.All(c => c == source[0])))
                    {
                        continue;
                    }
                    for (int to = 0; to < board.Count; to++)
                    {
                        if (to == from || board[to].Count >= 4)
                        {
                            continue;
                        }
                        var child = board.Select(t => t.ToList()).ToList();
                        child[to].Add(child[from][^1]);
                        child[from].RemoveAt(child[from].Count - 1);
                        if (seen.Add(Boards.Format(child)))
                        {
                            next.Add(child);
                        }
                    }
                }
            }
            layer = next;
        }
        return -1;
    }
}
