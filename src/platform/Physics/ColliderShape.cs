using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Loom;

/// <summary>
/// The Jitter shape of one collider: its primitive placed in the frame of the Jitter body that carries it
/// (the collider's own static body, or a rigid body's, offset from that body's centre of mass).
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, in JVector translation, in JMatrix transform)
        : base(primitive, translation, transform)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
