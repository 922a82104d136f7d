using Loom;

namespace Tandemo;

/// <summary>
/// Applies the requested displacement through the character controller at the next physics step, with a
/// fall of its own: each step it also moves down by the seconds spent airborne (one step's worth while
/// grounded, so a grounded character is pressed onto the floor and a falling one falls faster and faster).
/// </summary>
public class CharacterMovementController : MovementController
{
    Rigidbody? rigidbody;
    CharacterController? characterController;
    /// <summary>The displacement of the next physics step, world units.</summary>
    Vec3 nextMovement;
    /// <summary>Seconds airborne (one physics step while grounded); also the downward displacement per step, units.</summary>
    float jumpingTime;

    /// <summary>The rigid body's position (the transform's without one).</summary>
    public override Vec3 Postion => rigidbody != null ? rigidbody.Position : Transform.Position;

    public override Quat Rotation => rigidbody != null ? rigidbody.Rotation : Transform.Rotation;

    /// <summary>The rigid body's velocity, units per second.</summary>
    public Vec3 Velocity => rigidbody?.Velocity ?? Vec3.Zero;

    public float JumpingTime => jumpingTime;

    /// <summary>At creation: finds the character controller and the rigid body of its object.</summary>
    protected override void Awake()
    {
        characterController = GetComponent<CharacterController>();
        rigidbody = GetComponent<Rigidbody>();
    }

    /// <summary>Stores the displacement for the next physics step (a later call before it replaces it).</summary>
    public override void Move(Vec3 movement) => nextMovement = movement;

    /// <summary>Turns the rigid body to <paramref name="rotation"/> (at the next physics step).</summary>
    public override void Rotate(Quat rotation)
    {
        if (rigidbody != null) rigidbody.MoveRotation(rotation);
        else Transform.Rotation = rotation;
    }

    /// <summary>Forwarded to the rigid body (a kinematic one ignores it).</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force) => rigidbody?.AddForce(force, mode);

    /// <summary>Each physics step: the stored displacement plus the fall, through the character controller.</summary>
    protected override void FixedUpdate()
    {
        if (characterController == null) return;
        var dt = Time.FixedDeltaTime;
        jumpingTime = characterController.IsGrounded ? dt : jumpingTime + dt;
        characterController.Move(nextMovement - Vec3.UnitY * jumpingTime);
        nextMovement = Vec3.Zero;
    }
}
