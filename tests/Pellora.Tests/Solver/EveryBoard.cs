using Pellora.Game.Solver;

namespace Pellora.Tests.Solver;

/// <summary>
/// Every board of four tubes and three colours with the length of its shortest plan, worked out backwards from
/// the solved boards: a board is one move from those its moves reach. Tubes are kept sorted, since their order
/// changes nothing. About sixty thousand boards, made once for the tests that want them.
/// </summary>
internal static class EveryBoard
{
    public const int Tubes = 4;
    public const int Colours = 3;

    private static readonly Lazy<Dictionary<ulong, int>> shortest = new(Build);

    /// <summary>Each board, its tubes' codes packed sixteen bits each in sorted order, with its shortest plan.</summary>
    public static IReadOnlyDictionary<ulong, int> Shortest => shortest.Value;

    public static ushort[] Unpack(ulong key)
    {
        var codes = new ushort[Tubes];
        for (int t = 0; t < Tubes; t++)
        {
            codes[t] = (ushort)(key >> (16 * t));
        }
        return codes;
    }

    private static Dictionary<ulong, int> Build()
    {
        var boards = new List<ulong>();
        Fill(new ushort[Tubes], 0, new int[Colours + 1], boards);
        var next = new Dictionary<ulong, List<ulong>>();
        var before = new Dictionary<ulong, List<ulong>>();
        var distance = new Dictionary<ulong, int>();
        var layer = new List<ulong>();
        foreach (ulong board in boards)
        {
            var codes = Unpack(board);
            if (codes.All(c => c == 0 || !TubeCode.CanGive(c)))
            {
                distance[board] = 0;
                layer.Add(board);
                continue;
            }
            foreach (ulong child in Moves(codes))
            {
                if (!before.TryGetValue(child, out var list))
                {
                    before[child] = list = [];
                }
                list.Add(board);
            }
        }
        for (int d = 1; layer.Count > 0; d++)
        {
            var reached = new List<ulong>();
            foreach (ulong board in layer)
            {
                foreach (ulong parent in before.GetValueOrDefault(board) ?? [])
                {
                    if (distance.TryAdd(parent, d))
                    {
                        reached.Add(parent);
                    }
                }
            }
            layer = reached;
        }
        return distance;
    }

    // Every board with the colours' balls still to place spread over the tubes from 'tube' on, tubes in order.
    private static void Fill(ushort[] codes, int tube, int[] placed, List<ulong> boards)
    {
        if (tube == Tubes)
        {
            if (placed.Skip(1).All(n => n == TubeCode.Capacity))
            {
                boards.Add(Pack(codes));
            }
            return;
        }
        int room = Colours * TubeCode.Capacity - placed.Sum();
        for (int length = 0; length <= Math.Min(TubeCode.Capacity, room); length++)
        {
            Tube(codes, tube, 0, length, placed, boards);
        }
    }

    private static void Tube(ushort[] codes, int tube, int slot, int length, int[] placed, List<ulong> boards)
    {
        if (slot == length)
        {
            if (tube == 0 || codes[tube] >= codes[tube - 1])
            {
                Fill(codes, tube + 1, placed, boards);
            }
            return;
        }
        for (int c = 1; c <= Colours; c++)
        {
            if (placed[c] < TubeCode.Capacity)
            {
                placed[c]++;
                ushort kept = codes[tube];
                codes[tube] = TubeCode.Push(kept, c);
                Tube(codes, tube, slot + 1, length, placed, boards);
                codes[tube] = kept;
                placed[c]--;
            }
        }
    }

    private static IEnumerable<ulong> Moves(ushort[] codes)
    {
        for (int from = 0; from < Tubes; from++)
        {
            if (!TubeCode.CanGive(codes[from]))
            {
                continue;
            }
            for (int to = 0; to < Tubes; to++)
            {
                if (to != from && TubeCode.HasRoom(codes[to]))
                {
                    var child = (ushort[])codes.Clone();
                    child[from] = TubeCode.Pop(codes[from]);
                    child[to] = TubeCode.Push(codes[to], TubeCode.Top(codes[from]));
                    yield return Pack(child);
                }
            }
        }
    }

    private static ulong Pack(ushort[] codes)
    {
        var sorted = codes.Order().ToArray();
        ulong key = 0;
        for (int t = 0; t < Tubes; t++)
        {
            key |= (ulong)sorted[t] << (16 * t);
        }
        return key;
    }
}
