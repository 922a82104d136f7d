using Loom;

namespace Tandemo.Runner;

/// <summary>
/// Runs the kinematic chain: each physics step the drives on its object, in component order, that run for
/// the latest input record turn the body's pose into the next one; the body is then moved there (plus the
/// step's gravity displacement). Gravity is its own: a fall speed that grows while nothing lifts the body.
/// The body should be kinematic.
/// </summary>
public sealed class RunnerKinematicMovementExecuter : Component, IRunnerUserInputInterface
{
    /// <summary>Vertical acceleration, units per second squared (negative pulls down).</summary>
    [Authored] float _gravity = -9.8f;
    /// <summary>Whether the body falls.</summary>
    [Authored] bool _useGravity = true;

    IKinematicMovementDrive[] _movements = [];
    Rigidbody _rigibody = null!;
    RunnerInputMovement _inputMovement;
    /// <summary>The drives' movement in the last step, units per second.</summary>
    Vec3 _velocity;
    /// <summary>The fall speed, units per second (0 or below).</summary>
    float _currentGravity;

    /// <summary>The drives' movement in the last step, units per second (gravity not included).</summary>
    public Vec3 Velocity => _velocity;

    /// <summary>The current fall speed, units per second (0 or below).</summary>
    public float CurrentGravity => _currentGravity;

    /// <summary>At creation: finds the body and the drives; drives that want it get the starting state.</summary>
    protected override void Awake()
    {
        _rigibody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs a rigid body on its object");
        _movements = Owner.GetComponents<IKinematicMovementDrive>();
        var start = new KinematicState(_rigibody.Position, _rigibody.Rotation, Vec3.Zero, _velocity);
        foreach (var m in _movements)
            if (m is IMovementInitializer init) init.Init(start);
    }

    public void SetInput(RunnerInputMovement input) => _inputMovement = input;

    /// <summary>Each physics step: gravity, the drives in order, then the move of the body.</summary>
    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (!(dt > 0f)) return;
        var gravity = Vec3.Zero;
        if (_useGravity)
        {
            // A drive that lifts the body (positive vertical velocity) cancels the fall speed gathered so far.
            _currentGravity = Math.Clamp(_currentGravity + dt * _gravity + _velocity.Y, float.MinValue, 0f);
            gravity = Vec3.UnitY * (dt * _currentGravity);
        }
        var position = _rigibody.Position;
        var state = new KinematicState(position, _rigibody.Rotation, gravity, _velocity);
        for (var i = 0; i < _movements.Length; i++)
        {
            var drive = _movements[i];
            if (drive.ShouldRun(ref _inputMovement)) state = drive.Tick(new KinematicMovementIntent(dt, _inputMovement, state));
        }
        _velocity = (state.position - position) / dt;
        _rigibody.MovePosition(state.position + state.gravity);
        _rigibody.MoveRotation(state.rotation);
    }
}
