namespace Tandemo.Runner;

/// <summary>One link of a runner's movement chain: asked each physics step whether it runs, then turns a state into the next.</summary>
public interface IMovementDrive<TState, TIntent>
{
    /// <summary>Whether the drive may run (its <c>_canMove</c>).</summary>
    bool CanRun { get; set; }

    /// <summary>Whether it runs for this input.</summary>
    bool ShouldRun(ref RunnerInputMovement input);

    /// <summary>The state after this drive.</summary>
    TState Tick(TIntent intent);
}
