namespace Pellora.Game.Solver;

/// <summary>
/// The end of a quicker plan made shortest. Boards late in a plan are the easy ones for the proof: few balls left
/// to sort, and a bound that is nearly exact. So from boards ever earlier along the best plan, a proof looks for
/// a shorter way to the end than the plan's own; each one it finds takes the place of the plan's end, and a proof
/// that finds none leaves the end as it was, now known shortest from there. It goes on until time or budget runs
/// out, or the plan is as short as the bound. A proof from the dealt board itself that finishes proves the level:
/// the plan is then a shortest one, whether that proof found it or found nothing shorter.
/// </summary>
public sealed partial class MoveSolver
{
    // Each proof starts this many moves before where the last one started.
    private const int TailStep = 3;

    private readonly ushort[] tailBoard = new ushort[MoveSearch.MaxTubes];
    private readonly int[] tailPlan = new int[MoveSearch.MaxDepth];

    /// <summary>Whether the end of the best quicker plan is proven shortest, from ever earlier boards, while time is left.</summary>
    public bool ProvesTails { get; set; } = true;

    // The best plan of 'best' moves in bestPlan, its end shortened where a proof finds a shorter one; its new
    // length, and the bound: the plan's own length once a proof from the dealt board itself has finished. The
    // proofs share the budget, and one table: the first clears what the searches from the dealt board learnt, and
    // each after it starts before the one before it on the same plan (MoveSolver.Tables.cs).
    private (int Best, int Bound) ShortenedTail(int colours, int tubeCount, int best, int lowerBound, long budget, CancellationToken token)
    {
        if (!ProvesTails)
        {
            return (best, lowerBound);
        }
        long spent = search.Nodes;
        bool first = true;
        int start = Math.Max(best - 2 * TailStep, 0);
        for (; best > lowerBound && !token.IsCancellationRequested; start = Math.Max(start - TailStep, 0))
        {
            codes.AsSpan(0, tubeCount).CopyTo(tailBoard);
            for (int i = 0; i < start; i++)
            {
                int from = MoveSearch.MoveFrom(bestPlan[i]);
                int to = MoveSearch.MoveTo(bestPlan[i]);
                tailBoard[to] = TubeCode.Push(tailBoard[to], TubeCode.Top(tailBoard[from]));
                tailBoard[from] = TubeCode.Pop(tailBoard[from]);
            }
            Load(tailBoard.AsSpan(0, tubeCount), colours, start, keep: ReusesTables && !first);
            first = false;
            long left = budget - (search.Nodes - spent);
            long before = search.Nodes;
            int rest = best - start;
            if (left <= 0)
            {
                break;
            }
            bool found = search.Run(MoveSearch.WeightUnit, left, token, tailPlan, out int length, out int tailBound, rest);
            if (!found && (token.IsCancellationRequested || search.Nodes - before >= left))
            {
                // Out of time or budget: the proofs from earlier boards would cost more still. One from the dealt
                // board still tells what its finished rounds ruled out.
                if (start == 0)
                {
                    lowerBound = Math.Max(lowerBound, Math.Min(tailBound, best));
                }
                break;
            }
            if (found && length < rest)
            {
                tailPlan.AsSpan(0, length).CopyTo(bestPlan.AsSpan(start));
                best = start + length;
            }
            if (start == 0)
            {
                // From the dealt board the proof's plan is a shortest one, and none shorter than the plan means
                // the plan is.
                lowerBound = best;
                break;
            }
        }
        Traced?.Invoke($"tails from {start}", best);
        return (best, lowerBound);
    }
}
