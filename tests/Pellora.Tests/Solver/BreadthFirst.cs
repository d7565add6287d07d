using Pellora.Game.Puzzle;

namespace Pellora.Tests.Solver;

/// <summary>
/// The plainest possible search, to hold the solver to: breadth-first over every legal move, nothing pruned, the
/// board kept exactly as laid out (one character per tube, four bits per ball). Its first solved board gives the
/// length of a shortest plan.
/// </summary>
internal static class BreadthFirst
{
    private const int StateLimit = 3_000_000;

    public static int ShortestLength(IReadOnlyList<IReadOnlyList<Colour>> tubes)
    {
        int depth = 0;
        foreach (var layer in Layers(tubes, int.MaxValue))
        {
            if (layer.Any(state => state.All(IsEmptyOrComplete)))
            {
                return depth;
            }
            depth++;
        }
        return -1;
    }

    /// <summary>
    /// For every way the board can end solved within <paramref name="most"/> moves, the fewest moves that end so:
    /// keyed by the tube of each colour, colour 1 first, one digit a tube.
    /// </summary>
    public static Dictionary<string, int> FewestByHomes(IReadOnlyList<IReadOnlyList<Colour>> tubes, int most)
    {
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        var fewest = new Dictionary<string, int>();
        int depth = 0;
        foreach (var layer in Layers(tubes, most))
        {
            foreach (string state in layer.Where(s => s.All(IsEmptyOrComplete)))
            {
                var homes = new char[colours];
                for (int t = 0; t < state.Length; t++)
                {
                    if (state[t] != 0)
                    {
                        homes[(state[t] & 0xF) - 1] = (char)('0' + t);
                    }
                }
                fewest.TryAdd(new string(homes), depth);
            }
            depth++;
        }
        return fewest;
    }

    // The boards first reached after 0, 1, 2 ... moves, up to the given number of moves or until there are no more.
    private static IEnumerable<List<string>> Layers(IReadOnlyList<IReadOnlyList<Colour>> tubes, int most)
    {
        string start = new(tubes.Select(t => (char)t.Select((c, i) => (int)c << (4 * i)).Sum()).ToArray());
        var seen = new HashSet<string> { start };
        var layer = new List<string> { start };
        var board = new char[start.Length];
        for (int depth = 0; layer.Count > 0 && depth <= most; depth++)
        {
            yield return layer;
            var next = new List<string>();
            foreach (string state in layer)
            {
                for (int from = 0; from < state.Length; from++)
                {
                    if (state[from] == 0 || IsEmptyOrComplete(state[from]))
                    {
                        continue;
                    }
                    for (int to = 0; to < state.Length; to++)
                    {
                        if (to == from || Count(state[to]) == 4)
                        {
                            continue;
                        }
                        state.CopyTo(board);
                        int top = Count(state[from]) - 1;
                        int ball = (state[from] >> (4 * top)) & 0xF;
                        board[from] = (char)(state[from] & ~(0xF << (4 * top)));
                        board[to] = (char)(state[to] | (ball << (4 * Count(state[to]))));
                        string child = new(board);
                        if (seen.Add(child))
                        {
                            next.Add(child);
                        }
                    }
                }
            }
            if (seen.Count > StateLimit)
            {
                throw new InvalidOperationException("The board is too big for a breadth-first check.");
            }
            layer = next;
        }
    }

    private static int Count(char tube)
    {
        int count = 0;
        while (count < 4 && ((tube >> (4 * count)) & 0xF) != 0)
        {
            count++;
        }
        return count;
    }

    private static bool IsEmptyOrComplete(char tube) => tube == 0 || (Count(tube) == 4 && tube % 0x1111 == 0);
}
