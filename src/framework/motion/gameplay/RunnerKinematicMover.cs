using Loom;

namespace Tandemo.Modules.Gameplay.Runner;

/// <summary>
/// Moves a kinematic body on its own along world forward, speeding up over time, and sideways by the latest
/// requested motion; both through movement systems, in the physics steps. Props that travel use it.
/// </summary>
public sealed class RunnerKinematicMover : Component, IMover
{
    /// <summary>Whether it moves and takes requests.</summary>
    [Authored] bool _canMove = true;
    /// <summary>The rule of the forward travel.</summary>
    [Authored] MovementSystemSO? _forwardMovementSystem;
    /// <summary>Top forward speed, world units per second.</summary>
    [Authored] float _forwardSpeed = 5f;
    /// <summary>Where on <see cref="_accelerationCurve"/> the speed factor is read, 0..1.</summary>
    [Authored] float _maxAcceleration = 1f;
    /// <summary>Speed factor as a function of <see cref="MaxAcceleration"/>.</summary>
    [Authored] AnimationCurve _accelerationCurve = AnimationCurve.Constant(0f, 1f, 1f);
    /// <summary>How fast the acceleration clock runs, per second.</summary>
    [Authored] float _accelerationPerSecond = 1f;
    /// <summary>The rule of the sideways motion.</summary>
    [Authored] MovementSystemSO? _horizontalMovementSystem;
    /// <summary>Sideways speed, world units per second.</summary>
    [Authored] float _horizontalSpeed;

    Vec3 _motion;
    Rigidbody _body = null!;
    IMovementSystemState _horizontalMovementState = EmptyMovementState.Instance;
    float _accelerationTime;

    public bool CanMove { get => _canMove; set => _canMove = value; }

    /// <summary>Where the speed factor is read on the acceleration curve; writes are limited to 0..1.</summary>
    public float MaxAcceleration { get => _maxAcceleration; set => _maxAcceleration = Mathx.Clamp01(value); }

    /// <summary>The body's world position.</summary>
    public Vec3 Position => _body.Position;

    /// <summary>The share of the top forward speed now: the curve's factor times how far the acceleration clock has run.</summary>
    public float AccelerationScale
    {
        get
        {
            var full = _forwardSpeed / _accelerationPerSecond;
            // A mover without forward speed has nothing to speed up to (and 0/0 would poison its position).
            if (full == 0f || float.IsNaN(full)) return 0f;
            return _accelerationCurve.Evaluate(_maxAcceleration) * _accelerationTime / full;
        }
    }

    /// <summary>At creation: finds the body, makes it kinematic and makes the sideways state at its position.</summary>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs a rigid body on its object");
        _body.IsKinematic = true;
        if (_horizontalMovementSystem != null) _horizontalMovementState = _horizontalMovementSystem.CreateState(_body.Position);
    }

    /// <summary>Each frame while it can move: the acceleration clock runs, up to the time that gives full speed.</summary>
    protected override void Update()
    {
        if (!_canMove) return;
        var full = _forwardSpeed / _accelerationPerSecond;
        _accelerationTime = MathF.Min(_accelerationTime + Time.DeltaTime * _accelerationPerSecond, full);
    }

    /// <summary>Each physics step while it can move: forward travel, then the pending sideways motion, which is used up.</summary>
    protected override void FixedUpdate()
    {
        if (!_canMove) return;
        var dt = Time.FixedDeltaTime;
        var p = _body.Position;
        if (_forwardMovementSystem != null)
            p = _forwardMovementSystem.Process(dt, Vec3.UnitZ, _forwardSpeed * AccelerationScale, p);
        if (_horizontalMovementSystem != null)
            p = _horizontalMovementSystem.Process(dt, _motion, _horizontalSpeed, p, _horizontalMovementState);
        _body.MovePosition(p);
        _motion = Vec3.Zero;
    }

    /// <summary>The sideways motion of the next physics step; a later call before that step replaces it.</summary>
    public void MoveBy(Vec3 motion)
    {
        if (_canMove) _motion = motion;
    }

    /// <summary>Places the body at <paramref name="position"/> at once.</summary>
    public void MoveTo(Vec3 position)
    {
        if (_canMove) _body.Position = position;
    }
}
