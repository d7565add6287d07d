namespace Pellora.Game.Solver;

/// <summary>
/// The end of a quicker plan made shortest. Boards late in a plan are the easy ones for the proof: few balls left
/// to sort, and a bound that is nearly exact. So from boards ever earlier along the best plan, a proof looks for
/// a shorter way to the end than the plan's own; each one it finds takes the place of the plan's end, and a proof
/// that finds none leaves the end as it was, now known shortest from there. It goes on until time or budget runs
/// out, or the plan is as short as the bound.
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
    // length. The proofs share the budget.
    private int ShortenedTail(int colours, int tubeCount, int best, int lowerBound, long budget, CancellationToken token)
    {
        if (!ProvesTails)
        {
            return best;
        }
        long spent = search.Nodes;
        for (int start = best - 2 * TailStep; start >= 0 && best > lowerBound && !token.IsCancellationRequested; start -= TailStep)
        {
            codes.AsSpan(0, tubeCount).CopyTo(tailBoard);
            for (int i = 0; i < start; i++)
            {
                int from = MoveSearch.MoveFrom(bestPlan[i]);
                int to = MoveSearch.MoveTo(bestPlan[i]);
                tailBoard[to] = TubeCode.Push(tailBoard[to], TubeCode.Top(tailBoard[from]));
                tailBoard[from] = TubeCode.Pop(tailBoard[from]);
            }
            search.Load(tailBoard.AsSpan(0, tubeCount), colours);
            long left = budget - (search.Nodes - spent);
            long before = search.Nodes;
            int rest = best - start;
            if (left <= 0)
            {
                break;
            }
            if (search.Run(MoveSearch.WeightUnit, left, token, tailPlan, out int length, out _, rest))
            {
                if (length < rest)
                {
                    tailPlan.AsSpan(0, length).CopyTo(bestPlan.AsSpan(start));
                    best = start + length;
                }
                continue;
            }
            // Out of time or budget: the proofs from earlier boards would cost more still.
            if (token.IsCancellationRequested || search.Nodes - before >= left)
            {
                break;
            }
        }
        return best;
    }
}
