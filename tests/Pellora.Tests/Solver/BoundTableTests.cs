using Pellora.Game.Solver;
using Xunit;

namespace Pellora.Tests.Solver;

public class BoundTableTests
{
    private const ulong Key = 0x9E37_79B9_7F4A_7C15UL;

    [Theory]
    // A second key that lands in the same slot or checks the same bits must never be taken for the first: keys
    // apart only in the bits that place a slot, only in the bits a slot keeps, and only in the lowest and highest.
    [InlineData(Key ^ (1UL << 63))]
    [InlineData(Key ^ (1UL << 48))]
    [InlineData(Key ^ (1UL << 47))]
    [InlineData(Key ^ 1UL)]
    [InlineData(0UL)]
    public void A_bound_serves_its_own_board_alone(ulong other)
    {
        foreach (int bits in new[] { BoundTable.LeastSlotBits - 1, BoundTable.LeastSlotBits, 21 })
        {
            var table = new BoundTable();
            table.Clear(bits);
            table.Raise(Key, 17, 5);

            Assert.Equal(17, table.Get(Key, 5));
            Assert.Equal(0, table.Get(other, 5));

            // The other board takes the slot when it shares it, and then the first is no longer known.
            table.Raise(other, 9, 3);
            Assert.Equal(9, table.Get(other, 3));
            Assert.True(table.Get(Key, 5) is 17 or 0);
        }
    }

    [Fact]
    public void A_bound_serves_its_depth_and_deeper_and_keeps_the_most_it_knows()
    {
        var table = new BoundTable();
        table.Clear(BoundTable.LeastSlotBits);
        table.Raise(Key, 12, 6);
        Assert.Equal((0, 12, 12), (table.Get(Key, 5), table.Get(Key, 6), table.Get(Key, MoveSearch.MaxDepth - 1)));

        // Less from as deep or deeper teaches nothing; more, or anything from shallower, replaces it.
        table.Raise(Key, 11, 6);
        table.Raise(Key, 12, 9);
        Assert.Equal((0, 12), (table.Get(Key, 5), table.Get(Key, 6)));
        table.Raise(Key, 14, 6);
        Assert.Equal(14, table.Get(Key, 6));
        table.Raise(Key, 10, 2);
        Assert.Equal((10, 10), (table.Get(Key, 2), table.Get(Key, 6)));

        // Bounds past a byte are kept as the most a byte holds, never as a smaller one.
        table.Raise(Key, 300, 1);
        Assert.Equal(byte.MaxValue, table.Get(Key, 1));

        table.Clear(BoundTable.LeastSlotBits);
        Assert.Equal(0, table.Get(Key, 6));
    }

    [Fact]
    public void A_released_table_is_made_anew_by_the_next_clear()
    {
        var table = new BoundTable();
        table.Clear(21);
        table.Raise(Key, 20, 4);
        table.Release();
        table.Clear(BoundTable.LeastSlotBits);

        Assert.Equal(0, table.Get(Key, 4));
        table.Raise(Key, 7, 4);
        Assert.Equal(7, table.Get(Key, 4));
    }
}
