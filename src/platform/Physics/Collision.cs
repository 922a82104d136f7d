namespace Loom;

/// <summary>A solid contact reported to OnCollisionEnter: the other collider and its body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vec3 point, Vec3 normal, Vec3 relativeVelocity)
    {
        Collider = collider; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }
    public SceneObject Owner => Collider.Owner;
    public Transform Transform => Collider.Transform;
    public Component? Rigidbody => Collider.AttachedRigidbody;
    public Vec3 Point { get; }
    public Vec3 Normal { get; }
    public Vec3 RelativeVelocity { get; }
}
