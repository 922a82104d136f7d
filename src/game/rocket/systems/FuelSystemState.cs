namespace Skywright;

/// <summary>
/// One tank's burn. <see cref="CurrentFlyTime"/> grows through burning and hits and shrinks through charges;
/// it is not clamped above, so a tank can be driven past empty and stays empty until charged back.
/// </summary>
public sealed class FuelSystemState : IPartSystem, IDamageable, IChargeable
{
    public FuelSystemState(float flyTime) => FlyTime = flyTime;

    /// <summary>Seconds of burn of a full tank.</summary>
    public float FlyTime { get; }

    /// <summary>Seconds of burn already used (hits count as burn); starts at 0.</summary>
    public float CurrentFlyTime { get; private set; }

    /// <summary>A bigger tank is a stronger fuel part.</summary>
    public float EffectPower => FlyTime;

    /// <summary>Burns <paramref name="deltaTime"/> seconds and reports the used fraction, clamped to [0, 1].</summary>
    public PartSystemResultData Process(float deltaTime)
    {
        CurrentFlyTime += deltaTime;
        return new PartSystemResultData(0f, UsedFraction(), 0f, 0f);
    }

    /// <summary>A hit costs |damage| of the tank's size; reports the seconds left, which may be negative.</summary>
    public DamageResult Damage(float damage)
    {
        CurrentFlyTime += MathF.Abs(damage) * FlyTime;
        return new DamageResult(FlyTime - CurrentFlyTime);
    }

    /// <summary>Refills |charge| of the tank's size, never beyond full.</summary>
    public void Charge(float charge) => CurrentFlyTime = MathF.Max(0f, CurrentFlyTime - MathF.Abs(charge) * FlyTime);

    // A tank without flight time holds nothing: it is empty at once (0 / 0 would otherwise report NaN).
    float UsedFraction() => FlyTime > 0f ? Math.Clamp(CurrentFlyTime / FlyTime, 0f, 1f) : 1f;
}
