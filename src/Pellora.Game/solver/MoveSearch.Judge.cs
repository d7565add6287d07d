namespace Pellora.Game.Solver;

/// <summary>
/// The proof's choices of homes at the root, and at the boards given the full search of homes, asked one by one by
/// <see cref="CappedJudge"/> whether they can end a plan within the moves left: those that cannot come off the
/// board's list (the argument is <see cref="Probed"/>'s). Its searches count into the proof's nodes and stop with
/// its budget and its cancel. A plan one of them finds ends the proof: it is a real plan within the round's
/// length, and the rounds before found none shorter. Off in the game: on dealt boards of 8-10 tubes the questions
/// cost about as much as the proof they save, and more time (the bench's capped-study measures it).
/// </summary>
internal sealed partial class MoveSearch
{
    private CappedJudge? capped;
    private bool judging;

    /// <summary>Whether the proof asks its choices of homes by <see cref="Capped"/>'s small searches.</summary>
    public bool JudgesChoices { get; set; }

    /// <summary>How the proof's choices of homes are asked, and what that cost.</summary>
    public CappedJudge Capped => capped ??= new CappedJudge();

    /// <summary>Proofs a judge's plan closed, since the search was made.</summary>
    public int PlansJudged { get; private set; }

    // Made before the search starts, so that asking allocates nothing.
    private void PrepareJudge(bool exact)
    {
        judging = exact && JudgesChoices && Probe == null;
        if ((judging || Probe != null) && probeOrder.Length < fitPool.Length)
        {
            probeOrder = new int[fitPool.Length];
            probeKept = new bool[fitPool.Length];
        }
        if (judging)
        {
            Capped.Start(tubeCount);
            Capped.Cancel = cancel;
        }
    }

    // The board at depth g as judged, given to the probe or the judge; Found when the judge found a plan from it.
    private int Asked(int g, int boundLimit, int full)
    {
        if (Probe is { } probe)
        {
            return Probed(probe, g, boundLimit, full);
        }
        var judge = Capped;
        judge.Remaining = nodeLimit - nodes;
        long before = judge.Spent;
        full = Probed(judge, g, boundLimit, full);
        nodes += judge.Spent - before;
        if (judge.PlanFound != g)
        {
            return full;
        }
        var plan = judge.Plan;
        plan.CopyTo(pathMoves.AsSpan(g));
        Length = g + plan.Length;
        PlansJudged++;
        return Found;
    }
}
