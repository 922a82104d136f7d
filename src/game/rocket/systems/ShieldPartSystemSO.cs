using Loom;

namespace Skywright;

/// <summary>A shield part: absorbs hits until its points are used up.</summary>
public sealed class ShieldPartSystemSO : PartSystemSO
{
    /// <summary>Shield points of a fresh shield; also the maximum that hits are measured against.</summary>
    [Authored(Min = 0, Max = 1000)] float _shield = 1f;

    public float Shield => _shield;

    public override IPartSystem GetPartSystem() => new ShieldPartSystem(this);

    /// <summary>One shield's points left; only hits change them (a negative hit raises them).</summary>
    public sealed class ShieldPartSystem : IPartSystem, IDamageable
    {
        readonly ShieldPartSystemSO _shieldSystem;
        float _shield;

        public ShieldPartSystem(ShieldPartSystemSO shieldSystem)
        {
            _shieldSystem = shieldSystem;
            _shield = shieldSystem._shield;
        }

        /// <summary>The points left.</summary>
        public float EffectPower => _shield;

        public PartSystemResultData Process(float deltaTime) => new(0f, 0f, 0f, _shield);

        /// <summary>
        /// Takes <paramref name="damage"/> points (signed) and reports the points left as a fraction of the asset's
        /// current maximum, clamped to [0, 1]; 0 means used up.
        /// </summary>
        public DamageResult Damage(float damage)
        {
            _shield -= damage;
            var max = _shieldSystem._shield;
            // A shield authored without points has no scale: it stands while it has points, else it is used up
            // (dividing by 0 would give NaN or infinity, and a NaN result would never count as used up).
            var remaining = max > 0f ? Math.Clamp(_shield / max, 0f, 1f) : _shield > 0f ? 1f : 0f;
            return new DamageResult(remaining);
        }
    }
}
