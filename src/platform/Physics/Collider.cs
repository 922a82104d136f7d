using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Loom;

/// <summary>
/// A shape that ray casts, sweeps and overlaps can hit, on its object's layer. A trigger reports
/// overlaps (OnTriggerEnter/Stay/Exit) instead of blocking. A collider belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor and moves with it; without one it is static,
/// and moving its transform moves it. Sizes are in the object's own units: the object's scale applies.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;
    Vec3 _center;

    /// <summary>Reports enter/stay/exit overlaps instead of solid contacts.</summary>
    [Authored]
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's own units.</summary>
    [Authored]
    public Vec3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; ShapeChanged(); } }
    }

    /// <summary>The enabled rigid body on this object or the nearest ancestor that has one, if any.</summary>
    public Rigidbody? AttachedRigidbody => Registered && !NeedsResolve ? Body : FindBody(this);

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// Casts a world-space ray against this shape alone; true with the entry point when it is hit within
    /// <paramref name="maxDistance"/> (distance 0 when the ray starts inside).
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Whether the shape overlaps a world-space sphere.</summary>
    public abstract bool OverlapsSphere(Vec3 center, float radius);

    /// <summary>The shape's world centre.</summary>
    public Vec3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>A new Jitter primitive of this collider's size at the given world scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vec3 scale);

    /// <summary>The primitive's turn inside the object's frame (capsules run along Jitter's y axis).</summary>
    internal virtual Quat PrimitiveRotation => Quat.Identity;

    /// <summary>Called by setters of size fields: the physics world rebuilds the shape at its next sync.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered) Owner.Engine?.Physics.QueueSync(this);
    }

    // Physics world bookkeeping (main thread only).
    internal int PhysicsId;
    internal bool Registered, NeedsResolve, SyncQueued;
    /// <summary>Rises with every registration: the order of <see cref="PhysicsWorld.Colliders"/>.</summary>
    internal long SyncOrder;
    internal int ShapeVersion, BuiltShapeVersion = -1;
    internal Rigidbody? Body;
    internal ColliderShape? Shape;
    internal RigidBody? StaticBody;
    internal Vec3 BuiltScale;
    internal TransformChain Chain;

    internal static Rigidbody? FindBody(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.EnabledCalled && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal static Vec3 AbsScale(Vec3 s) => Vec3.Abs(s);
    internal static float MaxAbs(Vec3 s) { s = Vec3.Abs(s); return MathF.Max(s.X, MathF.Max(s.Y, s.Z)); }
    internal const float MinSize = 1e-4f;
}
