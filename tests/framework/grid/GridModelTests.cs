/*
 * Pins down the arithmetic and the equality rules of the grid types on a grid of 4 columns and 3
 * rows, whose cells have the flat indices 0 to 11. The flat index is x + 4 * y and is the real
 * identity of a cell: typed equality, crosses and content access all go by it. Positions are
 * computed without range checks, and only content access rejects an index outside the grid.
 */
using Tandemo;

namespace Tandemo.Tests;

/// <summary>The framework's engine-free grid model: flat indices, crosses and cell contents.</summary>
public sealed class GridModelTests
{
    /// <summary>
    /// For 6 the column is 6 % 4 = 2 and the row 6 / 4 = 1. For -5 both remainder and quotient are
    /// -1, and -1 + 4 * -1 leads back to -5, so the round trip holds for negative indices too.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(-1, -1, 0)] // truncating division and remainder
    [InlineData(-5, -1, -1)]
    public void A_flat_index_maps_to_column_and_row_and_back_on_four_columns(int flat, int x, int y)
    {
        var grid = new Tandemo.Grid(4, 3);
        var p = grid.GetPosition(flat);
        Assert.Equal((x, y, flat), (p.x, p.y, p.flattedPosition));
        Assert.Equal(flat, grid.GetPosition(x, y).flattedPosition); // and back
    }

    [Fact]
    public void Coordinates_map_to_the_flat_index_without_range_checks()
    {
        var grid = new Tandemo.Grid(4, 3);
        Assert.Equal(new GridPosition(2, 1, 6), grid.GetPosition(2, 1));
        Assert.Equal(6, grid.GetPosition(2, 1).flattedPosition);
        // 2 + 4 * 3 = 14, past the last cell 11, and still returned without an error.
        Assert.Equal(14, grid.GetPosition(2, 3).flattedPosition); // below the last row
        Assert.Equal(-2, grid.GetPosition(2, -1).flattedPosition);
    }

    [Fact]
    public void A_cross_keeps_its_centre_as_given_and_computes_unclipped_neighbours()
    {
        var grid = new Tandemo.Grid(4, 3);
        var cross = grid.GetCross(new GridPosition(3, 0, 3));
        Assert.Equal((3, 1, 7), (cross.up.x, cross.up.y, cross.up.flattedPosition));
        Assert.Equal((4, 0, 4), (cross.right.x, cross.right.y, cross.right.flattedPosition));
        // The right neighbour of the last column, (4, 0), equals the real cell (0, 1) because both
        // have flat index 4. Whoever walks a cross near an edge has to check x and y, since the
        // flat index alone looks valid.
        Assert.Equal(grid.GetPosition(0, 1), cross.right); // same flat index as the first cell of the next row
        Assert.Equal((3, -1, -1), (cross.down.x, cross.down.y, cross.down.flattedPosition));
        Assert.Equal((2, 0, 2), (cross.left.x, cross.left.y, cross.left.flattedPosition));

        // The centre is returned exactly as given, even with a flat index that disagrees with x and y.
        var odd = grid.GetCross(new GridPosition(1, 1, 99));
        Assert.Equal(99, odd.center.flattedPosition);
        // Neighbours are worked out from x and y, so the wrong 99 does not spread: up is (1, 2),
        // flat index 9.
        Assert.Equal(1 + 4 * 2, odd.up.flattedPosition);

        var generic = new Grid<string>(4, 3);
        Assert.True(generic.GetCross(new GridPosition(3, 0, 3)).Equals(cross));
    }

    /// <summary>
    /// Around (1, 1) with flat index 5, up is 5 + 4 = 9, right 6, down 5 - 4 = 1 and left 4.
    /// Indices outside 0 to 4 fall back to the centre instead of throwing, so a loop that runs too
    /// far goes unnoticed.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 9)]
    [InlineData(2, 6)]
    [InlineData(3, 1)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(7, 5)]
    [InlineData(-1, 5)]
    public void The_cross_indexer_gives_centre_up_right_down_left_and_the_centre_otherwise(int index, int flat)
    {
        var cross = new Tandemo.Grid(4, 3).GetCross(new GridPosition(1, 1, 5));
        Assert.Equal(flat, cross[index].flattedPosition);
        Assert.Equal(5, GridCross.Count);
    }

    [Fact]
    public void Positions_are_equal_by_flat_index_but_untyped_equality_compares_every_field()
    {
        var a = new GridPosition(1, 2, 9);
        var b = new GridPosition(5, 0, 9);
        Assert.True(a == b);
        Assert.False(a != b);
        Assert.True(a.Equals(b));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.Equal(9, a.GetHashCode());
        // The cast selects the untyped overload, where the differing x and y count although both
        // flat indices are 9.
        Assert.False(a.Equals((object)b));
        Assert.True(a.Equals((object)new GridPosition(1, 2, 9)));
        Assert.False(a.Equals((object)9));
        Assert.Equal("Grid Position X: 1, Y: 2, Flatted: 9", a.ToString());
    }

    [Fact]
    public void Crosses_are_equal_when_their_five_flat_indices_are()
    {
        var p = new GridPosition(0, 0, 1);
        var q = new GridPosition(7, 7, 1);
        var r = new GridPosition(0, 0, 2);
        // All coordinates differ here and only the flat index 1 is shared, which is enough.
        Assert.True(new GridCross(p, p, p, p, p).Equals(new GridCross(q, q, q, q, q)));
        Assert.False(new GridCross(p, p, p, p, p).Equals(new GridCross(p, p, p, p, r)));
    }

    /// <summary>
    /// -1 and 12 lie directly beside the valid range of 0 to 11.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(100)]
    public void Content_outside_the_flat_range_is_empty(int flat)
    {
        var grid = new Grid<string>(4, 3);
        // Filling the last cell first shows that 12 and 100 are not clamped to 11, as they would
        // then read "last".
        Assert.True(grid.SetContent(grid.GetPosition(11), "last"));
        var content = grid.GetContent(flat);
        Assert.False(content.HasContent);
        Assert.Null(content.Content);
        // A write outside the grid is reported by the return value, not by an exception.
        Assert.False(grid.SetContent(new GridPosition(0, 0, flat), "lost"));
    }

    [Fact]
    public void A_fresh_grid_holds_default_content_and_only_the_flat_index_addresses_a_cell()
    {
        var grid = new Grid<int>(4, 3);
        for (var i = 0; i < 12; i++) Assert.False(grid.GetContent(i).HasContent);
        Assert.Equal((4, 3), (grid.Columns, grid.Rows));

        grid.SetContent(grid.GetPosition(2, 1), 42);
        Assert.Equal(42, grid.GetContent(2, 1).Content);
        Assert.Equal(42, grid.GetContent(6).Content);
        Assert.Equal(42, grid.GetContent(new GridPosition(0, 0, 6)).Content); // x and y are not consulted
        Assert.True(grid.GetContent(6).HasContent);
        Assert.False(GridContent<int>.Empty.HasContent);
        // An int grid therefore cannot tell a stored 0 from a cell that was never set.
        Assert.False(new GridContent<int>(0).HasContent); // the default value counts as absent
    }
}
