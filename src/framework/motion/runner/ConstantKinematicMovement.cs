using Loom;

namespace Tandemo.Runner;

/// <summary>Moves the body along a fixed direction at a fixed speed.</summary>
public sealed class ConstantKinematicMovement : Component, IKinematicMovementDrive
{
    /// <summary>World direction of travel (its length scales the speed).</summary>
    [Authored] Vec3 _direction;
    /// <summary>Units per second along <see cref="_direction"/>.</summary>
    [Authored] float _speed;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    /// <summary>
    /// Adds this step's travel to the position; the state's velocity becomes that step. The state's gravity
    /// displacement is left to the executer, which applies it once after the chain.
    /// </summary>
    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var state = intent.state;
        var step = _direction * (_speed * intent.deltaTime);
        state.position += step;
        state.velocity = step;
        return state;
    }
}
