using Loom;

namespace Skywright;

/// <summary>An engine: gives its stage thrust.</summary>
public sealed class PowerSystemSO : PartSystemSO
{
    /// <summary>Thrust while burning.</summary>
    [Authored] float _speed = 10f;

    public float Speed => _speed;

    public override IPartSystem GetPartSystem() => new PowerSystem(_speed);
}
