using Loom;

namespace Tandemo.Runner;

/// <summary>Moves the body toward a published transform, stopping a distance short of it, and turns it to face it.</summary>
public sealed class FollowAndLockAtKinemacticMovement : Component, IKinematicMovementDrive
{
    /// <summary>Holds the transform followed; without one the drive changes nothing.</summary>
    [Authored] TransformDataSO? _transformDataSO;
    /// <summary>Units per second.</summary>
    [Authored] float _movementSpeed = 10f;
    /// <summary>Degrees per second.</summary>
    [Authored] float _rotationSpeed = 250f;
    /// <summary>How far short of the target the body stops, world units.</summary>
    [Authored] float _distanceOffset;
    /// <summary>Whether the body turns to face the target.</summary>
    [Authored] bool _lockAt = true;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var state = intent.state;
        var target = _transformDataSO?.Transform;
        if (target == null) return state;
        var t = target.Position;
        var dt = intent.deltaTime;
        var away = RunnerInputMovement.Unit(state.position - t);
        var position = Mathx.MoveTowards(state.position, t + away * _distanceOffset, _movementSpeed * dt);
        var rotation = state.rotation;
        var toward = RunnerInputMovement.Unit(t - position);
        if (_lockAt && toward.LengthSquared() > 0.1f)
            rotation = Mathx.RotateTowards(rotation, Mathx.LookRotation(toward), _rotationSpeed * dt);
        return new KinematicState(position, rotation, state.gravity, state.velocity);
    }
}
