using System.Diagnostics;
using Pellora.Game.Puzzle;

namespace Pellora.Game.Solver;

/// <summary>
/// Finds a shortest plan for a board under the game's rules: the top ball of a tube that is neither empty nor
/// complete may go onto any other tube with room, whatever its colour; the board is solved when every tube is
/// empty or holds four balls of one colour. First a proof search within the node budget; if that runs out, a
/// quicker search that trusts its bound more gives the best plan it can, and the proof's depth stays the bound.
/// One solver searches one board at a time; it may run on any thread.
/// </summary>
public sealed partial class MoveSolver
{
    /// <summary>A budget in boards visited: about a second on one core for the smaller boards, more for the largest.</summary>
    public const long DefaultNodeBudget = 1_000_000;

    /// <summary>How long the game lets the proof search run before it takes the best plan it can find quickly.</summary>
    public static readonly TimeSpan GameProofTime = TimeSpan.FromSeconds(1);

    // Weights of the quicker searches, in eighths: 1.5 nearly always finds a plan soon on the largest boards, the
    // lighter ones find shorter plans when they finish. The greedy ones are for a budget too small for those.
    private static readonly int[] RefiningWeights = [12, 11, 10];
    private static readonly int[] GreedyWeights = [16, 64];

    // Each refining search gets this part of the budget: together they stay well under the proof's share.
    private const int FallbackShare = 8;

    // The lighter refining searches end this part of the proof's time after the proof.
    private const int RefiningTimeShare = 4;

    private readonly MoveSearch search = new();
    // Made when a plan is first shortened, and let go with the table.
    private PlanShortener? shortener;
    private readonly int[] plan = new int[MoveSearch.MaxDepth];
    private readonly int[] bestPlan = new int[MoveSearch.MaxDepth];
    private readonly ushort[] codes = new ushort[MoveSearch.MaxTubes];

    /// <summary>
    /// A plan for <paramref name="tubes"/>, each listed from the bottom ball up. Throws when the board is not one
    /// of this game's: more than ten tubes, more than four balls in a tube, or a colour without four balls.
    /// </summary>
    public SolverPlan Solve(IReadOnlyList<IReadOnlyList<Colour>> tubes, long nodeBudget = DefaultNodeBudget, CancellationToken cancel = default)
        => Solve(tubes, nodeBudget, Timeout.InfiniteTimeSpan, cancel);

    /// <summary>
    /// As above, and the proof search also stops after <paramref name="proofTime"/>; the quicker searches that
    /// follow still get their share of the budget, so a plan comes back soon after.
    /// </summary>
    public SolverPlan Solve(IReadOnlyList<IReadOnlyList<Colour>> tubes, long nodeBudget, TimeSpan proofTime, CancellationToken cancel = default)
    {
        int colours = Encode(tubes);
        long startNodes = search.Nodes;
        search.Load(codes.AsSpan(0, tubes.Count), colours);
        using var proof = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (proofTime != Timeout.InfiniteTimeSpan)
        {
            proof.CancelAfter(proofTime);
        }
        if (search.Run(MoveSearch.WeightUnit, nodeBudget, proof.Token, plan, out int length, out int lowerBound))
        {
            return new SolverPlan(ToMoves(plan, length), length, true, search.Nodes - startNodes);
        }
        // Plans first from a light weight, then lighter ones while they still finish, each one shorter than the
        // best so far; only when the lightest fails do the greedy ones make sure of some plan. Past the first, the
        // lighter ones also stop a part of the proof's time after it, so a hint never waits long for them. Each plan
        // found loses its detours, and the first one's end is proven shortest from ever earlier boards for half of
        // that time (MoveSolver.Tails.cs).
        using var refining = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        if (proofTime != Timeout.InfiniteTimeSpan)
        {
            refining.CancelAfter(proofTime / RefiningTimeShare);
        }
        long refiningStart = Stopwatch.GetTimestamp();
        int best = 0;
        foreach (int weight in RefiningWeights)
        {
            // A plan as long as the proof's bound is a shortest one: nothing lighter can beat it.
            var token = best == 0 ? cancel : refining.Token;
            if (token.IsCancellationRequested || best == lowerBound || !Refine(colours, tubes.Count, weight, nodeBudget / FallbackShare, best, token, out length))
            {
                break;
            }
            // Its detours taken out, the plan also sets a lower ceiling for the lighter searches after it.
            length = Shortened(tubes.Count, length, lowerBound, refining.Token);
            plan.AsSpan(0, length).CopyTo(bestPlan);
            bool first = best == 0;
            best = length;
            if (first)
            {
                // Half of the lighter searches' time, counted from the proof's end as theirs is.
                using var tails = CancellationTokenSource.CreateLinkedTokenSource(refining.Token);
                if (proofTime != Timeout.InfiniteTimeSpan)
                {
                    var left = proofTime / RefiningTimeShare / 2 - Stopwatch.GetElapsedTime(refiningStart);
                    tails.CancelAfter(left > TimeSpan.Zero ? left : TimeSpan.Zero);
                }
                best = ShortenedTail(colours, tubes.Count, best, lowerBound, nodeBudget / FallbackShare, tails.Token);
            }
        }
        for (int i = 0; i < GreedyWeights.Length && best == 0 && !cancel.IsCancellationRequested; i++)
        {
            if (Refine(colours, tubes.Count, GreedyWeights[i], nodeBudget / 2, 0, cancel, out length))
            {
                length = Shortened(tubes.Count, length, lowerBound, refining.Token);
                plan.AsSpan(0, length).CopyTo(bestPlan);
                best = ShortenedTail(colours, tubes.Count, length, lowerBound, nodeBudget / FallbackShare, refining.Token);
            }
        }
        if (best == 0)
        {
            return new SolverPlan([], lowerBound, false, search.Nodes - startNodes);
        }
        return new SolverPlan(ToMoves(bestPlan, best), Math.Min(lowerBound, best), true, search.Nodes - startNodes);
    }

