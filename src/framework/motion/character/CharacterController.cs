using Loom;

namespace Tandemo;

/// <summary>
/// Moves an upright capsule through the scene's solid colliders: a move is cut into short pieces and after
/// each the capsule is pushed out of whatever it overlaps, so it slides along walls and floors instead of
/// passing through them. Triggers and the colliders of its own object (and its rigid body) are ignored.
/// It is grounded after a move that ended touching a surface no steeper than <see cref="_slopeLimit"/>.
/// With a rigid body on its object the body is moved (during the next physics step) and dynamic bodies are
/// left to the physics: a kinematic body pushes them, and touching them arrives as a collision. The
/// physics reports no contact between a kinematic body and static colliders or other kinematic bodies, so
/// the controller reports those itself: <see cref="ColliderHit"/> runs, during a move, for each collider it
/// stops at that it was not touching at the end of the previous move. Without a rigid body it stops at and
/// reports every solid collider, and the transform is moved.
/// </summary>
public sealed class CharacterController : Component
{
    /// <summary>Capsule radius, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] float _radius = 0.5f;
    /// <summary>Capsule height end to end, world units (at least twice the radius).</summary>
    [Authored(Min = 0, Max = 10_000)] float _height = 2f;
    /// <summary>The capsule's middle relative to the object's origin, world units (the capsule does not turn).</summary>
    [Authored] Vec3 _center;
    /// <summary>Surfaces closer than this count as touched, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] float _skinWidth = 0.02f;
    /// <summary>The steepest surface that counts as ground, degrees from level.</summary>
    [Authored] float _slopeLimit = 45f;

    const int MaxTouches = 16;

    readonly Collider[] _overlaps = new Collider[32];
    Collider?[] _touching = new Collider?[MaxTouches], _touchedNow = new Collider?[MaxTouches];
    int _touchingCount, _touchedNowCount;
    Rigidbody? _body;
    Vec3 _pending;
    bool _hasPending;
    Action<float>? _onStepping;
    PhysicsWorld? _world;

    /// <summary>Whether the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Whether the last move was stopped or turned by a surface of any kind.</summary>
    public bool Collided { get; private set; }

    /// <summary>Runs during a move for each collider it begins touching (see the class summary).</summary>
    public event Action<Collider>? ColliderHit;

    public float Radius => _radius;
    public float Height => _height;
    public Vec3 Center => _center;

    /// <summary>Where the capsule is: the last move's result until the physics step has taken the body there.</summary>
    public Vec3 Position => _hasPending ? _pending : _body != null ? _body.Position : Transform.Position;

    /// <summary>At creation: finds the rigid body of its object, if any.</summary>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _onStepping = _ => _hasPending = false;
    }

    /// <summary>When enabled: follows the physics steps (a body's pending move is taken there).</summary>
    protected override void OnEnable()
    {
        _world = Engine.Current?.Physics;
        if (_world != null) _world.Stepping += _onStepping;
    }

    protected override void OnDisable()
    {
        if (_world != null) _world.Stepping -= _onStepping;
        _world = null;
        _hasPending = false;
        Array.Clear(_touching);
        _touchingCount = 0;
    }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), stopping at and sliding along solid colliders.
    /// A motion that is not finite is ignored.
    /// </summary>
    public void Move(Vec3 motion)
    {
        var length = motion.Length();
        if (!float.IsFinite(length)) return;
        var position = Position;
        IsGrounded = false;
        Collided = false;
        _touchedNowCount = 0;
        var piece = MathF.Max(_radius * 0.5f, 1e-3f);
        var steps = Math.Clamp((int)MathF.Ceiling(length / piece), 1, 64);
        var step = motion / steps;
        for (var i = 0; i < steps; i++)
        {
            position += step;
            Resolve(ref position);
        }
        if (_body != null)
        {
            _body.MovePosition(position);
            _pending = position;
            _hasPending = _world != null;
        }
        else Transform.Position = position;
        ReportNewTouches();
    }

    void ReportNewTouches()
    {
        (_touching, _touchedNow) = (_touchedNow, _touching);
        var previous = _touchedNow;
        var previousCount = _touchingCount;
        _touchingCount = _touchedNowCount;
        for (var i = 0; i < _touchingCount; i++)
        {
            var c = _touching[i]!;
            if (Array.IndexOf(previous, c, 0, previousCount) < 0) ColliderHit?.Invoke(c);
        }
        Array.Clear(previous);
    }

    void Touch(Collider c)
    {
        if (_touchedNowCount < MaxTouches && Array.IndexOf(_touchedNow, c, 0, _touchedNowCount) < 0) _touchedNow[_touchedNowCount++] = c;
    }

    void Resolve(ref Vec3 position)
    {
        var radius = MathF.Max(_radius, 1e-3f);
        var halfSegment = MathF.Max(0f, _height * 0.5f - radius);
        var groundCos = MathF.Cos(Math.Clamp(_slopeLimit, 0f, 90f) * Mathx.Deg2Rad);
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var middle = position + _center;
            var n = Physics.OverlapSphere(middle, halfSegment + radius + _skinWidth, _overlaps, ~0, TriggerInteraction.Ignore);
            var pushed = false;
            for (var i = 0; i < n; i++)
            {
                var other = _overlaps[i];
                _overlaps[i] = null!;
                if (IsOwn(other) || (_body != null && other.AttachedRigidbody is { IsKinematic: false })) continue;
                var c = position + _center;
                var up = new Vec3(0f, halfSegment, 0f);
                if (!CapsuleContact.Measure(other, c - up, c + up, radius, out var normal, out var depth)) continue;
                if (depth <= -_skinWidth) continue;
                Collided = true;
                Touch(other);
                if (normal.Y >= groundCos) IsGrounded = true;
                if (depth <= 0f) continue;
                position += normal * depth;
                pushed = true;
            }
            if (!pushed) break;
        }
    }

    bool IsOwn(Collider c) =>
        c.Owner == Owner || (_body != null && c.AttachedRigidbody == _body) || c.Transform.IsChildOf(Transform);
}
