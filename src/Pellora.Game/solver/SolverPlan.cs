namespace Pellora.Game.Solver;

/// <summary>
/// What the solver found for a board: the moves of the shortest plan it knows and the length no plan can be
/// shorter than. When the two agree the plan is proven shortest; when the budget ran out first they may not.
/// </summary>
public sealed class SolverPlan
{
    public SolverPlan(IReadOnlyList<BoardMove> moves, int lowerBound, bool found, long nodes)
    {
        Moves = moves;
        LowerBound = lowerBound;
        Found = found;
        Nodes = nodes;
    }

    /// <summary>The plan's moves in order; empty when the board is already solved or no plan was found.</summary>
    public IReadOnlyList<BoardMove> Moves { get; }

    /// <summary>No plan for this board has fewer moves.</summary>
    public int LowerBound { get; }

    /// <summary>A plan was found (on a solved board, the empty one).</summary>
    public bool Found { get; }

    /// <summary>True when the plan is known to be a shortest one.</summary>
    public bool Proven => Found && Moves.Count == LowerBound;

    /// <summary>Boards the search visited.</summary>
    public long Nodes { get; }
}
