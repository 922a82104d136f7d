namespace Tandemo;

/// <summary>
/// Turns an input vector into a mover's next position. A pure step: the caller passes the time step and its
/// current position and applies the result itself.
/// </summary>
public interface IMovementSystem
{
    /// <summary>A fresh state for a mover standing at <paramref name="currentPosition"/> (world units).</summary>
    IMovementSystemState CreateState(Vec3 currentPosition);

    /// <summary>The next position; <paramref name="deltaTime"/> in seconds, <paramref name="speed"/> in units per second.</summary>
    Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition);

    /// <summary>As the stateless step, with the state made by <see cref="CreateState"/> for this mover.</summary>
    Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition, IMovementSystemState state);
}
