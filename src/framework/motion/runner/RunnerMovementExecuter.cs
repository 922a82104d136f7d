using Loom;

namespace Tandemo.Runner;

/// <summary>
/// Runs the physical chain: each physics step the drives on its object, in component order, that run for
/// the latest input record turn the body's velocities into the next ones, which the body then takes. The
/// chain starts from the body's own velocities, so a drive that leaves an axis alone keeps what the
/// physics gave it (the fall under gravity included). The body should be dynamic.
/// </summary>
public sealed class RunnerMovementExecuter : Component, IRunnerUserInputInterface
{
    IPhysicMovementDrive[] _movements = [];
    Rigidbody _rigibody = null!;
    RunnerInputMovement _movementInput;

    /// <summary>At creation: finds the body and the drives.</summary>
    protected override void Awake()
    {
        _rigibody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs a rigid body on its object");
        _movements = Owner.GetComponents<IPhysicMovementDrive>();
    }

    public void SetInput(RunnerInputMovement input) => _movementInput = input;

    /// <summary>Each physics step: the drives in order, then the body's velocities.</summary>
    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        var velocity = _rigibody.Velocity;
        var physic = new PhysicState(velocity, _rigibody.AngularVelocity);
        var kinematic = new KinematicState(_rigibody.Position, _rigibody.Rotation, new Vec3(0f, velocity.Y, 0f), velocity);
        for (var i = 0; i < _movements.Length; i++)
        {
            var drive = _movements[i];
            if (drive.ShouldRun(ref _movementInput)) physic = drive.Tick(new PhysicalMovementIntent(dt, _movementInput, physic, kinematic));
        }
        // The chain's vertical velocity already holds the body's own (it started from it): it is taken as
        // it is, not added to the body's vertical velocity a second time.
        _rigibody.Velocity = physic.velocity;
        _rigibody.AngularVelocity = physic.angularVelocity;
    }
}
