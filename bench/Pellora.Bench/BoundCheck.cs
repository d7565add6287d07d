using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// Every board within a number of moves of solved, worked out backwards from the solved board (tubes sorted, their
/// order changes nothing), with its bound held to its shortest plan at every limit: a check of the bound over all
/// the boards near the end of larger games than the tests can walk through. With <c>homes</c>, the tubes stay in
/// place, so each board's distance is that to the one solved board with each colour where it started: under those
/// homes alone, the evaluator of one choice must pass the board at that distance, and the search of homes must list
/// that choice among those that fit (what judging children through their parent's homes rests on).
/// </summary>
internal static class BoundCheck
{
    public static void Run(int tubes, int depth, bool homes = false)
    {
        int colours = tubes - 1;
        var solved = new ushort[tubes];
        for (int c = 1; c <= colours; c++)
        {
            solved[c - 1] = (ushort)(0x1111 * c);
        }
        var seen = new HashSet<UInt128> { Pack(solved, homes) };
        var layer = new List<UInt128> { Pack(solved, homes) };
        var bound = new HomeBound();
        var chosen = new ChosenHomes();
        var fits = new ulong[1 << 16];
        var home = Enumerable.Range(-1, TubeCode.MaxColour + 1).ToArray();
        ulong solvedHomes = ChosenHomes.Pack(home, colours);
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
                        var packed = Pack(parent, homes);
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
                if (homes)
                {
                    chosen.Load(codes, colours);
                    int listed = bound.Collect(codes, colours, d, fits, 0, fits.Length, out _);
                    bool fitting = chosen.Evaluate(solvedHomes, d) <= d && (listed < 0 || fits.AsSpan(0, listed).Contains(solvedHomes));
                    if (!fitting && wrong++ < 10)
                    {
                        Console.WriteLine($"  homes where it started not fitting its distance {d}: {string.Join('|', codes.Select(Format))}");
                    }
                    tight += listed;
                    boards++;
                    continue;
                }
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
            Console.WriteLine(homes
                ? $"{tubes} tubes in place, {d} moves from solved: {next.Count:N0} boards, {boards:N0} so far, {(double)tight / Math.Max(1, boards):F1} homes fit a board, {wrong} missing"
                : $"{tubes} tubes, {d} moves from solved: {next.Count:N0} boards, {boards:N0} so far, bound exact on {100.0 * tight / Math.Max(1, boards):F1} %, {wrong} above");
            layer = next;
        }
    }

    private static string Format(ushort code) => string.Concat(Enumerable.Range(0, TubeCode.Count(code)).Select(i => TubeCode.Slot(code, i)));

    private static UInt128 Pack(ushort[] codes, bool inPlace)
    {
        var sorted = inPlace ? codes : codes.Order().ToArray();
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
