namespace Tandemo.Runner;

/// <summary>What a physical drive is given: the step, the input record, the velocities so far and the body's pose.</summary>
public readonly struct PhysicalMovementIntent
{
    /// <summary>Seconds of the physics step.</summary>
    public readonly float deltaTime;
    public readonly RunnerInputMovement runnerInput;
    public readonly PhysicState physicState;
    /// <summary>The body's pose; its gravity holds the body's vertical velocity (0, v.y, 0).</summary>
    public readonly KinematicState kinematicState;

    public PhysicalMovementIntent(float deltaTime, RunnerInputMovement runnerInput, PhysicState physicState, KinematicState kinematicState)
    {
        this.deltaTime = deltaTime;
        this.runnerInput = runnerInput;
        this.physicState = physicState;
        this.kinematicState = kinematicState;
    }

    /// <summary>A copy with another physic state.</summary>
    public PhysicalMovementIntent WithMovement(PhysicState physicState) => new(deltaTime, runnerInput, physicState, kinematicState);
}
