using Loom;

namespace Tandemo;

/// <summary>Moves a rigid body by the requested displacement (during the next physics step).</summary>
public class RigibodyMovementController : MovementController
{
    Rigidbody? rigidbody;

    public override Vec3 Postion => rigidbody != null ? rigidbody.Position : Transform.Position;

    public override Quat Rotation => rigidbody != null ? rigidbody.Rotation : Transform.Rotation;

    /// <summary>The rigid body's velocity, units per second.</summary>
    public Vec3 Velocity => rigidbody?.Velocity ?? Vec3.Zero;

    /// <summary>At creation: finds the rigid body of its object.</summary>
    protected override void Awake() =>
        rigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"{DescribeForLog()} needs a rigid body on its object");

    /// <summary>
    /// Moves the body by <paramref name="movement"/> from where it is, a world displacement like every
    /// movement controller takes (one move per physics step: a later call before it replaces it).
    /// </summary>
    public override void Move(Vec3 movement) => rigidbody!.MovePosition(rigidbody.Position + movement);

    public override void Rotate(Quat rotation) => rigidbody!.MoveRotation(rotation);

    /// <summary>Forwarded to the rigid body (a kinematic one ignores it).</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => rigidbody!.AddForce(force, mode);
}
