using Loom;

namespace Skywright;

/// <summary>A joint: multiplies the thrust of its stage.</summary>
public sealed class MultiplierSystemSO : PartSystemSO
{
    /// <summary>Thrust multiplier added on top of the stage's thrust (0.5 gives 1.5 times the thrust).</summary>
    [Authored(Min = 0, Max = 1000)] float _multiplier;

    public float Multiplier => _multiplier;

    public override IPartSystem GetPartSystem() => new MultiplierSystem(_multiplier);
}
