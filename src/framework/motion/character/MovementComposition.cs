using Loom;

namespace Tandemo;

/// <summary>One contribution to a player's movement, summed by the <see cref="PlayerMovementController"/> each physics step.</summary>
public abstract class MovementComposition : Component
{
    /// <summary>The displacement (world units) for a step of <paramref name="deltaTime"/> seconds from <paramref name="currentPosition"/>.</summary>
    public abstract Vec3 Process(float deltaTime, Vec3 currentPosition);
}
