using Loom;

namespace Tandemo;

/// <summary>Marks the end of a level.</summary>
public class EndLevelTarget : Component
{
    /// <summary>World position of this object.</summary>
    public Vec3 Position => Transform.Position;
}
