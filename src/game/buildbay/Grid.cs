using Loom;

namespace Skywright;

/// <summary>
/// The build bay's fixed array of cell objects, row by row: the cell in column x and row y sits at flat index
/// x + y × columns. Column 0 is the leftmost column and row 0 the top row; the cell above one in row y is in row
/// y − 1 of the same column. Every cell object carries one slot. Only the flat index is checked against the
/// array, so coordinates past the last column reach a cell of a later row.
/// </summary>
public sealed class Grid : Component
{
    /// <summary>The cell template the cell array was laid out from; not read while the game runs.</summary>
    [Authored] SceneObject? _blueprint;
    /// <summary>Spacing of the laid-out cells, in world units; not read while the game runs.</summary>
    [Authored] Vec2 _offset;
    [Authored(Min = 1, Max = 64)] int _rows = 4;
    [Authored(Min = 1, Max = 64)] int _columns = 4;
    /// <summary>Whether the layout ran its rows upward; not read while the game runs.</summary>
    [Authored] bool _invertY;
    /// <summary>The cell objects in flat-index order: row 0 first, columns left to right within a row.</summary>
    [Authored] SceneObject[] _grid = Array.Empty<SceneObject>();
    /// <summary>The object the cells were laid out under; not read while the game runs.</summary>
    [Authored] SceneObject? _gridParent;

    public int Rows => _rows;
    public int Columns => _columns;
    /// <summary>Number of cells: rows × columns.</summary>
    public int Size => _rows * _columns;

    /// <summary>Layout data for the authoring step that fills the cell array.</summary>
    public SceneObject? Blueprint => _blueprint;
    public Vec2 Offset => _offset;
    public bool InvertY => _invertY;
    public SceneObject? GridParent => _gridParent;

    /// <summary>x + y × columns; no range check.</summary>
    public int GetIndex(int x, int y) => x + y * _columns;

    /// <summary>(index mod columns, index div columns), truncated toward zero; no range check.</summary>
    public Vec2i GetPositionByIndex(int index) => new(index % _columns, index / _columns);

    /// <summary>The cell at (x, y); fails with an out-of-range error when the flat index is outside the array.</summary>
    public SceneObject GetObject(int x, int y) => GetActorByIndex(GetIndex(x, y));

    /// <summary>The cell at a flat index; fails with an out-of-range error outside the array.</summary>
    public SceneObject GetActorByIndex(int index)
    {
        if ((uint)index >= (uint)_grid.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"grid {Owner.Path} has {_grid.Length} cells");
        return _grid[index];
    }

    /// <summary>The <typeparamref name="T"/> of the cell at a flat index, or null when it has none; out-of-range error outside the array.</summary>
    public T? GetActorComponentByIndex<T>(int index) where T : class => GetActorByIndex(index).GetComponent<T>();
}
