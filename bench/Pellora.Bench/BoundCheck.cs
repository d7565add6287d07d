using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// Every board within a number of moves of solved, worked out backwards from the solved board (tubes sorted, their
/// order changes nothing), with its bound held to its shortest plan at every limit: a check of the bound over all
/// the boards near the end of larger games than the tests can walk through.
/// </summary>
internal static class BoundCheck
{
    public static void Run(int tubes, int depth)
    {
        int colours = tubes - 1;
        var solved = new ushort[tubes];
        for (int c = 1; c <= colours; c++)
        {
            solved[c - 1] = (ushort)(0x1111 * c);
        }
        var seen = new HashSet<UInt128> { Pack(solved) };
        var layer = new List<UInt128> { Pack(solved) };
        var bound = new HomeBound();
        long boards = 0, tight = 0, wrong = 0;
        for (int d = 1; d <= depth && layer.Count > 0; d++)
        {
            var next = new List<UInt128>();
            foreach (var key in layer)
            {
                var codes = Unpack(key, tubes);
                for (int to = 0; to < tubes; to++)
                {
                    // Undo a move from 'from' onto 'to': the top ball of 'to' goes back.
                    if (TubeCode.Count(codes[to]) == 0)
                    {
                        continue;
                    }
                    int ball = TubeCode.Top(codes[to]);
                    for (int from = 0; from < tubes; from++)
                    {
                        if (from == to || !TubeCode.HasRoom(codes[from]))
                        {
                            continue;
                        }
                        ushort before = TubeCode.Push(codes[from], ball);
                        if (!TubeCode.CanGive(before))
                        {
                            continue;
                        }
                        var parent = (ushort[])codes.Clone();
                        parent[from] = before;
                        parent[to] = TubeCode.Pop(codes[to]);
                        if (parent.All(c => c == 0 || !TubeCode.CanGive(c)))
                        {
                            continue;
                        }
                        var packed = Pack(parent);
                        if (seen.Add(packed))
                        {
                            next.Add(packed);
                        }
                    }
                }
            }
            foreach (var key in next)
            {
                var codes = Unpack(key, tubes);
                int least = bound.Least(codes, colours);
                bool sound = least <= d;
                for (int limit = 0; limit < d && sound; limit++)
                {
                    sound = bound.Evaluate(codes, colours, limit) <= d;
                }
                if (!sound && wrong++ < 10)
                {
                    Console.WriteLine($"  above its shortest plan {d}: {string.Join('|', codes.Select(Format))} bound {least}");
                }
                tight += least == d ? 1 : 0;
                boards++;
            }
            Console.WriteLine($"{tubes} tubes, {d} moves from solved: {next.Count:N0} boards, {boards:N0} so far, bound exact on {100.0 * tight / Math.Max(1, boards):F1} %, {wrong} above");
            layer = next;
        }
    }

    private static string Format(ushort code) => string.Concat(Enumerable.Range(0, TubeCode.Count(code)).Select(i => TubeCode.Slot(code, i)));

    private static UInt128 Pack(ushort[] codes)
    {
        var sorted = codes.Order().ToArray();
        UInt128 key = 0;
        for (int t = 0; t < sorted.Length; t++)
        {
            key |= (UInt128)sorted[t] << (16 * t);
        }
        return key;
    }

    private static ushort[] Unpack(UInt128 key, int tubes)
    {
        var codes = new ushort[tubes];
        for (int t = 0; t < tubes; t++)
        {
            codes[t] = (ushort)(key >> (16 * t));
        }
        return codes;
    }
}
