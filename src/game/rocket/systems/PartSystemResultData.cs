namespace Skywright;

/// <summary>What a part system reports for one processed step. A system fills only its own field.</summary>
public readonly struct PartSystemResultData
{
    /// <summary>Thrust delivered in this step (engines); a rate, not an amount.</summary>
    public readonly float power;
    /// <summary>Fraction of a fuel tank already used: 0 full, 1 empty (fuel tanks).</summary>
    public readonly float fuel;
    /// <summary>Seconds added to the rocket's heating time (cooling parts).</summary>
    public readonly float extraCoolTime;
    /// <summary>Shield points left (shield parts).</summary>
    public readonly float shield;

    public PartSystemResultData(float power, float fuel, float extraCoolTime, float shield)
    {
        this.power = power;
        this.fuel = fuel;
        this.extraCoolTime = extraCoolTime;
        this.shield = shield;
    }

    public override string ToString() => $"(power {power}, fuel {fuel}, extraCoolTime {extraCoolTime}, shield {shield})";
}
