namespace Skywright;

/// <summary>
/// What a stage reports for one step: its thrust, the seconds its cooling parts add to the heating time, and its
/// status. The default value is (0, 0, <see cref="RocketStageStatus.FAIL"/>).
/// </summary>
public readonly struct RocketStageProcessState : IEquatable<RocketStageProcessState>
{
    /// <summary>The last tank group ran dry.</summary>
    public static readonly RocketStageProcessState OutOfFuel = new(0f, RocketStageStatus.OUT_OF_FUEL, 0f);

    /// <summary>No thrust is left.</summary>
    public static readonly RocketStageProcessState OutOfPower = new(0f, RocketStageStatus.OUT_OF_POWER, 0f);

    /// <summary>Thrust of the step (joint multiplier included while burning).</summary>
    public readonly float power;
    /// <summary>Seconds the stage's cooling parts add to the rocket's heating time.</summary>
    public readonly float extraCooltime;
    public readonly RocketStageStatus state;

    public RocketStageProcessState(float power, RocketStageStatus state, float extraCooltime)
    {
        this.power = power;
        this.extraCooltime = extraCooltime;
        this.state = state;
    }

    public bool Equals(RocketStageProcessState other) =>
        power.Equals(other.power) && extraCooltime.Equals(other.extraCooltime) && state == other.state;

    public override bool Equals(object? obj) => obj is RocketStageProcessState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(power, extraCooltime, state);

    public static bool operator ==(RocketStageProcessState a, RocketStageProcessState b) => a.Equals(b);

    public static bool operator !=(RocketStageProcessState a, RocketStageProcessState b) => !a.Equals(b);

    public override string ToString() => $"({power}, {extraCooltime}, {state})";
}
