using Loom;

namespace Skywright;

/// <summary>
/// Damages what touches its trigger collider: once on entering, and on every physics step inside when it is a
/// zone. The hit always reaches the target (which may refuse it); only the callback can be limited to the first.
/// </summary>
public sealed class Obstacle : Component
{
    /// <summary>The damage of one contact (a fraction of each tank's size on the rocket).</summary>
    [Authored(Min = 0, Max = 1000)] float _damage = 0.1f;
    /// <summary>Also damage on every physics step while a collider stays inside.</summary>
    [Authored] bool _isZone;
    /// <summary>Raise <see cref="_onDamage"/> only for the first damaging contact.</summary>
    [Authored] bool _callOnlyFirstTrigger;
    /// <summary>After a contact damaged something, whether or not the hit was accepted.</summary>
    [Authored] WiredEvent _onDamage = new();

    bool _triggered;

    /// <summary>A damaging contact has happened.</summary>
    public bool Triggered => _triggered;

    /// <summary>The damage of one contact (the share of each tank's size a hit costs).</summary>
    public float DamageAmount => _damage;

    /// <summary>Whether it also damages on every physics step while a collider stays inside.</summary>
    public bool IsZone => _isZone;

    /// <summary>In the physics step, when a collider enters the trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => Apply(other);

    /// <summary>In every physics step while a collider stays inside; damages only zones.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (_isZone) Apply(other);
    }

    void Apply(Collider other)
    {
        var damageable = HazardTarget.Of(other).GetComponent<IDamageable>();
        if (damageable == null) return;
        damageable.Damage(_damage);
        if (_callOnlyFirstTrigger && _triggered) return;
        _triggered = true;
        _onDamage?.Invoke();
    }
}
