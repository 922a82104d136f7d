using Loom;

namespace Skywright;

/// <summary>
/// Watches a sphere around the rocket for obstacles and announces a near miss when one has been passed (it is
/// behind the detector's forward axis) and is still there a moment later: an obstacle that hit something (its
/// <see cref="Obstacle.Triggered"/>), or that switched its collider off, gives none. Each obstacle counts at most
/// once per detector.
/// </summary>
public sealed class NearMissDetector : Component
{
    /// <summary>Layers of the obstacles to watch.</summary>
    [Authored, LayerMask] int _targetLayerMask;
    /// <summary>Radius of the watched sphere, world units.</summary>
    [Authored(Min = 0, Max = 10_000)] float _nearRange = 1f;
    /// <summary>Centre of the sphere in the detector's local frame (rotated, not scaled).</summary>
    [Authored] Vec3 _offset;
    /// <summary>Seconds (scaled time) between passing an obstacle and confirming the near miss.</summary>
    [Authored(Min = 0, Max = 3600)] float _safeDelay = 0.2f;
    /// <summary>When a near miss is confirmed.</summary>
    [Authored] WiredEvent _onNearMiss = new();

    // The overlap result buffer: only the first collider reported is examined.
    readonly Collider[] _colliders = new Collider[1];
    // Obstacles already handled; never emptied.
    readonly HashSet<Collider> _ignore = new();
    Transform _transform = null!;
    Action<object?> _confirm = null!;

    /// <summary>At creation: caches the transform and the delayed check's delegate.</summary>
    protected override void Awake()
    {
        _transform = Transform;
        _confirm = Confirm;
    }

    /// <summary>Cancels every pending near-miss check (the obstacles stay handled).</summary>
    [Callable]
    public void Reset() => StopAllCoroutines();

    /// <summary>Each frame: examines the first obstacle found in the sphere; a passed one starts a delayed check.</summary>
    protected override void Update()
    {
        var rotation = _transform.Rotation;
        var c = _transform.Position + Vec3.Transform(_offset, rotation);
        if (Physics.OverlapSphere(c, _nearRange, _colliders, _targetLayerMask, TriggerInteraction.Collide) == 0) return;
        var obstacle = _colliders[0];
        _colliders[0] = null!;
        if (_ignore.Contains(obstacle)) return;
        var d = obstacle.Transform.Position - c;
        var length = d.Length();
        if (length > 0f) d /= length;
        if (Vec3.Dot(d, Mathx.Forward(rotation)) >= 0f) return;
        _ignore.Add(obstacle);
        // Pooled: a near miss every few frames allocates nothing.
        After(_safeDelay, _confirm, obstacle);
    }

    void Confirm(object? obstacle)
    {
        // A collider that was switched off, or whose object was deactivated or destroyed, was hit: no near miss;
        // nor for an obstacle that damaged what touched it, before or during the wait.
        var collider = (Collider)obstacle!;
        if (!collider.IsActiveAndEnabled || HasHit(collider)) return;
        _onNearMiss?.Invoke();
    }

    static bool HasHit(Collider obstacle)
    {
        var hazard = obstacle.Owner.GetComponent<Obstacle>();
        return hazard != null && hazard.Triggered;
    }
}
