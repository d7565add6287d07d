namespace Pellora.Game.Solver;

/// <summary>
/// When a search keeps the learnt bounds of the searches before it. A bound the search learns of a board B met at
/// depth d is not B's true distance to solved: the moves skipped (<see cref="MoveList"/>) are skipped for what the
/// path to B did, and a bound learnt below B may be one learnt on another path. What it does promise, for a search
/// from root R, is this: every plan from B shorter than the bound passes some board C, i moves on, that R reaches
/// in fewer than d + i moves. (A skipped move leads to a board the path could have reached a move sooner; the cut of
/// a bound learnt at depth d' &lt;= the depth met passes the promise on; with a ceiling, only plans under it count.)
/// So no shortest plan from R, whose every board lies at its own distance from R, is ever cut.
/// <para>
/// A search from an earlier root R', k moves before R along a plan, may read those bounds at depth e when
/// d + k &lt;= e: R' reaches every board at most k moves later than R does, so a plan cut there passes a board C
/// that R' reaches in fewer than d + k + i &lt;= e + i moves, and is no shortest plan from R' either; and its
/// ceiling must be no more than k above R's, which holds when each ceiling is the plan's length from its own root
/// and the plan only gets shorter. The depths are counted from the dealt board (<see cref="MoveSearch.DepthBase"/>
/// is the root's place on the plan), so the proofs of the plan's end, each from a board before the last one's,
/// share one table; the dealt board is the earliest of all, and a proof from it with that table is a proof of the
/// level. The other way round the promise says nothing: the proof's bounds, from the dealt board, would cut plans
/// from a later board that pass boards the dealt board reaches sooner. So the first proof of the end clears the
/// table. The weighted searches after the proof clear it too, though its bounds hold for them: sharper bounds near
/// the dealt board alone steer a weighted search onto longer plans (51-55 moves against 42-46 at 10 tubes).
/// </para>
/// </summary>
public sealed partial class MoveSolver
{
    /// <summary>Whether the proofs of a plan's end keep the learnt bounds of the ones before them.</summary>
    public bool ReusesTables { get; set; } = true;

    /// <summary>For the tests and the bench: the nodes the proofs of a plan's end share (0: an eighth of the budget).</summary>
    internal long TailBudget { get; set; }

    // Loads the board, 'depthBase' moves along the plan from the dealt board, for a search that keeps what the
    // searches before it learnt, or clears it.
    private void Load(ReadOnlySpan<ushort> board, int colours, int depthBase, bool keep)
    {
        search.Load(board, colours);
        search.DepthBase = depthBase;
        search.KeepsTable = keep;
    }
}
