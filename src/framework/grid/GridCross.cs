namespace Tandemo;

/// <summary>A cell and its four neighbours; neighbours of border cells lie outside the grid as computed.</summary>
public readonly struct GridCross : IEquatable<GridCross>
{
    /// <summary>Number of members: the centre and four neighbours.</summary>
    public static int Count => 5;

    public readonly GridPosition center;
    public readonly GridPosition up;
    public readonly GridPosition right;
    public readonly GridPosition down;
    public readonly GridPosition left;

    public GridCross(GridPosition center, GridPosition up, GridPosition right, GridPosition down, GridPosition left)
    {
        this.center = center;
        this.up = up;
        this.right = right;
        this.down = down;
        this.left = left;
    }

    /// <summary>0 centre, 1 up, 2 right, 3 down, 4 left; any other index gives the centre.</summary>
    public GridPosition this[int index] => index switch
    {
        1 => up,
        2 => right,
        3 => down,
        4 => left,
        _ => center,
    };

    /// <summary>True when the five members have pairwise equal flat indices.</summary>
    public bool Equals(GridCross other) =>
        center == other.center && up == other.up && right == other.right && down == other.down && left == other.left;

    public override bool Equals(object? obj) => obj is GridCross other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(
        center.flattedPosition, up.flattedPosition, right.flattedPosition, down.flattedPosition, left.flattedPosition);
}
