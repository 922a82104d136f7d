using Loom;

namespace Skywright.Bench.Rocket;

/// <summary>A sphere overlap about its object in every physics step, as a near-miss detector makes one.</summary>
sealed class NearbyProbe : Component
{
    readonly Collider[] _buffer = new Collider[16];
    public float Radius = 6f;
    public int Layers = ~0;
    public long Found;

    protected override void FixedUpdate() =>
        Found += Loom.Physics.OverlapSphere(Transform.Position, Radius, _buffer, Layers, TriggerInteraction.Collide);
}
