namespace Loom;

/// <summary>
/// A shape that ray casts, sweeps and overlaps can hit, on its object's layer. A trigger reports
/// overlaps instead of blocking. Colliders without a rigid body are static: moving their transform moves them.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports enter/stay/exit overlaps instead of solid contacts.</summary>
    [Authored] public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre from the object's origin, in the object's own units.</summary>
    [Authored] public Vec3 Center { get; set; }

    /// <summary>The rigid body on this object or an ancestor, if any.</summary>
    public Component? AttachedRigidbody => Owner.GetComponentInParent<IRigidBody>() as Component;

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>Casts a world-space ray against the shape; true with the entry point when it is hit within <paramref name="maxDistance"/>.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>Whether the shape overlaps a world-space sphere.</summary>
    public abstract bool OverlapsSphere(Vec3 center, float radius);
}
