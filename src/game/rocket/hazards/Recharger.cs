using Loom;

namespace Skywright;

/// <summary>Refills what touches it: through its trigger, or at the first contact of a solid collision.</summary>
public sealed class Recharger : Component
{
    /// <summary>The charge of one contact (a fraction of each tank's size on the rocket).</summary>
    [Authored(Min = 0, Max = 1000)] float _charge = 0.1f;
    /// <summary>After a contact charged something.</summary>
    [Authored] WiredEvent _onCharge = new();

    /// <summary>The charge of one contact (a fraction of each tank's size).</summary>
    public float ChargeAmount => _charge;

    /// <summary>In the physics step, when a collider enters the trigger.</summary>
    protected override void OnTriggerEnter(Collider other) => Apply(other);

    /// <summary>In the physics step, at the first contact with a solid collider.</summary>
    protected override void OnCollisionEnter(Collision collision) => Apply(collision.Collider);

    void Apply(Collider other)
    {
        var chargeable = HazardTarget.Of(other).GetComponent<IChargeable>();
        if (chargeable == null) return;
        chargeable.Charge(_charge);
        _onCharge?.Invoke();
    }
}
