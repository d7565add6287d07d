using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class HomesWithinTests
{
    [Theory]
    // Boards whose bound lies below the shortest plan, boards with tubes alike in every ball and with lone balls
    // beside an empty tube (a search that swapped such tubes would end in other homes), and positions met mid-game.
    [InlineData("1212|2121|")]
    [InlineData("113|232|231|231")]
    [InlineData("212|213|313|213")]
    [InlineData("112|2133|31|223")]
    [InlineData("12|12|1122|")]
    [InlineData("1|1|2|2|1122|")]
    public void A_choice_of_homes_is_said_to_need_more_moves_only_when_no_plan_that_short_ends_in_it(string board)
    {
        var tubes = Boards.Parse(board);
        HoldToBreadthFirst(tubes);
    }

    [Theory]
    [InlineData(5, 4, 61)]
    [InlineData(5, 4, 62)]
    public void The_same_holds_on_positions_met_mid_game(int size, int boards, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            HoldToBreadthFirst(Boards.RandomWalk(random, size, size + 2 * i));
        }
    }

    [Fact]
    public void A_search_out_of_its_cap_says_so_and_learns_nothing_false()
    {
        var tubes = Boards.Parse("113|232|231|231");
        var codes = Encode(tubes);
        ulong homes = HomesOfShortest(tubes, out int fewest);
        var within = new HomesWithin();
        within.Prepare(BoundTable.LeastSlotBits, 10);

        Assert.Equal(HomesWithin.Answer.Capped, within.Within(codes, 3, homes, fewest, cap: 1));
        Assert.NotEqual(HomesWithin.Answer.Plan, within.Within(codes, 3, homes, fewest - 1, cap: 1));
        // Then asked without a cap, the same search finds the plan and rules out one shorter.
        Assert.Equal(HomesWithin.Answer.None, within.Within(codes, 3, homes, fewest - 1, long.MaxValue));
        Assert.Equal(HomesWithin.Answer.Plan, within.Within(codes, 3, homes, fewest, long.MaxValue));
        Assert.Equal(fewest, within.PlanLength);
    }

    // Every choice of homes, every limit up to a few past the shortest plan, asked shortest first as a proof asks
    // them, and on a second search longest first: each answer as the breadth-first search's fewest moves per homes
    // say, and each plan found a real one, within the limit, ending in those homes.
    private static void HoldToBreadthFirst(Colour[][] tubes)
    {
        var codes = Encode(tubes);
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        int most = BreadthFirst.ShortestLength(tubes) + 3;
        var fewest = BreadthFirst.FewestByHomes(tubes, most);
        var rising = new HomesWithin();
        var falling = new HomesWithin();
        rising.Prepare(BoundTable.LeastSlotBits, 10);
        falling.Prepare(BoundTable.LeastSlotBits, 10);
        int plans = 0, refused = 0;
        foreach (var home in Choices(colours, tubes.Length))
        {
            string key = string.Concat(home.Skip(1).Take(colours));
            ulong homes = ChosenHomes.Pack(home, colours);
            for (int pass = 0; pass < 2; pass++)
            {
                var within = pass == 0 ? rising : falling;
                for (int i = 0; i <= most; i++)
                {
                    int limit = pass == 0 ? i : most - i;
                    bool reachable = fewest.TryGetValue(key, out int moves) && moves <= limit;
                    var answer = within.Within(codes, colours, homes, limit, long.MaxValue);

                    Assert.True(answer == (reachable ? HomesWithin.Answer.Plan : HomesWithin.Answer.None),
                        $"{Boards.Format(tubes)} homes {key} within {limit}: {answer}, fewest {(fewest.ContainsKey(key) ? moves : -1)}");
                    if (answer == HomesWithin.Answer.Plan)
                    {
                        Assert.InRange(within.PlanLength, moves, limit);
                        var end = Boards.Play(tubes, within.Plan.ToArray().Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m))));
                        Assert.True(Boards.IsSolved(end));
                        Assert.All(Enumerable.Range(1, colours), c => Assert.Equal(4, end[home[c]].Count(b => (int)b == c)));
                        plans++;
                    }
                    refused += answer == HomesWithin.Answer.None ? 1 : 0;
                }
            }
        }
        Assert.True(plans > 0 && refused > 0);
    }

    // Every way to give each colour a tube of its own: home[c] for colours 1..colours.
    private static IEnumerable<int[]> Choices(int colours, int tubeCount)
    {
        var home = new int[TubeCode.MaxColour + 1];
        var used = new bool[tubeCount];
        IEnumerable<int[]> From(int c)
        {
            if (c > colours)
            {
                yield return (int[])home.Clone();
                yield break;
            }
            for (int t = 0; t < tubeCount; t++)
            {
                if (used[t])
                {
                    continue;
                }
                used[t] = true;
                home[c] = t;
                foreach (var choice in From(c + 1))
                {
                    yield return choice;
                }
                used[t] = false;
            }
        }
        return From(1);
    }

    private static ulong HomesOfShortest(Colour[][] tubes, out int fewest)
    {
        var best = BreadthFirst.FewestByHomes(tubes, BreadthFirst.ShortestLength(tubes)).MinBy(p => p.Value);
        fewest = best.Value;
        var home = new int[TubeCode.MaxColour + 1];
        for (int c = 1; c <= best.Key.Length; c++)
        {
            home[c] = best.Key[c - 1] - '0';
        }
        return ChosenHomes.Pack(home, best.Key.Length);
    }

    internal static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
