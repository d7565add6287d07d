using System.Diagnostics;
using Pellora.Game.Solver;

namespace Pellora.Bench;

/// <summary>
/// The full bound alone, on boards like those the proof search meets: from each generated level, a walk of moves
/// that mostly bring a colour nearer a cheap home. Each board is asked at the limits just under its bound (the
/// calls that must try every choice of homes) and at the bound itself. Prints the choices tried, the time, and a
/// sum of the values returned, so that two builds can be held side by side: same sum, same bound.
/// </summary>
internal static class HomeBoundReport
{
    private const int Walk = 24;

    public static void Run(int levelsPerSize, int seed, int onlySize)
    {
        Console.WriteLine($"Full bound on walks of {Walk} moves from {levelsPerSize} generated levels per tube count, seed {seed}");
        Console.WriteLine("tubes  boards  tried(b-2)  tried(b-1)  tried(b)  bound sum  value sum     ms");
        for (int size = 3; size <= 10; size++)
        {
            if (onlySize != 0 && size != onlySize)
            {
                continue;
            }
            var boards = Boards(new Random(seed + size), size, levelsPerSize);
            var bound = new HomeBound();
            var tried = new long[3];
            long boundSum = 0;
            long valueSum = 0;
            // Once to warm up, then timed.
            for (int pass = 0; pass < 2; pass++)
            {
                Array.Clear(tried);
                boundSum = 0;
                valueSum = 0;
                var clock = Stopwatch.StartNew();
                foreach (var (codes, colours) in boards)
                {
                    int least = bound.Least(codes, colours);
                    boundSum += least;
                    for (int below = 2; below >= 0; below--)
                    {
                        int limit = Math.Max(0, least - below);
                        int value = bound.Evaluate(codes, colours, limit);
                        valueSum += Math.Min(value, limit + 3) * (below + 1);
                        tried[2 - below] += bound.Tried;
                    }
                }
                clock.Stop();
                if (pass == 1)
                {
                    Console.WriteLine($"{size,5}  {boards.Count,6}  {tried[0],10:N0}  {tried[1],10:N0}  {tried[2],8:N0}  {boundSum,9}  {valueSum,9}  {clock.Elapsed.TotalMilliseconds,6:F0}");
                }
            }
        }
    }

    // Walks from generated levels: most moves lower the sum of the colours' cheapest homes, as moves on a short
    // plan do; now and then any move, as the search tries too.
    private static List<(ushort[] Codes, int Colours)> Boards(Random random, int size, int levels)
    {
        var list = new List<(ushort[], int)>();
        for (int i = 0; i < levels; i++)
        {
            var tubes = MoveSolver.StartingTubes(SolverReport.Generate(random, size));
            var number = new int[TubeCode.MaxColour + 1];
            int colours = 0;
            var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => number[(int)c] == 0 ? number[(int)c] = ++colours : number[(int)c]).ToArray())).ToArray();
            for (int step = 0; step < Walk && Cheap(codes, colours) > 0; step++)
            {
                list.Add((codes.ToArray(), colours));
                var moves = new List<(int From, int To, int Gain)>();
                int h = Cheap(codes, colours);
                for (int from = 0; from < size; from++)
                {
                    for (int to = 0; to < size; to++)
                    {
                        if (from == to || !TubeCode.CanGive(codes[from]) || !TubeCode.HasRoom(codes[to]))
                        {
                            continue;
                        }
                        var next = codes.ToArray();
                        next[to] = TubeCode.Push(next[to], TubeCode.Top(next[from]));
                        next[from] = TubeCode.Pop(next[from]);
                        moves.Add((from, to, h - Cheap(next, colours)));
                    }
                }
                var good = moves.Where(m => m.Gain > 0).ToList();
                var pick = good.Count > 0 && random.Next(8) != 0 ? good[random.Next(good.Count)] : moves[random.Next(moves.Count)];
                codes[pick.To] = TubeCode.Push(codes[pick.To], TubeCode.Top(codes[pick.From]));
                codes[pick.From] = TubeCode.Pop(codes[pick.From]);
            }
        }
        return list;
    }

    private static int Cheap(ushort[] codes, int colours)
    {
        int sum = 0;
        for (int c = 1; c <= colours; c++)
        {
            sum += codes.Min(code => TubeCode.HomeCost(code, c));
        }
        return sum;
    }
}