    /// <summary>Whether plans the quicker searches find are shortened by small exact searches along them.</summary>
    public bool Shortens { get; set; } = true;

    // The plan in 'plan' with its detours taken out, unless it is as short as the bound already.
    private int Shortened(int tubeCount, int length, int lowerBound, CancellationToken token) =>
        Shortens && length > lowerBound ? (shortener ??= new PlanShortener()).Shorten(codes.AsSpan(0, tubeCount), plan, length, token) : length;

    // A weighted search for a plan shorter than 'shorterThan' (0: any plan), into 'plan'.
    private bool Refine(int colours, int tubeCount, int weight, long budget, int shorterThan, CancellationToken cancel, out int length)
    {
        search.Load(codes.AsSpan(0, tubeCount), colours);
        return search.Run(weight, budget, cancel, plan, out length, out _, shorterThan == 0 ? MoveSearch.MaxDepth : shorterThan);
    }

    /// <summary>
    /// Lets the search's table go until the next search: for ten tubes it is about 16 MiB, too much to hold while
    /// the solver waits for the next board. The plan shortener's table (2 MiB) goes with it.
    /// </summary>
    public void Release()
    {
        search.ReleaseTable();
        shortener = null;
    }

    /// <summary>The tubes of a level as it starts, each from the bottom ball up, dealt as a build deals them.</summary>
    public static Colour[][] StartingTubes(Level level)
    {
        int n = level.containers_Count;
        var tubes = new Colour[n][];
        int perTube = level.balls_Count / n;
        bool even = level.balls_Count == perTube * n;
        int dealt = 0;
        for (int t = 0; t < n; t++)
        {
            int take = even ? perTube : t == level.skip_Container ? 0 : TubeCode.Capacity;
            take = Math.Max(0, Math.Min(take, level.colours.Length - dealt));
            tubes[t] = level.colours.AsSpan(dealt, take).ToArray();
            dealt += take;
        }
        return tubes;
    }

    // Colours are renumbered 1, 2, ... in the order met, so the bound counts only colours on the board.
    private int Encode(IReadOnlyList<IReadOnlyList<Colour>> tubes)
    {
        if (tubes.Count > MoveSearch.MaxTubes)
        {
            throw new ArgumentException($"A board has at most {MoveSearch.MaxTubes} tubes.", nameof(tubes));
        }
        Span<int> number = stackalloc int[TubeCode.MaxColour + 1];
        Span<int> balls = stackalloc int[TubeCode.MaxColour + 1];
        Span<int> slots = stackalloc int[TubeCode.Capacity];
        int colours = 0;
        for (int t = 0; t < tubes.Count; t++)
        {
            var tube = tubes[t];
            if (tube.Count > TubeCode.Capacity)
            {
                throw new ArgumentException($"Tube {t} holds more than {TubeCode.Capacity} balls.", nameof(tubes));
            }
            for (int i = 0; i < tube.Count; i++)
            {
                int colour = (int)tube[i];
                if (colour < 1 || colour > TubeCode.MaxColour)
                {
                    throw new ArgumentException($"Tube {t} holds a ball without a colour.", nameof(tubes));
                }
                if (number[colour] == 0)
                {
                    number[colour] = ++colours;
                }
                balls[colour]++;
                slots[i] = number[colour];
            }
            codes[t] = TubeCode.Encode(slots[..tube.Count]);
        }
        for (int c = 1; c <= TubeCode.MaxColour; c++)
        {
            if (balls[c] != 0 && balls[c] != TubeCode.Capacity)
            {
                throw new ArgumentException($"The board has {balls[c]} balls of {(Colour)c}, not {TubeCode.Capacity}.", nameof(tubes));
            }
        }
        return colours;
    }

    private static BoardMove[] ToMoves(int[] plan, int length)
    {
        var moves = new BoardMove[length];
        for (int i = 0; i < length; i++)
        {
            moves[i] = new BoardMove(MoveSearch.MoveFrom(plan[i]), MoveSearch.MoveTo(plan[i]));
        }
        return moves;
    }
}
