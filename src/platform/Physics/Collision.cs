namespace Loom;

/// <summary>A solid contact reported to OnCollisionEnter: the other collider, its body and where they met.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        Collider = collider; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }
    public SceneObject Owner => Collider.Owner;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A world point of the first contact.</summary>
    public Vec3 Point { get; }
    /// <summary>Unit contact normal pointing from the other collider toward the one receiving the callback.</summary>
    public Vec3 Normal { get; }
    /// <summary>The receiving side's velocity minus the other's at first contact, units per second.</summary>
    public Vec3 RelativeVelocity { get; }
}
