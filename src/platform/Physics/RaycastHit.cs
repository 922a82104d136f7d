namespace Loom;

/// <summary>Where a ray or sweep struck a collider.</summary>
public struct RaycastHit
{
    /// <summary>World point on the struck collider.</summary>
    public Vec3 Point;
    /// <summary>Unit surface normal there, facing the ray or sweep.</summary>
    public Vec3 Normal;
    /// <summary>World units from the ray's origin (for sweeps, how far the shape travelled).</summary>
    public float Distance;
    public Collider Collider;
    /// <summary>The struck collider's own transform.</summary>
    public readonly Transform Transform => Collider.Transform;
    /// <summary>The struck collider's rigid body, if it has one.</summary>
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
