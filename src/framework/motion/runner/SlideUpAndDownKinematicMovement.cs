using Loom;

namespace Tandemo.Runner;

/// <summary>While the finger is held, its vertical movement slides the body's height within a range.</summary>
public sealed class SlideUpAndDownKinematicMovement : Component, IKinematicMovementDrive, IMovementInitializer
{
    /// <summary>Share of the gap to the target height closed per second (the share per step is limited to 1).</summary>
    [Authored] float _speed = 1f;
    /// <summary>Whether it runs.</summary>
    [Authored] bool _canMove = true;
    /// <summary>The heights the body may take, world units.</summary>
    [Authored] FloatRange _range;

    Vec3 _targetPosition;
    /// <summary>The target height's place in <see cref="_range"/>, 0..1.</summary>
    float _evaluator;

    public float Evaluator => _evaluator;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    /// <summary>The place starts at the body's height.</summary>
    public void Init(KinematicState state) => _evaluator = _range.InverseLerp(state.position.Y);

    /// <summary>Only while the finger is held.</summary>
    public bool ShouldRun(ref RunnerInputMovement input) =>
        _canMove && input.interactionState == RunnerInputMovement.InteractionState.PRESSING;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var state = intent.state;
        _evaluator = Mathx.Clamp01(_evaluator + intent.runnerInputMovement.delta.Y);
        _targetPosition = new Vec3(state.position.X, _range.Lerp(_evaluator), state.position.Z);
        state.position += (_targetPosition - state.position) * Mathx.Clamp01(_speed * intent.deltaTime);
        return state;
    }
}
