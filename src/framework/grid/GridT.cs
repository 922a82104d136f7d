namespace Tandemo;

/// <summary>
/// A grid holding one <typeparamref name="TContent"/> per cell, in flat-index order, every cell starting at the
/// default value. Position arithmetic is that of <see cref="Grid"/>; cells are addressed by their flat index only.
/// </summary>
public class Grid<TContent> : IGrid
{
    readonly TContent[] _content;
    readonly Grid _grid;

    public Grid(int columns, int rows)
    {
        Columns = columns;
        Rows = rows;
        _grid = new Grid(columns, rows);
        _content = new TContent[columns * rows];
    }

    public int Columns { get; }
    public int Rows { get; }

    public GridCross GetCross(GridPosition position) => _grid.GetCross(position);
    public GridPosition GetPosition(int flattedPosition) => _grid.GetPosition(flattedPosition);
    public GridPosition GetPosition(int x, int y) => _grid.GetPosition(x, y);

    /// <summary>The content of the cell at the position's flat index; <see cref="GridContent{T}.Empty"/> outside the grid.</summary>
    public GridContent<TContent> GetContent(GridPosition position) =>
        InRange(position.flattedPosition) ? new GridContent<TContent>(_content[position.flattedPosition]) : GridContent<TContent>.Empty;

    public GridContent<TContent> GetContent(int x, int y) => GetContent(GetPosition(x, y));

    public GridContent<TContent> GetContent(int flattedPosition) => GetContent(GetPosition(flattedPosition));

    /// <summary>Stores <paramref name="content"/> in the cell at the position's flat index; false (nothing stored) outside the grid.</summary>
    public bool SetContent(GridPosition position, TContent content)
    {
        if (!InRange(position.flattedPosition)) return false;
        _content[position.flattedPosition] = content;
        return true;
    }

    bool InRange(int flattedPosition) => flattedPosition >= 0 && flattedPosition < _content.Length;
}
