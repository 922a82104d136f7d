using Loom;

namespace Skywright;

/// <summary>A cooling part: lengthens the rocket's heating time.</summary>
public sealed class CoolingSystemSO : PartSystemSO
{
    /// <summary>Seconds added to the heating time.</summary>
    [Authored(Min = 0, Max = 3600)] float _extraCooltime = 1f;

    public float ExtraCooltime => _extraCooltime;

    public override IPartSystem GetPartSystem() => new CollingPartSystem(_extraCooltime);

    /// <summary>One cooling part's contribution; the same whatever the step's length.</summary>
    public sealed class CollingPartSystem : IPartSystem
    {
        readonly float _extraCooltime;

        public CollingPartSystem(float extraCooltime) => _extraCooltime = extraCooltime;

        public float EffectPower => _extraCooltime;

        public PartSystemResultData Process(float deltaTime) => new(0f, 0f, _extraCooltime, 0f);
    }
}
