using Loom;

namespace Skywright;

/// <summary>The effect of a five-star rating in each skill; fewer stars give a proportional share.</summary>
public sealed class RocketModifierSO : Asset
{
    /// <summary>Units per second² added to the rocket's movement acceleration at five speed stars.</summary>
    [Authored] public float speedBoost;
    /// <summary>Added to the rocket's turning acceleration and deceleration at five handling stars.</summary>
    [Authored] public float handlingBoost;
    /// <summary>Fraction of fuel use saved at five fuel-efficiency stars (0.3 burns 0.7 of the fuel).</summary>
    [Authored] public float fuelEfficiency;
}
