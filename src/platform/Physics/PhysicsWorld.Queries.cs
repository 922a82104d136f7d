using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Loom;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    int _queryMask;
    TriggerInteraction _queryTriggers;

    bool AcceptsProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape s && Accepts(s.Collider);

    bool Accepts(Collider c) =>
        c.Registered && (_queryMask & (1 << c.Owner.Layer)) != 0 && (!c.IsTrigger || _queryTriggers == TriggerInteraction.Collide);

    /// <summary>Syncs and sets the query filter; false when there is nothing to hit.</summary>
    bool BeginQuery(float maxDistance, int layerMask, TriggerInteraction triggers)
    {
        if (_colliders.Count == 0 || !(maxDistance >= 0) || layerMask == 0) return false;
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = triggers;
        return _world != null;
    }

    // Jitter's bound excludes hits at exactly the maximum; ours includes them.
    static float Bound(float maxDistance) => maxDistance >= float.MaxValue ? float.PositiveInfinity : MathF.BitIncrement(maxDistance);

    static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vec3 point, JVector normal, float distance, Vec3 direction)
    {
        var n = normal.ToVec3();
        return new RaycastHit
        {
            Point = point,
            Normal = n.LengthSquared() > 1e-12f ? Vec3.Normalize(n) : -direction,
            Distance = distance,
            Collider = ((ColliderShape)proxy).Collider,
        };
    }

    /// <summary>
    /// The nearest collider the ray strikes within <paramref name="maxDistance"/> world units. A ray that
    /// starts inside a collider hits it at distance 0 (the normal then faces back along the ray).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        hit = default;
        if (ray.Direction == Vec3.Zero || !BeginQuery(maxDistance, layerMask, triggers)) return false;
        if (!_world!.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), Bound(maxDistance), _rayPre, null,
                out var proxy, out var normal, out var lambda)) return false;
        hit = MakeHit(proxy!, ray.GetPoint(lambda), normal, lambda, ray.Direction);
        return true;
    }

    /// <summary>
    /// Every collider the ray strikes within <paramref name="maxDistance"/>, nearest first, written into
    /// <paramref name="results"/>; returns how many (at most its length: the nearest ones are kept).
    /// </summary>
    public int RaycastAll(Ray ray, RaycastHit[] results, float maxDistance = float.MaxValue, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        if (results.Length == 0 || ray.Direction == Vec3.Zero || !BeginQuery(maxDistance, layerMask, triggers)) return 0;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, origin, direction);
        var n = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptsProxy(proxy)) continue;
            var shape = (ColliderShape)proxy;
            if (!shape.RayCast(origin, direction, out var normal, out var lambda) || lambda > maxDistance) continue;
            if (n == results.Length && lambda >= results[n - 1].Distance) continue;
            // Insertion into the sorted buffer, dropping the farthest when it is full.
            var at = n < results.Length ? n++ : n - 1;
            while (at > 0 && results[at - 1].Distance > lambda) { results[at] = results[at - 1]; at--; }
            results[at] = MakeHit(proxy, ray.GetPoint(lambda), normal, lambda, ray.Direction);
        }
        _candidates.Clear();
        return n;
    }

    /// <summary>
    /// Sweeps a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/> from
    /// <paramref name="center"/> along <paramref name="direction"/>; the first collider it would touch within
    /// <paramref name="maxDistance"/>. The hit's point lies on that collider, its normal faces the box, its
    /// distance is how far the box travelled. A collider the box already overlaps is hit at distance 0.
    /// When the box meets several colliders at once (a row of slots face on), the one whose centre lies
    /// nearest the box's path wins.
    /// </summary>
    public bool BoxCast(Vec3 center, Vec3 halfExtents, Vec3 direction, out RaycastHit hit, Quat orientation,
        float maxDistance = float.MaxValue, int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 0) || !BeginQuery(maxDistance, layerMask, triggers)) return false;
        var dir = direction / len;
        var half = Vec3.Max(Vec3.Abs(halfExtents), new Vec3(Collider.MinSize)).ToJ();
        var rotation = Quat.Normalize(orientation);
        var jRotation = rotation.ToJ();
        var start = center.ToJ();
        var jDir = dir.ToJ();
        var tree = _world!.DynamicTree;
        if (!tree.SweepCastBox(half, jRotation, start, jDir, Bound(maxDistance), _sweepPre, null,
                out var proxy, out _, out var onHit, out var normal, out var lambda)) return false;

        // Others touched within a hair of the same distance: keep the one nearest the path.
        const float tie = 1e-3f;
        var best = (ColliderShape)proxy!;
        var bestOffset = OffsetFromPath(best.Collider, center, dir);
        JMatrix.Absolute(rotation.ToJMatrix(), out var abs);
        var reach = JVector.Transform(half, abs) + new JVector(tie * 2);
        var at = start + jDir * lambda;
        _candidates.Clear();
        tree.Query(_candidates, new JBoundingBox(at - reach, at + reach));
        var support = new BoxSupport(half);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] == best || !AcceptsProxy(_candidates[i])) continue;
            var shape = (ColliderShape)_candidates[i];
            if (!shape.Sweep(support, jRotation, start, jDir, out _, out var p, out var n, out var l) || l > lambda + tie) continue;
            var offset = OffsetFromPath(shape.Collider, center, dir);
            if (offset > bestOffset - 1e-6f && (offset > bestOffset + 1e-6f || shape.Collider.PhysicsId > best.Collider.PhysicsId)) continue;
            best = shape; bestOffset = offset; onHit = p; normal = n; lambda = MathF.Max(l, 0f);
        }
        _candidates.Clear();
        hit = SweepHit(best, center, dir, onHit, normal, lambda);
        return true;
    }

    static float OffsetFromPath(Collider c, Vec3 start, Vec3 dir)
    {
        var v = c.WorldCenter - start;
        return (v - Vec3.Dot(v, dir) * dir).LengthSquared();
    }

    /// <summary>Like <see cref="BoxCast(Vec3, Vec3, Vec3, out RaycastHit, Quat, float, int, TriggerInteraction)"/> with a sphere of <paramref name="radius"/>.</summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.MaxValue,
        int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        hit = default;
        var len = direction.Length();
        if (!(len > 0) || !BeginQuery(maxDistance, layerMask, triggers)) return false;
        var dir = direction / len;
        if (!_world!.DynamicTree.SweepCastSphere(MathF.Max(radius, Collider.MinSize), origin.ToJ(), dir.ToJ(), Bound(maxDistance),
                _sweepPre, null, out var proxy, out _, out var onHit, out var normal, out var lambda)) return false;
        hit = SweepHit(proxy!, origin, dir, onHit, normal, lambda);
        return true;
    }

    static RaycastHit SweepHit(IDynamicTreeProxy proxy, Vec3 start, Vec3 dir, JVector onHit, JVector normal, float lambda)
    {
        // Jitter's sweep normal points from the moving shape into the one it hits; ours faces the mover.
        // An initial overlap has no contact point or normal: report the start and face back along the sweep.
        var overlapping = lambda <= 0 || normal.LengthSquared() < 1e-12f;
        var point = overlapping ? start : onHit.ToVec3();
        return MakeHit(proxy, point, overlapping ? JVector.Zero : -normal, MathF.Max(lambda, 0f), dir);
    }

    /// <summary>
    /// Colliders overlapping a sphere (exact shapes), written into <paramref name="results"/> in the order
    /// the tree yields them; returns how many (at most the buffer's length).
    /// </summary>
    public int OverlapSphere(Vec3 center, float radius, Collider[] results, int layerMask = ~0,
        TriggerInteraction triggers = TriggerInteraction.Collide)
    {
        if (results.Length == 0 || !BeginQuery(radius, layerMask, triggers)) return 0;
        var n = 0;
        var r = MathF.Max(radius, Collider.MinSize);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, box);
        var sphere = new SphereSupport(r);
        var identity = JQuaternion.Identity;
        for (var i = 0; i < _candidates.Count && n < results.Length; i++)
        {
            var proxy = _candidates[i];
            if (!AcceptsProxy(proxy)) continue;
            var shape = (ColliderShape)proxy;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position)) results[n++] = shape.Collider;
        }
        _candidates.Clear();
        return n;
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vec3 center, float radius, int layerMask = ~0, TriggerInteraction triggers = TriggerInteraction.Collide) =>
        OverlapSphere(center, radius, _one, layerMask, triggers) > 0;

    readonly Collider[] _one = new Collider[1];
}
