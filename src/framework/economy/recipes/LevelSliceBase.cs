using Loom;

namespace Tandemo;

/// <summary>A track piece that a recipe places end to end with others; the next piece starts at its <see cref="Edge"/>.</summary>
public abstract class LevelSliceBase : Component
{
    /// <summary>World position where the next slice starts.</summary>
    public abstract Vec3 Edge { get; }

    /// <summary>World rotation at the edge.</summary>
    public abstract Quat EdgeOrientation { get; }
}
