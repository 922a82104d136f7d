namespace Tandemo.Runner;

/// <summary>What a kinematic drive is given: the step, the input record and the state so far.</summary>
public readonly struct KinematicMovementIntent
{
    /// <summary>Seconds of the physics step.</summary>
    public readonly float deltaTime;
    public readonly RunnerInputMovement runnerInputMovement;
    public readonly KinematicState state;

    public KinematicMovementIntent(float deltaTime, RunnerInputMovement runnerInputMovement, KinematicState state)
    {
        this.deltaTime = deltaTime;
        this.runnerInputMovement = runnerInputMovement;
        this.state = state;
    }

    /// <summary>A copy with another state.</summary>
    public KinematicMovementIntent WithMovement(KinematicState state) => new(deltaTime, runnerInputMovement, state);
}
