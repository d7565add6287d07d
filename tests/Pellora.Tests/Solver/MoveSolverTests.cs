using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class MoveSolverTests
{
    private readonly MoveSolver solver = new();

    [Theory]
    // Already solved, with the empty tube anywhere.
    [InlineData("1111||2222")]
    [InlineData("|1111|2222")]
    // One ball home.
    [InlineData("111|2222|1")]
    // The smallest mixes.
    [InlineData("1122|2211|")]
    [InlineData("1212|2121|")]
    [InlineData("2112|1221|")]
    // A colour buried under itself has to leave and come back.
    [InlineData("1211|2122|")]
    // Two empty tubes and part-filled tubes: not a starting board, but one a game passes through.
    [InlineData("12|21|1122||")]
    [InlineData("1|2|3|3312|3221|1")]
    // Four tubes of three balls, no empty tube: the way four-tube levels start.
    [InlineData("123|231|312|123")]
    [InlineData("112|223|331|123")]
    // Rings of homes that wait on each other.
    [InlineData("1223|2113|3312|")]
    [InlineData("1232|2313|3121|")]
    public void The_plan_is_as_short_as_a_breadth_first_search_finds(string board)
    {
        var tubes = Boards.Parse(board);

        var plan = solver.Solve(tubes);

        Assert.True(plan.Proven);
        Assert.Equal(BreadthFirst.ShortestLength(tubes), plan.Moves.Count);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
    }

    [Fact]
    public void Completing_a_tube_at_once_is_not_always_shortest()
    {
        // The fourth 1 sits low in a tube with room above it. The shortest plan keeps the free place on 111 for a
        // while: it parks a 2 there and brings the 1 home later. Completing 111 first costs a move more, so a
        // search that always took the completing move alone would prove a plan too long.
        var tubes = Boards.Parse("424|31|111|3242|3234");
        var completed = Boards.Play(tubes, [new BoardMove(1, 2)]);

        var plan = solver.Solve(tubes);

        Assert.True(plan.Proven);
        Assert.Equal(15, plan.Moves.Count);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
        Assert.Equal(15, BreadthFirst.ShortestLength(completed.Select(t => (IReadOnlyList<Colour>)t).ToList()));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Generated_small_levels_match_breadth_first(int size)
    {
        for (int seed = 0; seed < 6; seed++)
        {
            var tubes = Boards.Generated(size, seed);

            var plan = solver.Solve(tubes);

            Assert.True(plan.Proven, Boards.Format(tubes));
            Assert.Equal(BreadthFirst.ShortestLength(tubes), plan.Moves.Count);
            Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
        }
    }

    [Theory]
    // Tubes, walks, walk lengths from, seed.
    [InlineData(4, 12, 6, 7)]
    [InlineData(5, 14, 5, 11)]
    [InlineData(6, 10, 4, 13)]
    public void Boards_met_mid_game_match_breadth_first(int size, int walks, int shortestWalk, int seed)
    {
        // Random walks back from a solved board reach positions no level starts from: several empty tubes,
        // part-filled ones, colours split over many tubes, and balls that wander back and forth.
        var random = new Random(seed);
        for (int i = 0; i < walks; i++)
        {
            var tubes = Boards.RandomWalk(random, size, shortestWalk + i);

            var plan = solver.Solve(tubes);

            Assert.True(plan.Proven, Boards.Format(tubes));
            Assert.Equal(BreadthFirst.ShortestLength(tubes), plan.Moves.Count);
            Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
        }
    }

    [Theory]
    [InlineData(6, 6, 18)]
    [InlineData(6, 11, 20)]
    [InlineData(7, 5, 22)]
    [InlineData(7, 11, 19)]
    [InlineData(8, 4, 28)]
    // Levels whose proof walks many boards: the skipped moves and the remembered bounds have most to get wrong.
    [InlineData(6, 24, 23)]
    [InlineData(7, 7, 26)]
    [InlineData(7, 29, 26)]
    [InlineData(8, 11, 29)]
    [InlineData(8, 20, 27)]
    public void Generated_larger_levels_have_their_known_minimum(int size, int seed, int minimum)
    {
        var tubes = Boards.Generated(size, seed);

        var plan = solver.Solve(tubes);

        Assert.True(plan.Proven, $"{Boards.Format(tubes)}: {plan.Moves.Count} moves, bound {plan.LowerBound}");
        Assert.Equal(minimum, plan.Moves.Count);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
    }

    [Fact]
    public void A_solver_that_let_its_table_go_finds_the_same_minimum_on_the_next_search()
    {
        var large = Boards.Generated(8, 4);
        var small = Boards.Generated(6, 6);

        // Before any search there is nothing to let go; between searches the table is made anew at each size.
        solver.Release();
        Assert.Equal(28, solver.Solve(large).Moves.Count);
        solver.Release();
        Assert.Equal(18, solver.Solve(small).Moves.Count);
        solver.Release();
        var again = solver.Solve(large);

        Assert.True(again.Proven);
        Assert.Equal(28, again.Moves.Count);
    }

    [Theory]
    // Too small for any but the greediest searches, and enough for the lighter ones to refine their plans.
    [InlineData(2_000)]
    [InlineData(100_000)]
    public void A_budget_too_small_still_gives_a_plan_and_an_honest_bound(long budget)
    {
        var tubes = Boards.Generated(10, 11);

        var rushed = solver.Solve(tubes, nodeBudget: budget);

        Assert.True(rushed.Found);
        Assert.False(rushed.Proven);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, rushed.Moves)));
        Assert.InRange(rushed.LowerBound, 20, rushed.Moves.Count - 1);
    }

    [Fact]
    public void A_quicker_plan_as_long_as_the_proofs_bound_is_proven()
    {
        // The proof runs out of budget in its last round; the first quicker search finds a plan of that length.
        var tubes = Boards.Generated(6, 20);

        var plan = solver.Solve(tubes, nodeBudget: 300);

        Assert.True(plan.Proven, $"{plan.Moves.Count} moves, bound {plan.LowerBound}");
        Assert.Equal(18, plan.Moves.Count);
        Assert.True(plan.Nodes > 300);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
    }

    [Fact]
    public void A_cancelled_search_returns_at_once_with_what_it_has()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();

        var plan = solver.Solve(Boards.Generated(10, 5), cancel: cancel.Token);

        Assert.False(plan.Proven);
        Assert.True(plan.LowerBound > 0);
    }

    [Theory]
    [InlineData("11111|2222|")]
    [InlineData("1112|2222|")]
    [InlineData("1110|2222|1")]
    [InlineData("1|1|1|1|1|1|1|1|1|1|1")]
    public void Boards_that_are_not_the_games_are_refused(string board)
    {
        var tubes = Boards.Parse(board);

        Assert.Throws<ArgumentException>(() => solver.Solve(tubes));
    }

    [Fact]
    public void Starting_tubes_are_dealt_as_a_build_deals_them()
    {
        var level = new Level(3, 1) { colours = [Colour.RED, Colour.GREEN, Colour.RED, Colour.GREEN, Colour.GREEN, Colour.RED, Colour.GREEN, Colour.RED] };
        var even = new Level(4, 2) { colours = Enumerable.Range(0, 12).Select(i => (Colour)(i % 3 + 1)).ToArray() };

        Assert.Equal("1212||2121", Boards.Format(MoveSolver.StartingTubes(level)));
        Assert.Equal("123|123|123|123", Boards.Format(MoveSolver.StartingTubes(even)));
    }
}
