using Loom;

namespace Tandemo.Runner;

/// <summary>
/// Moves a target point in a world plane along the input's direction and makes the body chase it, with a
/// chase speed that ramps up while the finger is held.
/// </summary>
public sealed class JoystickKinematicMovement : Component, IKinematicMovementDrive, IMovementInitializer
{
    /// <summary>Units per second of the target point, and the top chase speed.</summary>
    [Authored] float _speed = 1f;
    /// <summary>Seconds of holding to the end of the ramp (and back after release).</summary>
    [Authored] float _timeToMaxSpeed = 1f;
    /// <summary>Share of the top chase speed (0..1) for the ramp's progress (0..1).</summary>
    [Authored] AnimationCurve _acceleration = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>The world plane of the movement.</summary>
    [Authored] MovingPlane _plane;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;

    Vec3 _targetPosition;
    /// <summary>Turns the screen plane (x, y) onto the moving plane.</summary>
    Quat _planeMatrix = Quat.Identity;
    float _evaluator;

    /// <summary>The point the body chases, world units.</summary>
    public Vec3 TargetPosition => _targetPosition;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    /// <summary>At creation: the turn from the screen plane onto <see cref="_plane"/>; another value is an error.</summary>
    protected override void Awake()
    {
        _planeMatrix = _plane switch
        {
            MovingPlane.XZ => Mathx.LookRotation(-Vec3.UnitY),
            MovingPlane.YZ => Mathx.LookRotation(-Vec3.UnitX),
            MovingPlane.XY => Mathx.LookRotation(Vec3.UnitZ),
            _ => throw new InvalidOperationException($"{DescribeForLog()}: unknown moving plane {(int)_plane}"),
        };
    }

    /// <summary>The target starts at the body.</summary>
    public void Init(KinematicState state) => _targetPosition = state.position;

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var dt = intent.deltaTime;
        var input = intent.runnerInputMovement;
        var rate = dt / _timeToMaxSpeed;
        _evaluator = Mathx.Clamp01(_evaluator + (input.interactionState == RunnerInputMovement.InteractionState.PRESSING ? rate : -rate));
        _targetPosition += Vec3.Transform(RunnerInputMovement.Unit(input.delta), _planeMatrix) * (_speed * dt);
        var state = intent.state;
        state.position = Mathx.MoveTowards(state.position, _targetPosition, _speed * _acceleration.Evaluate(_evaluator) * dt);
        return state;
    }
}
