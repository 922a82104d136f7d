using Loom;

namespace Tandemo;

/// <summary>A polyline and its outline, two line renderers kept on the same points.</summary>
public class OutlinedLine : Component
{
    [Authored] LineRenderer line = null!;
    [Authored] LineRenderer outline = null!;

    /// <summary>Both lines lose all their points.</summary>
    public void Reset()
    {
        line.PositionCount = 0;
        outline.PositionCount = 0;
    }

    /// <summary>
    /// Sets point <paramref name="index"/> of both lines. An index equal to the point count adds one point;
    /// points are added one at a time in index order, so a larger index is refused.
    /// </summary>
    public void SetPosition(int index, Vec3 position)
    {
        if (index >= line.PositionCount)
        {
            if (index > line.PositionCount)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {line.PositionCount} points; add them in index order");
            line.PositionCount = index + 1;
            outline.PositionCount = line.PositionCount;
        }
        line.SetPosition(index, position);
        outline.SetPosition(index, position);
    }
}
