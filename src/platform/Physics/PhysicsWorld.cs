namespace Loom;

/// <summary>
/// The colliders of the running scene and the queries over them. Queries take a layer mask (bit i
/// for layer i), a maximum distance and whether triggers count, and write into callers' buffers.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Engine _engine;
    readonly List<Collider> _colliders = new();

    internal PhysicsWorld(Engine engine) { _engine = engine; }

    /// <summary>Gravity, world units per second squared.</summary>
    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Hooks the physics backend runs each step (bodies, contacts); empty means no dynamics.</summary>
    public event Action<float>? Stepping;

    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Step(float dt) => Stepping?.Invoke(dt);

    static bool Accepts(Collider c, int layerMask, TriggerInteraction triggers) =>
        c.EnabledCalled && (layerMask & (1 << c.Owner.Layer)) != 0 && (!c.IsTrigger || triggers == TriggerInteraction.Collide);

    /// <summary>The nearest collider the ray strikes within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers)) continue;
            if (c.Raycast(ray, best, out var h) && (!found || h.Distance < best))
            {
                hit = h; best = h.Distance; found = true;
            }
        }
        return found;
    }

    /// <summary>Colliders overlapping a sphere, written into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vec3 center, float radius, Collider[] results, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        var n = 0;
        for (var i = 0; i < _colliders.Count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (Accepts(c, layerMask, triggers) && c.OverlapsSphere(center, radius)) results[n++] = c;
        }
        return n;
    }
}
