using Loom;

namespace Skywright;

/// <summary>
/// The tuning of one kind and level of part. It is also the identity of that kind and level: two parts carrying
/// the same asset merge into the next level.
/// </summary>
public abstract class PartSystemSO : Asset
{
    /// <summary>A new, independent run-time state; nothing is shared between two parts using this asset.</summary>
    public abstract IPartSystem GetPartSystem();
}
