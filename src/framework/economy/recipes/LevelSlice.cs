using Loom;

namespace Tandemo;

/// <summary>A slice whose end is marked by a transform (usually a child at the far end of the piece).</summary>
public class LevelSlice : LevelSliceBase
{
    /// <summary>Marks where the next slice starts.</summary>
    [Authored] Transform? edge;

    public override Vec3 Edge => EdgeTransform.Position;

    public override Quat EdgeOrientation => EdgeTransform.Rotation;

    /// <summary>The z coordinate of <see cref="Edge"/> (world units).</summary>
    public float Witdh => Edge.Z;

    Transform EdgeTransform => edge ?? throw new InvalidOperationException($"the LevelSlice on '{Owner.Path}' has no edge");
}
