using Loom;

namespace Tandemo;

/// <summary>
/// A movement rule kept as a shared asset, so that a designer can swap how something moves. Unless a rule
/// needs a state of its own, movers share <see cref="EmptyMovementState.Instance"/> and the stateful step
/// runs the stateless one.
/// </summary>
public abstract class MovementSystemSO : Asset, IMovementSystem
{
    public virtual IMovementSystemState CreateState(Vec3 currentPosition) => EmptyMovementState.Instance;

    public abstract Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition);

    public virtual Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition, IMovementSystemState state) =>
        Process(deltaTime, movement, speed, currentPosition);
}
