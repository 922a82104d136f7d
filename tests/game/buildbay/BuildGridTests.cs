using Loom;

namespace Skywright.Tests;

/// <summary>The build bay's cell array: row-by-row flat indices, with only the flat index checked.</summary>
public sealed class BuildGridTests : GameTest
{
    sealed class Marker : Component { }

    /// <summary>A grid of <paramref name="columns"/> × <paramref name="rows"/> cells named "x,y"; cell 0 carries a marker.</summary>
    Grid MakeGrid(int columns, int rows)
    {
        var root = Detached("Bay");
        var cells = new SceneObject[columns * rows];
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
                cells[x + y * columns] = Child(root, $"{x},{y}", new Vec3(x, -y, 0));
        cells[0].AddComponent<Marker>();
        var grid = root.AddComponent<Grid>();
        grid.Set("_columns", columns).Set("_rows", rows).Set("_grid", cells);
        Attach(root);
        return grid;
    }

    [Fact]
    public void A_default_grid_has_four_by_four_cells()
    {
        var grid = Spawn<Grid>();
        Assert.Equal((4, 4, 16), (grid.Columns, grid.Rows, grid.Size));
        Assert.Equal(new Vec2i(1, 1), grid.GetPositionByIndex(5));
        Assert.Equal(5, grid.GetIndex(1, 1));
    }

    [Theory]
    [InlineData(0, 0, "0,0")]
    [InlineData(3, 0, "3,0")]
    [InlineData(0, 1, "0,1")]
    [InlineData(2, 2, "2,2")]
    [InlineData(4, 0, "0,1")]  // past the last column: a cell of the next row
    [InlineData(-1, 1, "3,0")] // a column of −1 reaches back into the row above
    public void Cells_are_found_by_flat_index(int x, int y, string name)
    {
        var grid = MakeGrid(4, 3);
        Assert.Equal(name, grid.GetObject(x, y).Name);
        Assert.Equal(name, grid.GetActorByIndex(grid.GetIndex(x, y)).Name);
    }

    [Theory]
    [InlineData(0, -1)] // the slot above a part in row 0
    [InlineData(3, -1)]
    [InlineData(0, 3)]
    [InlineData(4, 2)]
    public void A_flat_index_outside_the_array_raises_an_out_of_range_error(int x, int y)
    {
        var grid = MakeGrid(4, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetObject(x, y));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.GetActorComponentByIndex<Marker>(grid.GetIndex(x, y)));
    }

    [Fact]
    public void A_cell_component_is_found_or_reported_missing()
    {
        var grid = MakeGrid(4, 3);
        Assert.NotNull(grid.GetActorComponentByIndex<Marker>(0));
        Assert.Null(grid.GetActorComponentByIndex<Marker>(1));
        Assert.Equal(new Vec2i(3, 2), grid.GetPositionByIndex(11));
        Assert.Equal(new Vec2i(-1, 0), grid.GetPositionByIndex(-1));
    }
}
