using Loom;

namespace Tandemo.Runner;

/// <summary>
/// A virtual stick: while the finger is held it sends the offset in pixels from where the finger went down,
/// ignoring moves shorter than the dead zone, and re-centres the stick where the finger turns back.
/// </summary>
public sealed class RunnerJoystickController : Component
{
    /// <summary>The shared touch input read each frame.</summary>
    [Authored] TouchInputSystemSO? _input;
    /// <summary>Moves shorter than this since the last sent one are ignored, pixels.</summary>
    [Authored] float _deadZone = 0.1f;

    IRunnerUserInputInterface? _runnerMovementExecuter;
    /// <summary>The stick's centre, pixels.</summary>
    Vec2 _startPosition;
    /// <summary>The finger's position when the last record was sent, pixels.</summary>
    Vec2 _lastPoint;

    /// <summary>The stick's centre, pixels.</summary>
    public Vec2 StartPosition => _startPosition;

    /// <summary>At creation: finds the executer on the same object.</summary>
    protected override void Awake() => _runnerMovementExecuter = GetComponent<IRunnerUserInputInterface>();

    /// <summary>Each frame, by the phase of the input's latest tick.</summary>
    protected override void Update()
    {
        if (_input == null || _runnerMovementExecuter == null) return;
        var frame = _input.FrameState;
        var position = frame.GetMousePosition();
        switch (frame.state)
        {
            case TouchState.State.DOWN:
                _startPosition = position;
                _lastPoint = Vec2.Zero;
                break;
            case TouchState.State.TOUCHING:
                var delta = position - _startPosition;
                var step = position - _lastPoint;
                if (step.LengthSquared() < _deadZone * _deadZone) break;
                var delta3 = new Vec3(delta.X, delta.Y, 0f);
                var direction = RunnerInputMovement.Unit(delta3);
                Send(delta3, direction, RunnerInputMovement.InteractionState.PRESSING);
                var stepDirection = RunnerInputMovement.Unit(new Vec3(step.X, step.Y, 0f));
                // The finger turned back: the stick re-centres under it.
                if (Vec3.Dot(stepDirection, direction) < -0.98f) _startPosition = position;
                _lastPoint = position;
                break;
            default:
                Send(Vec3.Zero, Vec3.Zero, RunnerInputMovement.InteractionState.RELEASED);
                break;
        }
    }

    void Send(Vec3 delta, Vec3 direction, RunnerInputMovement.InteractionState state) =>
        _runnerMovementExecuter!.SetInput(new RunnerInputMovement((ulong)Time.FrameCount, delta, direction, state));
}
