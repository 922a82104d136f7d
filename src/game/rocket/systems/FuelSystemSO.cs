using Loom;

namespace Skywright;

/// <summary>A fuel tank: keeps its stage burning for <see cref="FlyTime"/> seconds.</summary>
public sealed class FuelSystemSO : PartSystemSO
{
    /// <summary>Seconds of burn a full tank holds.</summary>
    [Authored(Min = 0, Max = 3600)] float _flyTime;

    public float FlyTime => _flyTime;

    public override IPartSystem GetPartSystem() => new FuelSystemState(_flyTime);
}
