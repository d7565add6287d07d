using Pellora.Game.Puzzle;
using Pellora.Game.Solver;

namespace Pellora.Tests.Screens;

/// <summary>The game's own solver, for tests that need a way through a board rather than the shortest one.</summary>
internal static class TubeSolver
{
    // Enough to prove small boards shortest; larger ones take the solver's quicker plan.
    private const long NodeBudget = 20_000;

    // Tests run one at a time; one solver keeps its tables from board to board.
    private static readonly MoveSolver solver = new();

    /// <summary>The moves (from, to) by tube index; null when none is found.</summary>
    public static List<(int From, int To)>? Solve(IReadOnlyList<Colour[]> tubes)
    {
        var plan = solver.Solve(tubes, NodeBudget);
        return plan.Found ? plan.Moves.Select(m => (m.From, m.To)).ToList() : null;
    }

    /// <summary>Tube contents bottom first, as the solver reads them.</summary>
    public static List<Colour[]> ContentsOf(Level level) =>
        level.containers.Select(c => c.Balls.Reverse().Select(b => b.colour).ToArray()).ToList();
}
