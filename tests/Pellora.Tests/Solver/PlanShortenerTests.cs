/*
 * Checks that PlanShortener takes wasted moves out of a plan without ever breaking or lengthening
 * it. Plans come from MoveSolver, either shortest ones or rough ones found on a small node budget
 * with the solver's own shortening switched off. The first are shortened as they stand, spoilt by
 * a planted detour or made invalid; the second are only bounded in length. Shorten turns boards
 * and moves into the packed form the shortener takes and back again, and Boards.Play replays the
 * result to see that it still solves the board.
 */
using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class PlanShortenerTests
{
    // Shortest plans of boards met in play and dealt; detours are put into them below.
    public static TheoryData<string> Shortest => new()
    {
        "1212|2121|",
        "2122|31|1343|44|2431",
        "1|2|3|3312|3221|1",
        Boards.Format(Boards.Generated(6, 6)),
        Boards.Format(Boards.Generated(7, 11)),
        Boards.Format(Boards.Generated(8, 4)),
    };

    [Theory]
    [MemberData(nameof(Shortest))]
    public void A_shortest_plan_comes_back_as_it_was(string board)
    {
        var tubes = Boards.Parse(board);
        var shortest = new MoveSolver().Solve(tubes).Moves.ToList();

        // The moves themselves are compared, not just their number, so swapping in another plan of
        // equal length fails too.
        Assert.Equal(shortest, Shorten(tubes, shortest));
    }

    [Theory]
    [MemberData(nameof(Shortest))]
    public void Detours_put_into_a_shortest_plan_are_taken_out(string board)
    {
        var tubes = Boards.Parse(board);
        var shortest = new MoveSolver().Solve(tubes).Moves.ToList();
        // Seeded from the board's text, so each board gets the same detours on every run.
        var random = new Random(board.Length);
        int detours = 0;
        foreach (var detour in new Func<List<List<Colour>>, Random, List<BoardMove>?>[] { ThereAndBack, LoneBallHop })
        {
            for (int trial = 0; trial < 6; trial++)
            {
                // Null when no board tried along the plan had room for this kind of detour, such
                // as a hop where no lone ball meets an empty tube.
                if (WithDetour(tubes, shortest, random, detour) is not { } plan)
                {
                    continue;
                }
                detours++;
                var shortened = Shorten(tubes, plan);

                Assert.True(Boards.IsSolved(Boards.Play(tubes, shortened)), $"{board}: {string.Join(' ', shortened)}");
                // Only the length is held to the shortest: after a hop the tubes' roles are
                // swapped, so the moves may rightly differ.
                Assert.Equal(shortest.Count, shortened.Count);
            }
        }
        // Keeps the test from passing on skipped trials. Of twelve trials six must plant a detour,
        // so one kind may fail throughout if the other always fits.
        Assert.True(detours >= 6);
    }

    [Theory]
    [InlineData(6, 24, 23)]
    [InlineData(7, 7, 26)]
    [InlineData(7, 29, 26)]
    [InlineData(8, 11, 29)]
    [InlineData(8, 20, 27)]
    public void A_greedy_plan_gets_no_longer_and_still_solves_the_level(int size, int seed, int minimum)
    {
        var tubes = Boards.Generated(size, seed);
        // A proof with little budget: the plan is a weighted search's, maybe with detours.
        var greedy = new MoveSolver { Shortens = false, ProvesTails = false }.Solve(tubes, nodeBudget: 3_000);
        var plan = greedy.Moves.ToList();
        // A proven plan would already be shortest and leave nothing to test.
        Assert.True(greedy.Found && !greedy.Proven);

        var shortened = Shorten(tubes, plan);

        Assert.True(Boards.IsSolved(Boards.Play(tubes, shortened)));
        Assert.InRange(shortened.Count, minimum, plan.Count);
    }

    [Theory]
    [InlineData(6, 6, 18)]
    [InlineData(6, 24, 23)]
    [InlineData(7, 5, 22)]
    [InlineData(8, 4, 28)]
    [InlineData(8, 11, 29)]
    [InlineData(9, 1, 0)]
    public void A_solver_that_shortens_hands_back_a_plan_no_longer_and_an_honest_bound(int size, int seed, int minimum)
    {
        var tubes = Boards.Generated(size, seed);
        var plain = new MoveSolver { Shortens = false, ProvesTails = false }.Solve(tubes, nodeBudget: 2_000);
        var shortened = new MoveSolver().Solve(tubes, nodeBudget: 2_000);

        Assert.True(Boards.IsSolved(Boards.Play(tubes, shortened.Moves)));
        // The last level gives 0 for its minimum, so there the solver's own lower bound is the
        // only floor.
        Assert.InRange(shortened.Moves.Count, Math.Max(minimum, shortened.LowerBound), plain.Moves.Count);
        // Shortening may change the plan but not what was proven about its length.
        Assert.Equal(plain.LowerBound, shortened.LowerBound);
    }

    [Fact]
    public void A_plan_that_does_not_solve_the_board_or_breaks_a_rule_is_left_as_it_was()
    {
        var tubes = Boards.Parse("1212|2121|");
        var shortest = new MoveSolver().Solve(tubes).Moves.ToList();
        // A move and its undo in front, so there would be something to take out.
        var detoured = new List<BoardMove> { new(0, 2), new(2, 0) }.Concat(shortest).ToList();
        // Without its last move the plan stops short of a solved board.
        var unfinished = detoured.Take(detoured.Count - 1).ToList();
        // A move from a tube to itself breaks the rules even though the board is solved by then.
        var broken = detoured.Append(new BoardMove(0, 0)).ToList();
        // The board has tubes 0 to 2 only, so tube 7 does not exist.
        var offBoard = new List<BoardMove> { new(0, 7) }.Concat(detoured).ToList();

        foreach (var plan in new[] { unfinished, broken, offBoard })
        {
            Assert.Equal(plan, Shorten(tubes, plan));
        }
    }

    [Fact]
    public void A_cancelled_shortening_hands_back_a_plan_that_still_solves()
    {
        var tubes = Boards.Generated(8, 11);
        var plan = new MoveSolver { Shortens = false, ProvesTails = false }.Solve(tubes, nodeBudget: 3_000).Moves.ToList();
        Assert.NotEmpty(plan);

        var shortened = Shorten(tubes, plan, new CancellationToken(true));

        Assert.True(Boards.IsSolved(Boards.Play(tubes, shortened)));
        Assert.True(shortened.Count <= plan.Count);
    }

    private static List<BoardMove> Shorten(Colour[][] tubes, List<BoardMove> plan, CancellationToken cancel = default)
    {
        var codes = tubes.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
        // A move packs as from times 16 plus to: 2 to 0 becomes 32. The array is a copy, so the
        // caller's list stays as it was for the comparison afterwards.
        var moves = plan.Select(m => (m.From << 4) | m.To).ToArray();
        // The shortened plan is written over the same array, and only the first length entries
        // count.
        int length = new PlanShortener().Shorten(codes, moves, moves.Length, cancel);
        return moves.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m))).ToList();
    }

    // The plan with a detour put in at some board along it, the moves after it carried to the tubes as they lie.
    private static List<BoardMove>? WithDetour(Colour[][] tubes, List<BoardMove> plan, Random random,
        Func<List<List<Colour>>, Random, List<BoardMove>?> detour)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            int at = random.Next(plan.Count);
            var board = Boards.Play(tubes, plan.Take(at));
            if (detour(board, random) is { } extra)
            {
                var swap = Enumerable.Range(0, tubes.Length).ToArray();
                // Only the hop is a single move; a walk and its undoing is at least two and leaves
                // each tube where it was. After a hop from 1 to 3 those tubes have traded
                // contents, so a later move 0 to 1 must become 0 to 3.
                if (extra.Count == 1)
                {
                    (swap[extra[0].From], swap[extra[0].To]) = (extra[0].To, extra[0].From);
                }
                return plan.Take(at).Concat(extra).Concat(plan.Skip(at).Select(m => new BoardMove(swap[m.From], swap[m.To]))).ToList();
            }
        }
        return null;
    }

    // A few moves and the same moves undone, back to the board they left.
    private static List<BoardMove>? ThereAndBack(List<List<Colour>> board, Random random)
    {
        var walk = new List<BoardMove>();
        var now = board.Select(t => t.ToList()).ToList();
        for (int step = random.Next(1, 4); step > 0; step--)
        {
            // A complete tube may not be taken from, so a move that completes one could not be
            // undone.
            var legal = Legal(now).Where(m => !IsComplete(Boards.Play(now, [m])[m.To])).ToList();
            if (legal.Count == 0)
            {
                break;
            }
            var move = legal[random.Next(legal.Count)];
            now = Boards.Play(now, [move]);
            walk.Add(move);
        }
        if (walk.Count == 0)
        {
            return null;
        }
        // Undone last move first with the ends exchanged: 0 to 2, 1 to 2 is followed by 2 to 1, 2
        // to 0. Called through Enumerable because the list's own Reverse works in place and
        // returns nothing.
        return walk.Concat(Enumerable.Reverse(walk).Select(m => new BoardMove(m.To, m.From))).ToList();
    }

    // A lone ball onto an empty tube: the same board with two tubes swapped, which the rest of the plan follows.
    private static List<BoardMove>? LoneBallHop(List<List<Colour>> board, Random random)
    {
        int lone = board.FindIndex(t => t.Count == 1);
        int empty = board.FindIndex(t => t.Count == 0);
        return lone < 0 || empty < 0 ? null : [new BoardMove(lone, empty)];
    }

    /// <summary>
    /// Colours need not match: a ball may go onto any other tube with fewer than four balls, unless
    /// its own tube is complete.
    /// </summary>
    private static IEnumerable<BoardMove> Legal(List<List<Colour>> board) =>
        from a in Enumerable.Range(0, board.Count)
        from b in Enumerable.Range(0, board.Count)
        where a != b && board[a].Count > 0 && !IsComplete(board[a]) && board[b].Count < 4
        select new BoardMove(a, b);

    private static bool IsComplete(List<Colour> tube) => tube.Count == 4 && tube.All(c => c == tube[0]);
}
