using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

/// <summary>
/// The proofs along the end of a quicker plan, each from a board before the last one's, keeping what the ones
/// after it learnt; the plan they leave, and when it may be called shortest.
/// </summary>
public class TailProofTests
{
    [Theory]
    // Tubes, boards, seed, moves between starts, whether each proof looks only for an end shorter than the plan's.
    // Greedy plans on generated levels and positions met mid-game: many boards along each, several reached by
    // detours, so that the later proofs' boards come back at other depths.
    [InlineData(4, 8, 51, 1, false)]
    [InlineData(4, 8, 52, 3, true)]
    [InlineData(5, 6, 53, 1, true)]
    [InlineData(5, 6, 54, 3, false)]
    [InlineData(5, 4, 55, 2, true)]
    public void Proofs_from_ever_earlier_boards_that_keep_the_table_find_the_breadth_first_minimum(int size, int boards, int seed, int step, bool capped)
    {
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            var tubes = size <= 4 && i % 2 == 0 ? Boards.Generated(size, seed + i) : Boards.RandomWalk(random, size, 2 * size + i);
            ProveTailsBackToTheDealtBoard(tubes, step, capped, board => BreadthFirst.ShortestLength(board));
        }
    }

    [Theory]
    // Boards whose greedy plan takes long detours, so that a board met by an earlier proof lies at a depth a later
    // one's bound does not cover: were depths counted from each proof's own board, these would lose their minimum.
    [InlineData("4413|3141|4222|3123|", 1)]
    [InlineData("1326|4426|3354|3125|1512|4656|", 3)]
    [InlineData("3266|4356|4115|2311||5245|3642", 3)]
    public void Proofs_of_the_end_count_depths_from_the_dealt_board(string dealt, int step)
    {
        var fresh = new MoveSearch();
        var plan = new int[MoveSearch.MaxDepth];
        ProveTailsBackToTheDealtBoard(Boards.Parse(dealt), step, capped: true, board =>
        {
            // A proof on its own table: exact, as the breadth-first checks of the search hold it.
            fresh.Load(Encode(board), board.SelectMany(t => t).Distinct().Count());
            Assert.True(fresh.Run(MoveSearch.WeightUnit, 50_000_000, CancellationToken.None, plan, out int length, out _));
            return length;
        });
    }

    // The tail proofs as the solver runs them, on a greedy plan: from one move before its end to the dealt board,
    // 'step' moves back each time, each after the first keeping the table, each end replaced when a proof finds a
    // shorter one. Every proof is held to the true fewest moves from its board, and the plan left to the level's.
    private static void ProveTailsBackToTheDealtBoard(IReadOnlyList<IReadOnlyList<Colour>> tubes, int step, bool capped, Func<IReadOnlyList<IReadOnlyList<Colour>>, int> fewestFrom)
    {
        var search = new MoveSearch();
        var greedy = new MoveSearch();
        var plan = new int[MoveSearch.MaxDepth];
        var tail = new int[MoveSearch.MaxDepth];
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        greedy.Load(Encode(tubes), colours);
        Assert.True(greedy.Run(64, 1_000_000, CancellationToken.None, plan, out int best, out _));
        bool first = true;
        for (int start = Math.Max(best - 1, 0); start >= 0; start = start == 0 ? -1 : Math.Max(start - step, 0))
        {
            var board = Boards.Play(tubes, Moves(plan, start)).Select(t => (IReadOnlyList<Colour>)t).ToList();
            int fewest = fewestFrom(board);
            int rest = best - start;
            search.Load(Encode(board), colours);
            search.DepthBase = start;
            search.KeepsTable = !first;
            first = false;

            bool found = search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, tail, out int length, out int bound, capped ? rest : MoveSearch.MaxDepth);

            string what = $"{Boards.Format(tubes)} from move {start} of {best}";
            if (capped && fewest >= rest)
            {
                // The end is shortest already: no proof finds a shorter one, none is made up, and the bound it
                // gives rules out just what it searched.
                Assert.False(found, what);
                Assert.InRange(bound, rest, fewest);
                continue;
            }
            Assert.True(found, what);
            Assert.Equal(fewest, length);
            Assert.Equal(fewest, bound);
            Assert.True(Boards.IsSolved(Boards.Play(board, Moves(tail, length))), what);
            if (length < rest)
            {
                tail.AsSpan(0, length).CopyTo(plan.AsSpan(start));
                best = start + length;
            }
        }
        Assert.Equal(fewestFrom(tubes), best);
    }

    [Theory]
    // Levels whose proof needs more than the budget given, with their known minimums.
    [InlineData(6, 24, 23)]
    [InlineData(7, 7, 26)]
    [InlineData(8, 20, 27)]
    public void A_plan_is_proven_when_a_proof_from_the_dealt_board_finishes_and_not_before(int size, int seed, int minimum)
    {
        var tubes = Boards.Generated(size, seed);

        var rushed = new MoveSolver { TailBudget = 1 }.Solve(tubes, nodeBudget: 2_000);
        var proven = new MoveSolver { TailBudget = 20_000_000 }.Solve(tubes, nodeBudget: 2_000);

        // The tails' proofs run out long before the dealt board: the bound stays the proof's.
        Assert.False(rushed.Proven, $"{rushed.Moves.Count} moves, bound {rushed.LowerBound}");
        Assert.InRange(rushed.LowerBound, 1, minimum);
        Assert.True(rushed.Moves.Count >= minimum);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, rushed.Moves)));
        // With budget enough, the last one starts from the dealt board: its plan is the minimum, now known to be.
        Assert.True(proven.Proven, $"{proven.Moves.Count} moves, bound {proven.LowerBound}");
        Assert.Equal(minimum, proven.Moves.Count);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, proven.Moves)));
    }

    [Theory]
    [InlineData(8, 4)]
    [InlineData(9, 3)]
    [InlineData(10, 11)]
    [InlineData(10, 5)]
    public void A_solve_given_no_time_ends_within_a_few_hundred_boards_a_search_with_a_plan_that_solves(int size, int seed)
    {
        var tubes = Boards.Generated(size, seed);

        var plan = new MoveSolver().Solve(tubes, MoveSolver.DefaultNodeBudget, TimeSpan.Zero);

        // Each search stops at its first look at the clock; only the greediest, which needs no more, runs past it.
        Assert.True(plan.Found);
        Assert.True(Boards.IsSolved(Boards.Play(tubes, plan.Moves)));
        Assert.InRange(plan.LowerBound, 1, plan.Moves.Count);
        Assert.InRange(plan.Nodes, 1, 5_000);
    }

    private static IEnumerable<BoardMove> Moves(int[] plan, int count) =>
        plan.Take(count).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
