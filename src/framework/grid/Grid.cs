namespace Tandemo;

/// <summary>
/// Position arithmetic of a grid of <see cref="Columns"/> × <see cref="Rows"/> cells. Nothing is range-checked:
/// positions outside the grid are returned as computed. At least one column is required.
/// </summary>
public class Grid : IGrid
{
    public Grid(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
    }

    public int Columns { get; }
    public int Rows { get; }

    /// <summary>(x, y, x + y × <see cref="Columns"/>).</summary>
    public GridPosition GetPosition(int x, int y) => new(x, y, x + y * Columns);

    /// <summary>(i mod <see cref="Columns"/>, i div <see cref="Columns"/>, i), division truncated toward zero.</summary>
    public GridPosition GetPosition(int flattedPosition) =>
        new(flattedPosition % Columns, flattedPosition / Columns, flattedPosition);

    /// <summary>
    /// The position exactly as given as the centre, and its neighbours computed from its x and y alone: up is
    /// row y + 1, down row y − 1. Neither clipped nor wrapped.
    /// </summary>
    public GridCross GetCross(GridPosition position)
    {
        var x = position.x;
        var y = position.y;
        return new GridCross(
            position,
            new GridPosition(x, y + 1, x + Columns * (y + 1)),
            new GridPosition(x + 1, y, Columns * y + x + 1),
            new GridPosition(x, y - 1, x + Columns * (y - 1)),
            new GridPosition(x - 1, y, Columns * y + x - 1));
    }
}
