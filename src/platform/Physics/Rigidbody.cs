using Jitter2.Dynamics;

namespace Loom;

/// <summary>
/// Makes its object a physics body: the colliders on it and on its descendants (up to another body)
/// move with it as one compound shape. Dynamic bodies fall under <see cref="Physics.Gravity"/>, are pushed
/// by contacts and write their pose into the transform after every physics step; kinematic bodies move
/// only where <see cref="MovePosition"/>, <see cref="MoveRotation"/> or their transform put them, and push
/// dynamic bodies on the way. Moving the transform of either kind teleports the body.
/// Units: metres (world units), seconds, kilograms, degrees.
/// </summary>
public sealed class Rigidbody : Component, IRigidBody
{
    bool _isKinematic, _useGravity = true;
    float _mass = 1f, _drag, _angularDrag = 0.05f;
    RigidbodyConstraints _constraints;
    // Velocities kept here while there is no Jitter body, and for kinematic bodies (which Jitter moves
    // only during the step of a move).
    Vec3 _velocity, _angularVelocity;

    internal RigidBody? Body;
    internal PhysicsWorld? World;
    /// <summary>Centre of mass in the body's frame (rotated with it, unscaled), from its solid colliders.</summary>
    internal Vec3 Com;
    internal readonly List<ColliderShape> Shapes = new();
    internal TransformChain Chain;
    internal Vec3 BuiltScale, WrittenPosition;
    internal Quat WrittenRotation = Quat.Identity;
    internal bool HasMovePosition, HasMoveRotation, KinematicVelocitySet, MovedThisStep, Dirty, SyncQueued;
    /// <summary>Rises with every addition to a world: the order of <see cref="PhysicsWorld.Bodies"/>.</summary>
    internal long SyncOrder;
    internal Vec3 MoveTargetPosition, StepTargetCom;
    internal Quat MoveTargetRotation = Quat.Identity, StepTargetRotation = Quat.Identity;
    internal float AppliedDampingDt = -1f, AppliedDrag = -1f, AppliedAngularDrag = -1f;

    /// <summary>Moved only by code (moves and its transform), not by forces, gravity or contacts.</summary>
    [Authored]
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (Body != null && value) { _velocity = Velocity; _angularVelocity = AngularVelocity; KinematicVelocitySet = true; }
            _isKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>Whether gravity accelerates the body while it is dynamic.</summary>
    [Authored]
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Mass in kilograms (at least 1e-6), spread over the solid colliders by their volume.</summary>
    [Authored]
    public float Mass
    {
        get => _mass;
        set
        {
            var m = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : 1f;
            if (m == _mass) return;
            _mass = m;
            World?.MarkDirty(this);
        }
    }

    /// <summary>Linear drag, per second: each step the velocity is divided by (1 + Drag × step).</summary>
    [Authored] public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, per second, applied like <see cref="Drag"/> to the turning rate.</summary>
    [Authored] public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    /// <summary>World axes the body may not move along or turn about while dynamic (kinematic moves ignore them).</summary>
    [Authored]
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { if (_constraints == value) return; _constraints = value; World?.ApplyConstraints(this); }
    }

    /// <summary>
    /// Velocity in units per second. Kinematic bodies report the speed of their last move (or the value set),
    /// which they keep when switched to dynamic.
    /// </summary>
    public Vec3 Velocity
    {
        get => Body != null && !_isKinematic ? Body.Velocity.ToVec3() : _velocity;
        set
        {
            _velocity = value;
            if (Body == null) return;
            if (_isKinematic) KinematicVelocitySet = true;
            else Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Turning rate about world axes in degrees per second (the vector's direction is the axis).</summary>
    public Vec3 AngularVelocity
    {
        get => Body != null && !_isKinematic ? Body.AngularVelocity.ToVec3() * JitterConvert.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null) return;
            if (_isKinematic) KinematicVelocitySet = true;
            else Body.AngularVelocity = (value * JitterConvert.Deg2Rad).ToJ();
        }
    }

    /// <summary>World position of the object's origin as the physics has it (a transform moved since is taken over first); setting it teleports the body.</summary>
    public Vec3 Position
    {
        get
        {
            if (Body == null) return Transform.Position;
            World!.SyncBody(this);
            return Body.Position.ToVec3() - Vec3.Transform(Com, Body.Orientation.ToQuat());
        }
        set
        {
            Transform.Position = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>World rotation as the physics has it; setting it teleports the body.</summary>
    public Quat Rotation
    {
        get
        {
            if (Body == null) return Transform.Rotation;
            World!.SyncBody(this);
            return Quat.Normalize(Body.Orientation.ToQuat());
        }
        set
        {
            Transform.Rotation = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vec3 WorldCenterOfMass => Body != null ? Body.Position.ToVec3() : Transform.TransformPoint(Vec3.Zero);

    /// <summary>Whether the body rests and the physics skips it until something wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>
    /// Moves the body to a world position during the next physics step. Kinematic bodies travel there
    /// (pushing what they meet, and reporting that speed); dynamic ones are placed there.
    /// </summary>
    public void MovePosition(Vec3 position)
    {
        if (Body == null) { Transform.Position = position; return; }
        MoveTargetPosition = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to a world rotation during the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quat rotation)
    {
        if (Body == null) { Transform.Rotation = rotation; return; }
        MoveTargetRotation = Quat.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Pushes a dynamic body (kinematic ones ignore forces); see <see cref="ForceMode"/> for the units.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _isKinematic) return;
        var step = World?.FixedStep ?? 0.02f;
        var dv = mode switch
        {
            ForceMode.Force => force / _mass * step,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
        if (dv == Vec3.Zero) return;
        Body.Velocity = (Body.Velocity.ToVec3() + dv).ToJ();
    }

    /// <summary>When enabled on an active object: joins the physics world with the colliders below it.</summary>
    protected override void OnEnable() => Owner.Engine?.Physics.AddBody(this);

    /// <summary>When disabled or destroyed: leaves the world; its colliders fall back to a body above or become static.</summary>
    protected override void OnDisable() => World?.RemoveBody(this);

    internal Vec3 StoredVelocity { get => _velocity; set => _velocity = value; }
    internal Vec3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    internal MotionAxes AllowedAxes
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }
}
