using Loom;

namespace Tandemo;

/// <summary>A slice whose end is marked by a transform (usually a child at the far end of the piece).</summary>
public class LevelSlice : LevelSliceBase
{
    /// <summary>Marks where the next slice starts.</summary>
    [Authored] Transform edge = null!;

    public override Vec3 Edge => edge.Position;

    public override Quat EdgeOrientation => edge.Rotation;

    /// <summary>The z coordinate of <see cref="Edge"/> (world units).</summary>
    public float Witdh => Edge.Z;
}
