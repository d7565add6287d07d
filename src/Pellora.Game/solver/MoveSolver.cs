using System.Diagnostics;
using Pellora.Game.Puzzle;

namespace Pellora.Game.Solver;

/// <summary>
/// Finds a shortest plan for a board under the game's rules: the top ball of a tube that is neither empty nor
/// complete may go onto any other tube with room, whatever its colour; the board is solved when every tube is
/// empty or holds four balls of one colour. First a proof search within the node budget; if that runs out, a
/// quicker search that trusts its bound more gives the best plan it can, and the proof's depth stays the bound.
/// With a time for the proof, everything after it ends within a quarter of that time. One solver searches one
/// board at a time; it may run on any thread.
/// </summary>
public sealed partial class MoveSolver
{
    /// <summary>A budget in boards visited: about a second on one core for the smaller boards, more for the largest.</summary>
    public const long DefaultNodeBudget = 1_000_000;

    /// <summary>How long the game lets the proof search run before it takes the best plan it can find quickly.</summary>
    public static readonly TimeSpan GameProofTime = TimeSpan.FromSeconds(1);

    // Weights of the quicker searches, in eighths: 1.625 finds a plan within tens of milliseconds on the largest
    // boards (1.5, a move or two shorter, may take hundreds), the lighter ones find shorter plans when they finish.
    // The greedy ones are for a budget or a time too small for those.
    private static readonly int[] RefiningWeights = [13, 12, 11, 10];
    private static readonly int[] GreedyWeights = [16, 64];

    // Each refining search gets this part of the budget: together they stay well under the proof's share.
    private const int FallbackShare = 8;

    // The lighter refining searches end this part of the proof's time after the proof.
    private const int RefiningTimeShare = 4;

    // The window is never less than this part of its full length, whatever the proof overran.
    private const int LeastWindowShare = 4;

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
    /// As above, and the proof search also stops after <paramref name="proofTime"/>; everything after it ends a
    /// quarter of that time later, so a plan comes back soon after.
    /// </summary>
    public SolverPlan Solve(IReadOnlyList<IReadOnlyList<Colour>> tubes, long nodeBudget, TimeSpan proofTime, CancellationToken cancel = default)
    {
        int colours = Encode(tubes);
        int tubeCount = tubes.Count;
        long startNodes = search.Nodes;
        long started = Stopwatch.GetTimestamp();
        Load(codes.AsSpan(0, tubeCount), colours, 0, keep: false);
        using var proof = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        CancelAfter(proof, proofTime);
        if (search.Run(MoveSearch.WeightUnit, nodeBudget, proof.Token, plan, out int length, out int lowerBound))
        {
            return new SolverPlan(ToMoves(plan, length), length, true, search.Nodes - startNodes);
        }
        Traced?.Invoke("proof", 0);
        // Everything after the proof shares one window, so that the hint never waits longer than that.
        var windowLength = Window(proofTime, Stopwatch.GetElapsedTime(started));
        using var window = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        CancelAfter(window, windowLength);
        var (best, bound) = Refined(colours, tubeCount, nodeBudget, lowerBound, windowLength, window.Token, cancel);
        if (best == 0)
        {
            return new SolverPlan([], bound, false, search.Nodes - startNodes);
        }
        return new SolverPlan(ToMoves(bestPlan, best), Math.Min(bound, best), true, search.Nodes - startNodes);
    }

    // No time at all stops the search at its first look at the clock, not whenever a timer gets round to it.
    private static void CancelAfter(CancellationTokenSource source, TimeSpan time)
    {
        if (time == Timeout.InfiniteTimeSpan)
        {
            return;
        }
        if (time <= TimeSpan.Zero)
        {
            source.Cancel();
        }
        else
        {
            source.CancelAfter(time);
        }
    }

    // The window after a proof that took 'spent': a part of the proof's time, less what the proof ran past its own,
    // but never so little that the quicker searches find nothing in it.
    private static TimeSpan Window(TimeSpan proofTime, TimeSpan spent)
    {
        if (proofTime == Timeout.InfiniteTimeSpan)
        {
            return proofTime;
        }
        var full = proofTime / RefiningTimeShare;
        var late = spent - proofTime;
        var window = late > TimeSpan.Zero ? full - late : full;
        return window < full / LeastWindowShare ? full / LeastWindowShare : window;
    }

