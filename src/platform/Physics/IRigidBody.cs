namespace Loom;

/// <summary>Marks the component that makes an object a physics body (its colliders move with it); see <see cref="Rigidbody"/>.</summary>
public interface IRigidBody { }
