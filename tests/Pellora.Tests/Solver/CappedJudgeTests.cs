using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class CappedJudgeTests
{
    [Theory]
    // Tubes, boards, seed, deepest board asked about, whether the boards given the full search of homes are too,
    // what a question may spend, whether only choices homing a colour in an empty tube are asked. Generated levels
    // (from five tubes on, one tube dealt empty), held to a breadth-first search at four tubes and to the proof without the judge
    // beyond, and positions met mid-game, held to a breadth-first search; with caps so small that most questions
    // reach them, the choices asked stay and the proof runs as without them.
    [InlineData(4, 12, 71, 0, true, long.MaxValue, false)]
    [InlineData(5, 10, 72, 0, true, long.MaxValue, true)]
    [InlineData(6, 6, 73, 2, false, long.MaxValue, false)]
    [InlineData(6, 6, 74, 1, true, 64, false)]
    [InlineData(5, 10, 75, 3, true, 2, false)]
    public void Choices_dropped_by_capped_searches_keep_the_plans_shortest(int size, int boards, int seed, int deepest, bool full, long cap, bool emptyOnly)
    {
        var search = new MoveSearch { AheadFrom = long.MaxValue, JudgesChoices = true };
        var plain = new MoveSearch { AheadFrom = long.MaxValue };
        var judge = search.Capped;
        judge.Deepest = deepest;
        judge.FullSearches = full;
        judge.Cap = cap;
        judge.EmptyOnly = emptyOnly;
        var plan = new int[MoveSearch.MaxDepth];
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            bool dealt = i % 2 == 0;
            var tubes = dealt ? Boards.Generated(size, seed + i) : Boards.RandomWalk(random, size, size + i);
            var codes = HomesWithinTests.Encode(tubes);
            int colours = tubes.SelectMany(t => t).Distinct().Count();
            search.Load(codes, colours);

            Assert.True(search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound), Boards.Format(tubes));

            Assert.Equal(length, bound);
            var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
            Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)), Boards.Format(tubes));
            plain.Load(codes, colours);
            Assert.True(plain.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int shortest, out _));
            Assert.Equal(dealt && size > 4 ? shortest : BreadthFirst.ShortestLength(tubes), length);
            Assert.Equal(shortest, length);
        }
        Assert.True(judge.Asked > 0);
        Assert.True(cap < 100 ? judge.Capped > 0 : judge.Dropped > 0 && search.PlansJudged > 0, $"dropped {judge.Dropped}, closed {search.PlansJudged}");
    }

    [Fact]
    public void The_judges_questions_count_into_the_proofs_budget()
    {
        // A level whose questions alone cost more than the budget: the proof stops unproven, at a bound no plan is
        // shorter than, having spent no more than it was given (and the last board's choices).
        var tubes = Boards.Generated(6, 74);
        var codes = HomesWithinTests.Encode(tubes);
        int colours = tubes.SelectMany(t => t).Distinct().Count();
        var plan = new int[MoveSearch.MaxDepth];
        var search = new MoveSearch { AheadFrom = long.MaxValue, JudgesChoices = true };
        search.Capped.Cap = long.MaxValue;
        search.Load(codes, colours);

        bool found = search.Run(MoveSearch.WeightUnit, 40, CancellationToken.None, plan, out _, out int bound);

        Assert.False(found);
        Assert.True(search.Capped.Spent > 0);
        Assert.InRange(search.Nodes, 1, 80);
        // Off, the same search asks nothing, and its plan is no shorter than that bound.
        var plain = new MoveSearch { AheadFrom = long.MaxValue };
        plain.Load(codes, colours);
        Assert.True(plain.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out _));
        Assert.InRange(bound, 0, length);
        Assert.Equal(0, plain.Capped.Asked);
    }
}
