using Loom;

namespace Tandemo.Runner;

/// <summary>
/// Turns the touch input into one input record per frame for the executer on its object: the input's
/// delta (screen fractions times its sensibility), its direction and the finger's phase.
/// </summary>
public sealed class RunnerController : Component
{
    /// <summary>The shared touch input read each frame.</summary>
    [Authored] TouchInputSystemSO? _input;

    IRunnerUserInputInterface? _runnerMovementExecuter;

    /// <summary>At creation: finds the executer on the same object.</summary>
    protected override void Awake() => _runnerMovementExecuter = GetComponent<IRunnerUserInputInterface>();

    /// <summary>Each frame: sends the record of the input's latest tick.</summary>
    protected override void Update()
    {
        if (_input == null || _runnerMovementExecuter == null) return;
        var d = _input.Delta;
        var delta = new Vec3(d.X, d.Y, 0f);
        _runnerMovementExecuter.SetInput(new RunnerInputMovement((ulong)Time.FrameCount, delta, RunnerInputMovement.Unit(delta),
            Phase(_input.FrameState.state)));
    }

    /// <summary>The record's phase for a touch phase: an idle finger counts as released.</summary>
    public static RunnerInputMovement.InteractionState Phase(TouchState.State state) => state switch
    {
        TouchState.State.DOWN => RunnerInputMovement.InteractionState.PRESS,
        TouchState.State.TOUCHING => RunnerInputMovement.InteractionState.PRESSING,
        _ => RunnerInputMovement.InteractionState.RELEASED,
    };
}
