using Loom;

namespace Tandemo;

/// <summary>A rule that moves a position toward a target transform, kept as a shared asset.</summary>
public abstract class FollowTransformSystemSO : Asset
{
    /// <summary>The transform followed, or null.</summary>
    public abstract Transform? Target { get; set; }

    /// <summary>The next position; <paramref name="deltaTime"/> in seconds.</summary>
    public abstract Vec3 Process(Vec3 currentPosition, float deltaTime);
}
