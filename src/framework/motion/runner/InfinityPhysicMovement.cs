using Loom;

namespace Tandemo.Runner;

/// <summary>
/// Drives the body over the ground plane from the input's direction (screen x to world x, screen y to
/// world z) and turns it by the direction's sideways part. The vertical velocity is left to the physics.
/// </summary>
public sealed class InfinityPhysicMovement : Component, IPhysicMovementDrive
{
    /// <summary>Units per second at full input.</summary>
    [Authored] float _movementSpeed;
    /// <summary>Degrees per second at full input.</summary>
    [Authored] float _rotationSpeed;
    /// <summary>Take the input's direction at unit length.</summary>
    [Authored] bool _normalized;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    public PhysicState Tick(PhysicalMovementIntent intent)
    {
        var d = intent.runnerInput.direction;
        if (_normalized) d = RunnerInputMovement.Unit(d);
        var state = intent.physicState;
        // The incoming vertical velocity (the body's own fall) is kept.
        state.velocity = new Vec3(d.X * _movementSpeed, state.velocity.Y, d.Y * _movementSpeed);
        var forward = intent.kinematicState.forward;
        var v = Vec3.Transform(forward, Mathx.FromToRotation(forward, new Vec3(d.X, 0f, d.Y)));
        state.angularVelocity = new Vec3(v.Y * _rotationSpeed, v.X * _rotationSpeed, 0f);
        return state;
    }
}
