namespace Tandemo;

/// <summary>
/// A cell of a grid: column, row and flat index (x + y × columns). The constructor stores the three values as
/// given and does not check that they agree. Typed equality and the hash look at the flat index only, so two
/// positions naming the same cell by different coordinates are equal under <c>==</c>; the untyped
/// <see cref="Equals(object)"/> compares all three values.
/// </summary>
public readonly struct GridPosition : IEquatable<GridPosition>
{
    /// <summary>Column.</summary>
    public readonly int x;
    /// <summary>Row.</summary>
    public readonly int y;
    /// <summary>Flat index.</summary>
    public readonly int flattedPosition;

    public GridPosition(int x, int y, int flattedPosition)
    {
        this.x = x;
        this.y = y;
        this.flattedPosition = flattedPosition;
    }

    public static bool operator ==(GridPosition a, GridPosition b) => a.flattedPosition == b.flattedPosition;
    public static bool operator !=(GridPosition a, GridPosition b) => a.flattedPosition != b.flattedPosition;

    public bool Equals(GridPosition other) => flattedPosition == other.flattedPosition;

    public override bool Equals(object? obj) =>
        obj is GridPosition o && o.x == x && o.y == y && o.flattedPosition == flattedPosition;

    public override int GetHashCode() => flattedPosition;

    public override string ToString() => string.Format("Grid Position X: {0}, Y: {1}, Flatted: {2}", x, y, flattedPosition);
}
