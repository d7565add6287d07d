namespace Pellora.Game.Solver;

/// <summary>
/// The quicker search ahead of each round of a proof: the round that finds a plan is often the largest, and a
/// search that trusts its bound more may find one of just that length for a part of what was spent.
/// </summary>
internal sealed partial class MoveSearch
{
    // The quicker search tried ahead of a round: the refining weight that finds shortest plans most often for
    // little, with a table a small budget fills.
    private const int AheadWeight = 12;
    private const int AheadTableBits = 16;

    /// <summary>
    /// Before each round of a proof that has spent at least <see cref="AheadFrom"/> nodes, a quicker search looks
    /// for a plan of the round's length with this part of what was spent (see <see cref="Run"/>).
    /// </summary>
    public int AheadShare { get; set; } = 16;

    /// <summary>Nodes a proof spends before it looks ahead of its rounds: cheaper proofs run alone.</summary>
    public long AheadFrom { get; set; } = 4096;

    /// <summary>The fewest nodes a quicker search ahead of a round is given.</summary>
    public long AheadLeast { get; set; } = 256;

    /// <summary>Proofs a quicker search ahead of their last round closed, since the search was made.</summary>
    public int PlansAhead { get; private set; }

    /// <summary>
    /// A quicker search for a plan of at most <paramref name="moves"/>, the threshold of the round about to start.
    /// The rounds before it searched every plan shorter (the first starts at the bound, which no plan is shorter
    /// than), so any plan it finds is a shortest one; when it finds none, the round runs as it would have.
    /// </summary>
    private bool FoundAhead(int moves, long spent, Span<int> plan, out int length)
    {
        length = 0;
        long budget = Math.Min(Math.Max(spent / AheadShare, AheadLeast), nodeLimit - nodes);
        if (ahead == null || spent < AheadFrom || budget <= 0)
        {
            return false;
        }
        ahead.Load(tubes.AsSpan(0, tubeCount), colourCount);
        long before = ahead.Nodes;
        bool found = ahead.Run(AheadWeight, budget, cancel, plan, out length, out _, moves + 1);
        nodes += ahead.Nodes - before;
        return found;
    }
}
