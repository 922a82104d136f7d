using Loom;

namespace Tandemo;

/// <summary>
/// Moves along the direction of the input: toward currentPosition + the unit input direction by
/// deltaTime × speed, so at most one unit per call. A zero input leaves the position where it is.
/// </summary>
public sealed class DirectionMovementSO : MovementSystemSO
{
    public override Vec3 Process(float deltaTime, Vec3 movement, float speed, Vec3 currentPosition)
    {
        var length = movement.Length();
        var direction = length > 0f ? movement / length : Vec3.Zero;
        return Mathx.MoveTowards(currentPosition, currentPosition + direction, deltaTime * speed);
    }
}
