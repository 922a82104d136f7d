namespace Loom;

/// <summary>Where a ray or sweep struck a collider.</summary>
public struct RaycastHit
{
    public Vec3 Point;
    public Vec3 Normal;
    /// <summary>World units from the ray's origin.</summary>
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
}
