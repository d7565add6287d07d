using Pellora.Game.Puzzle;
using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class MoveSearchTests
{
    [Theory]
    // Tubes, boards, seed: generated levels (small enough to search breadth-first) and positions met mid-game.
    [InlineData(4, 10, 3)]
    [InlineData(5, 14, 5)]
    [InlineData(6, 10, 9)]
    public void Plans_found_ahead_of_a_round_are_as_short_as_a_breadth_first_search_finds(int size, int boards, int seed)
    {
        // A quicker search ahead of every round, the first too, with nodes to spare: it closes many of the proofs,
        // and where it finds nothing the round runs as before.
        var search = new MoveSearch { AheadFrom = 0, AheadLeast = 100_000 };
        var plan = new int[MoveSearch.MaxDepth];
        var random = new Random(seed);
        for (int i = 0; i < boards; i++)
        {
            var tubes = size <= 4 && i % 2 == 0 ? Boards.Generated(size, seed + i) : Boards.RandomWalk(random, size, size + i);
            search.Load(Encode(tubes), tubes.SelectMany(t => t).Distinct().Count());

            bool found = search.Run(MoveSearch.WeightUnit, 10_000_000, CancellationToken.None, plan, out int length, out int bound);

            Assert.True(found, Boards.Format(tubes));
            Assert.Equal(length, bound);
            Assert.Equal(BreadthFirst.ShortestLength(tubes), length);
            var moves = plan.Take(length).Select(m => new BoardMove(MoveSearch.MoveFrom(m), MoveSearch.MoveTo(m)));
            Assert.True(Boards.IsSolved(Boards.Play(tubes, moves)), Boards.Format(tubes));
        }
        Assert.True(search.PlansAhead > 0);
    }

    private static ushort[] Encode(IEnumerable<IReadOnlyList<Colour>> board) =>
        board.Select(t => TubeCode.Encode(t.Select(c => (int)c).ToArray())).ToArray();
}
