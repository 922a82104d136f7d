using Loom;

namespace Tandemo.Runner;

/// <summary>Holds the body's velocity along the axes of a direction at a speed, on its own or while the finger is held.</summary>
public sealed class ConstantVelocityPhysicalMovement : Component, IPhysicMovementDrive
{
    /// <summary>Units per second along <see cref="_direction"/>.</summary>
    [Authored] float _speed = 1f;
    /// <summary>World direction (taken at unit length); the axes where it is zero keep their velocity.</summary>
    [Authored] Vec3 _direction;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;
    /// <summary>Runs without the finger; otherwise only while it is held.</summary>
    [Authored] bool _auto = true;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) =>
        _canMove && (_auto || input.interactionState == RunnerInputMovement.InteractionState.PRESSING);

    public PhysicState Tick(PhysicalMovementIntent intent)
    {
        var state = intent.physicState;
        var d = RunnerInputMovement.Unit(_direction);
        var v = d * _speed;
        if (d.X != 0f) state.velocity.X = v.X;
        if (d.Y != 0f) state.velocity.Y = v.Y;
        if (d.Z != 0f) state.velocity.Z = v.Z;
        return state;
    }
}
