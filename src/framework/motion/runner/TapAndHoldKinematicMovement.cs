using Loom;

namespace Tandemo.Runner;

/// <summary>Moves the body along a fixed direction, speeding up while the finger is held and slowing down after.</summary>
public sealed class TapAndHoldKinematicMovement : Component, IKinematicMovementDrive
{
    /// <summary>World direction of travel (its length scales the speed).</summary>
    [Authored] Vec3 _direction;
    /// <summary>Top speed, units per second.</summary>
    [Authored] float _speed = 1f;
    /// <summary>Share of the top speed (0..1) for the ramp's progress (0..1).</summary>
    [Authored] AnimationCurve _acceleration = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Seconds of holding from standstill to the end of the ramp (and back after release).</summary>
    [Authored] float _timeToMaxSpeed = 1f;
    /// <summary>Whether it runs; false when created.</summary>
    [Authored] bool _canMove;

    /// <summary>The ramp's progress, 0..1.</summary>
    float _evaluator;

    public float Evaluator => _evaluator;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var dt = intent.deltaTime;
        var rate = dt / _timeToMaxSpeed;
        _evaluator = Mathx.Clamp01(_evaluator + (intent.runnerInputMovement.interactionState == RunnerInputMovement.InteractionState.PRESSING ? rate : -rate));
        var s = _speed * _acceleration.Evaluate(_evaluator) * dt;
        var state = intent.state;
        state.position += _direction * s;
        state.velocity += _direction * s;
        return state;
    }
}