    /// <summary>For the bench: called after each part of a solve past the proof, with its name and the best length then.</summary>
    internal Action<string, int>? Traced { get; set; }

    // The best plan after an unproven proof, into bestPlan, and the bound then known, all within the window. Plans
    // first from a light weight, within three quarters of it, then lighter ones while they still finish, each one
    // shorter than the best so far; only when the first finds none in time do the greedy ones make sure of some
    // plan, the last of them past the window if need be: it finds one in a few hundred boards. Each plan found loses
    // its detours, and the first one's end is proven shortest from ever earlier boards until half of the window is
    // gone (MoveSolver.Tails.cs).
    private (int Best, int Bound) Refined(int colours, int tubeCount, long nodeBudget, int lowerBound, TimeSpan windowLength, CancellationToken window, CancellationToken cancel)
    {
        long refiningStart = Stopwatch.GetTimestamp();
        int best = 0;
        int length;
        // The first search leaves a part of the window to a greedy one, should it find nothing in time.
        using var first = CancellationTokenSource.CreateLinkedTokenSource(window);
        if (windowLength != Timeout.InfiniteTimeSpan)
        {
            CancelAfter(first, windowLength * 3 / 4);
        }
        bool tailed = false;
        foreach (int weight in RefiningWeights)
        {
            // A plan as long as the proof's bound is a shortest one: nothing lighter can beat it.
            var token = best == 0 ? first.Token : window;
            if (token.IsCancellationRequested || best == lowerBound)
            {
                break;
            }
            // Its detours taken out, each plan also sets a lower ceiling for the lighter searches after it.
            bool found = Refine(colours, tubeCount, weight, nodeBudget / FallbackShare, best, token, out length);
            best = found ? Kept(tubeCount, length, lowerBound, window, weight) : best;
            if (!tailed && best > 0)
            {
                tailed = true;
                // Half of the window, counted from the proof's end.
                using var tails = CancellationTokenSource.CreateLinkedTokenSource(window);
                if (windowLength != Timeout.InfiniteTimeSpan)
                {
                    var left = windowLength / 2 - Stopwatch.GetElapsedTime(refiningStart);
                    CancelAfter(tails, left);
                }
                (best, lowerBound) = ShortenedTail(colours, tubeCount, best, lowerBound, TailBudget > 0 ? TailBudget : nodeBudget / FallbackShare, tails.Token);
            }
            if (!found)
            {
                break;
            }
        }
        for (int i = 0; i < GreedyWeights.Length && best == 0 && !cancel.IsCancellationRequested; i++)
        {
            var token = i == 0 ? window : cancel;
            if (Refine(colours, tubeCount, GreedyWeights[i], nodeBudget / 2, 0, token, out length))
            {
                best = Kept(tubeCount, length, lowerBound, window, GreedyWeights[i]);
                (best, lowerBound) = ShortenedTail(colours, tubeCount, best, lowerBound, nodeBudget / FallbackShare, window);
            }
        }
        return (best, lowerBound);
    }

    // The plan just found, its detours taken out, as the best one: its length.
    private int Kept(int tubeCount, int length, int lowerBound, CancellationToken token, int weight)
    {
        length = Shortened(tubeCount, length, lowerBound, token);
        plan.AsSpan(0, length).CopyTo(bestPlan);
        Traced?.Invoke($"weight {weight}", length);
        return length;
    }

    /// <summary>Whether plans the quicker searches find are shortened by small exact searches along them.</summary>
    public bool Shortens { get; set; } = true;

    // The plan in 'plan' with its detours taken out, unless it is as short as the bound already.
    private int Shortened(int tubeCount, int length, int lowerBound, CancellationToken token) =>
        Shortens && length > lowerBound ? (shortener ??= new PlanShortener()).Shorten(codes.AsSpan(0, tubeCount), plan, length, token) : length;

    // A weighted search for a plan shorter than 'shorterThan' (0: any plan), into 'plan'.
    private bool Refine(int colours, int tubeCount, int weight, long budget, int shorterThan, CancellationToken cancel, out int length)
    {
        Load(codes.AsSpan(0, tubeCount), colours, 0, keep: false);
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
