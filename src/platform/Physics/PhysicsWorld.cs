using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Loom;

/// <summary>
/// The engine's physics: colliders and rigid bodies simulated by Jitter, trigger and collision callbacks,
/// and queries (ray casts, box and sphere sweeps, sphere overlaps) that take a layer mask (bit i for
/// layer i), a maximum distance and whether triggers count, and write into callers' buffers.
/// One world per <see cref="Engine"/>; the engine registers colliders as they are enabled and steps the
/// world once per fixed step, after FixedUpdate. Main thread only.
/// </summary>
/// <remarks>
/// Every collider is one Jitter shape. Colliders under an enabled <see cref="Rigidbody"/> are shapes of
/// its Jitter body, placed about the body's centre of mass; every other collider has a static Jitter body
/// of its own. Transforms are the truth for anything moved from code: before each step and each query
/// the world compares the transform chains of the colliders and bodies that may have moved with what it
/// last saw (references and version counters only) and moves, reshapes or re-parents the Jitter side where
/// they differ. Which may have moved it learns from the transforms: one that moves, turns, scales or changes
/// parent with an enabled collider or body on it or below it tells the world, which then looks at those below
/// it; a collider that is enabled, resized or handed to another body is looked at too. The rest of a course
/// (its static scenery, which never moves once built) costs nothing.
/// </remarks>
public sealed partial class PhysicsWorld
{
    readonly Engine _engine;
    readonly List<Collider> _colliders = new();
    readonly List<Rigidbody> _bodies = new();
    readonly List<Rigidbody> _dirtyBodies = new();
    readonly List<Transform> _moved = new();
    readonly List<Collider> _syncColliders = new();
    readonly List<Rigidbody> _syncBodies = new();
    readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    readonly List<(Collider collider, RigidBodyShape primitive, Vec3 position, Quat rotation, Vec3 scale)> _build = new();
    readonly Action<Arbiter> _onBeginCollide;
    readonly SolidPairFilter _solidPairs = new();
    World? _world;
    int _nextColliderId;
    long _nextSyncOrder;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _onBeginCollide = OnBeginCollide;
        _rayPre = AcceptsProxy;
        _sweepPre = AcceptsProxy;
        GC.SuppressFinalize(this);   // until there is a Jitter world to free
    }

    // Jitter keeps its simulation data in unmanaged memory; an engine that was never shut down still frees it.
    ~PhysicsWorld()
    {
        try { _world?.Dispose(); } catch { /* nothing to report from a finalizer */ }
    }

    /// <summary>Gravity, world units per second squared; read at every step.</summary>
    public Vec3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>The enabled rigid bodies.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    /// <summary>Runs at the start of every physics step, before the simulation, with the step in seconds.</summary>
    public event Action<float>? Stepping;

    /// <summary>The Jitter world, created with the first collider or body (for diagnostics and tests).</summary>
    internal World? JitterWorld => _world;

    World EnsureWorld()
    {
        if (_world != null) return _world;
        using var ids = JitterIds.Enter(_engine.Session);
        // Jitter's broad phase keeps its candidate pairs in a table hashed with the process's random hash seed, so
        // the order in which contacts are found changes from one process to the next. The regular solver solves
        // them in that order, and a body that meets two things in one step then moves differently from run to
        // run; the deterministic solver sorts them by their shapes first, so the same input gives the same flight.
        _world = new World { BroadPhaseFilter = _solidPairs, AllowDeactivation = true, SolveMode = SolveMode.Deterministic };
        _appliedGravity = new Vec3(float.NaN);
        GC.ReRegisterForFinalize(this);
        return _world;
    }

    /// <summary>After the engine quit and the last collider and body left, the Jitter world's memory goes back.</summary>
    void ReleaseWorldIfDone()
    {
        if (_world == null || !_engine.HasQuit || _colliders.Count > 0 || _bodies.Count > 0) return;
        _world.Dispose();
        _world = null;
        _shapesById.Clear();
        _dirtyBodies.Clear();
        ForgetMoves();
        _prevPairs.Clear(); _prevKeys.Clear(); _currPairs.Clear(); _currKeys.Clear();
        _touching.Clear(); _touchingKeys.Clear(); _begins.Clear(); _events.Clear(); _bodyColliders.Clear();
        GC.SuppressFinalize(this);
    }

    // ---- colliders -------------------------------------------------------------------------------

    /// <summary>A collider was enabled on an active object: it takes part from the next sync on.</summary>
    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        if (c.PhysicsId == 0) c.PhysicsId = ++_nextColliderId;
        c.NeedsResolve = true;
        c.SyncOrder = ++_nextSyncOrder;
        _colliders.Add(c);
        c.Transform.AddPhysicsWatchers(1);
        QueueSync(c);
    }

    /// <summary>A collider was disabled or destroyed: its overlaps end (exit callbacks at the next step) and its shape goes.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        ForgetContacts(c);
        c.Registered = false;
        c.NeedsResolve = false;
        _colliders.Remove(c);
        c.Transform.AddPhysicsWatchers(-1);
        Detach(c);
        c.Body = null;
        _bodyCollidersStale = true;
        c.Chain.Clear();
        ReleaseWorldIfDone();
    }

    /// <summary>Takes the collider's shape out of the world (off its rigid body, or with its static body).</summary>
    void Detach(Collider c)
    {
        var shape = c.Shape;
        c.BuiltShapeVersion = -1;
        if (shape == null) return;
        _shapesById.Remove(shape.ShapeId);
        if (c.StaticBody != null)
        {
            _world?.Remove(c.StaticBody);
            c.StaticBody = null;
        }
        else if (c.Body is { Body: { } jb } rb)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Shapes.Remove(shape);
            MarkDirty(rb);
        }
        c.Shape = null;
    }

    /// <summary>Finds the collider's body again and rebuilds its shape there, or as a static body of its own.</summary>
    void Resolve(Collider c)
    {
        c.NeedsResolve = false;
        var rb = Collider.FindBody(c);
        if (rb != null && rb.World != this) rb = null;
        Detach(c);
        c.Body = rb;
        _bodyCollidersStale = true;
        c.Chain.Record(c.Transform, rb?.Transform);
        if (rb != null) MarkDirty(rb);
        else BuildStatic(c);
    }

    void BuildStatic(Collider c)
    {
        using var ids = JitterIds.Enter(_engine.Session);
        var w = _world!;
        if (c.StaticBody != null)
        {
            if (c.Shape != null) _shapesById.Remove(c.Shape.ShapeId);
            w.Remove(c.StaticBody);
            c.StaticBody = null;
            c.Shape = null;
        }
        var t = c.Transform;
        var scale = t.LossyScale;
        var rot = c.PrimitiveRotation.ToJMatrix();
        var shape = new ColliderShape(c, c.CreatePrimitive(scale), JVector.Zero, rot);
        var body = w.CreateRigidBody();
        body.Tag = c;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Position = t.TransformPoint(c.Center).ToJ();
        SetStaticOrientation(body, t.Rotation.ToJ());
        c.StaticBody = body;
        c.Shape = shape;
        _shapesById[shape.ShapeId] = shape;
        c.BuiltScale = scale;
        c.BuiltShapeVersion = c.ShapeVersion;
        c.Chain.Record(t, null);
    }

    void PlaceStatic(Collider c)
    {
        var t = c.Transform;
        var body = c.StaticBody!;
        body.Position = t.TransformPoint(c.Center).ToJ();
        SetStaticOrientation(body, t.Rotation.ToJ());
        c.Chain.Record(t, null);
    }

    /// <summary>
    /// Turns a static body just placed with <see cref="RigidBody.Position"/>. Each of the two setters takes the shape
    /// out of the broad phase's tree and puts it back; when the turn is the same to the bit (a static that only
    /// slides, or scenery that is not turned at all), the second round would only undo the first and redo it the
    /// same way, so it is skipped.
    /// </summary>
    static void SetStaticOrientation(RigidBody body, in JQuaternion rotation)
    {
        if (!JitterConvert.SameBits(body.Orientation, rotation)) body.Orientation = rotation;
    }

    // ---- rigid bodies ----------------------------------------------------------------------------

    /// <summary>A rigid body was enabled: it gets a Jitter body at its transform and adopts the colliders below it.</summary>
    internal void AddBody(Rigidbody rb)
    {
        if (rb.World == this) return;
        var w = EnsureWorld();
        var t = rb.Transform;
        using var ids = JitterIds.Enter(_engine.Session);
        var jb = w.CreateRigidBody();
        jb.Tag = rb;
        rb.World = this;
        rb.Body = jb;
        rb.Com = Vec3.Zero;
        rb.SyncOrder = ++_nextSyncOrder;
        _bodies.Add(rb);
        t.AddPhysicsWatchers(1);
        jb.BeginCollide += _onBeginCollide;
        jb.AffectedByGravity = rb.UseGravity;
        jb.SetMassInertia(rb.Mass);
        if (rb.IsKinematic) jb.MotionType = MotionType.Kinematic;
        else
        {
            jb.AllowedMotion = rb.AllowedAxes;
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = (rb.StoredAngularVelocity * JitterConvert.Deg2Rad).ToJ();
        }
        Place(rb);
        rb.BuiltScale = t.LossyScale;
        rb.AppliedDampingDt = -1f;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.IsChildOf(t)) { _colliders[i].NeedsResolve = true; QueueSync(_colliders[i]); }
        MarkDirty(rb);
    }

    /// <summary>A rigid body was disabled or destroyed: its colliders are handed on at the next sync.</summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this) return;
        var jb = rb.Body!;
        if (!rb.IsKinematic)
        {
            rb.StoredVelocity = jb.Velocity.ToVec3();
            rb.StoredAngularVelocity = jb.AngularVelocity.ToVec3() * JitterConvert.Rad2Deg;
        }
        foreach (var shape in rb.Shapes)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById.Remove(shape.ShapeId);
            shape.Collider.Shape = null;
            shape.Collider.BuiltShapeVersion = -1;
        }
        rb.Shapes.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body == rb) { c.Body = null; c.NeedsResolve = true; QueueSync(c); _bodyCollidersStale = true; }
        }
        jb.BeginCollide -= _onBeginCollide;
        _world!.Remove(jb);
        rb.Body = null;
        rb.World = null;
        rb.Dirty = false;
        rb.HasMovePosition = rb.HasMoveRotation = rb.MovedThisStep = false;
        _bodies.Remove(rb);
        rb.Transform.AddPhysicsWatchers(-1);
        _dirtyBodies.Remove(rb);
        ReleaseWorldIfDone();
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.Dirty || rb.Body == null) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        if (rb.Body is not { } jb) return;
        if (rb.IsKinematic)
        {
            jb.MotionType = MotionType.Kinematic;
            jb.AllowedMotion = MotionAxes.All;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        else
        {
            jb.MotionType = MotionType.Dynamic;
            jb.AffectedByGravity = rb.UseGravity;
            jb.AllowedMotion = rb.AllowedAxes;
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = (rb.StoredAngularVelocity * JitterConvert.Deg2Rad).ToJ();
            jb.SetActivationState(true);
            rb.MovedThisStep = false;
        }
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.Body is { } jb && !rb.IsKinematic) jb.AllowedMotion = rb.AllowedAxes;
    }

    /// <summary>Puts the Jitter body where the transform is (its centre of mass offset by <see cref="Rigidbody.Com"/>).</summary>
    void Place(Rigidbody rb)
    {
        var t = rb.Transform;
        var jb = rb.Body!;
        var pos = t.Position;
        var rot = t.Rotation;
        jb.Position = (pos + Vec3.Transform(rb.Com, rot)).ToJ();
        jb.Orientation = rot.ToJ();
        rb.WrittenPosition = pos;
        rb.WrittenRotation = rot;
        rb.Chain.Record(t, null);
    }

    internal void TeleportFromTransform(Rigidbody rb)
    {
        if (rb.Body == null) return;
        if (rb.Transform.LossyScale != rb.BuiltScale) MarkDirty(rb);
        else Place(rb);
    }

    /// <summary>Replaces the body's shapes by those of the colliders attached to it now; mass spread by volume over the solid ones.</summary>
    void RebuildBody(Rigidbody rb)
    {
        rb.Dirty = false;
        if (rb.Body is not { } jb) return;
        using var ids = JitterIds.Enter(_engine.Session);
        foreach (var shape in rb.Shapes)
        {
            jb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapesById.Remove(shape.ShapeId);
            shape.Collider.Shape = null;
        }
        rb.Shapes.Clear();

        var t = rb.Transform;
        var bodyPos = t.Position;
        var bodyRot = t.Rotation;
        var inv = Quat.Inverse(bodyRot);
        var weighted = Vec3.Zero;
        var total = 0f;
        _build.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body != rb || c.NeedsResolve) continue;
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var primitive = c.CreatePrimitive(scale);
            var position = Vec3.Transform(ct.TransformPoint(c.Center) - bodyPos, inv);
            var rotation = Quat.Normalize(inv * ct.Rotation * c.PrimitiveRotation);
            _build.Add((c, primitive, position, rotation, scale));
            if (c.IsTrigger) continue;
            primitive.CalculateMassInertia(out _, out _, out var m);
            weighted += position * m;
            total += m;
        }
        var com = total > 0 ? weighted / total : Vec3.Zero;
        var inertia = JSymmetricMatrix.Zero;
        foreach (var (c, primitive, position, rotation, scale) in _build)
        {
            var shape = new ColliderShape(c, primitive, (position - com).ToJ(), rotation.ToJMatrix());
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Shapes.Add(shape);
            _shapesById[shape.ShapeId] = shape;
            c.Shape = shape;
            c.BuiltScale = scale;
            c.BuiltShapeVersion = c.ShapeVersion;
            c.Chain.Record(c.Transform, t);
            if (c.IsTrigger) continue;
            shape.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia += shapeInertia;
        }
        _build.Clear();
        if (total > 0) jb.SetMassInertia(inertia * (rb.Mass / total), rb.Mass, false);
        else jb.SetMassInertia(rb.Mass);
        rb.Com = com;
        rb.BuiltScale = t.LossyScale;
        Place(rb);
    }

    // ---- keeping Jitter in step with the transforms ----------------------------------------------

    /// <summary>
    /// Brings the simulation up to date with transforms moved, rescaled or re-parented from code, with
    /// colliders enabled, resized or disabled and bodies added since the last step. Runs before every
    /// step and every query; cheap when nothing changed.
    /// </summary>
    public void SyncTransforms()
    {
        if (_colliders.Count == 0 && _bodies.Count == 0) { ForgetMoves(); return; }
        if (_moved.Count == 0 && _syncBodies.Count == 0 && _syncColliders.Count == 0 && _dirtyBodies.Count == 0) return;
        EnsureWorld();
        for (var i = 0; i < _moved.Count; i++)
        {
            _moved[i].PhysicsMoveQueued = false;
            QueueBelow(_moved[i]);
        }
        _moved.Clear();
        // In the order of the lists, bodies first, as if every body and then every collider were looked at.
        SortBySyncOrder(_syncBodies, static b => b.SyncOrder);
        for (var i = 0; i < _syncBodies.Count; i++)
        {
            var rb = _syncBodies[i];
            rb.SyncQueued = false;
            if (rb.World == this) SyncBody(rb);
        }
        _syncBodies.Clear();
        SortBySyncOrder(_syncColliders, static c => c.SyncOrder);
        for (var i = 0; i < _syncColliders.Count; i++)
        {
            var c = _syncColliders[i];
            c.SyncQueued = false;
            if (c.Registered) SyncCollider(c);
        }
        _syncColliders.Clear();
        for (var i = 0; i < _dirtyBodies.Count; i++) RebuildBody(_dirtyBodies[i]);
        _dirtyBodies.Clear();
    }

    /// <summary>A transform with colliders or bodies on it or below it moved, turned, scaled or changed parent.</summary>
    internal void TransformMoved(Transform t)
    {
        t.PhysicsMoveQueued = true;
        _moved.Add(t);
    }

    /// <summary>The collider is looked at in the next sync (it was enabled, resized, or lost or may have gained a body).</summary>
    internal void QueueSync(Collider c)
    {
        if (c.SyncQueued || !c.Registered) return;
        c.SyncQueued = true;
        _syncColliders.Add(c);
    }

    void QueueSync(Rigidbody rb)
    {
        if (rb.SyncQueued || rb.World != this) return;
        rb.SyncQueued = true;
        _syncBodies.Add(rb);
    }

    /// <summary>Queues the colliders and bodies on the transform and below it, through the children that have any.</summary>
    void QueueBelow(Transform t)
    {
        if (t.PhysicsWatchers == 0) return;
        var comps = t.Owner.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c) QueueSync(c);
            else if (comps[i] is Rigidbody rb) QueueSync(rb);
        }
        for (var i = 0; i < t.ChildCount; i++) QueueBelow(t.GetChild(i));
    }

    void ForgetMoves()
    {
        foreach (var t in _moved) t.PhysicsMoveQueued = false;
        foreach (var c in _syncColliders) c.SyncQueued = false;
        foreach (var rb in _syncBodies) rb.SyncQueued = false;
        _moved.Clear();
        _syncColliders.Clear();
        _syncBodies.Clear();
    }

    /// <summary>Insertion sort: the queues are short and mostly in order already, and List.Sort with a comparer allocates.</summary>
    static void SortBySyncOrder<T>(List<T> list, Func<T, long> order)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var key = order(item);
            var j = i;
            for (; j > 0 && order(list[j - 1]) > key; j--) list[j] = list[j - 1];
            list[j] = item;
        }
    }

    /// <summary>The engine's fixed step in seconds.</summary>
    internal float FixedStep => _engine.Time.FixedDeltaTime;

    /// <summary>Teleports the body to its transform when that was moved from code since the physics last wrote it.</summary>
    internal void SyncBody(Rigidbody rb)
    {
        var t = rb.Transform;
        if (!rb.Chain.Changed(t, null)) return;
        TeleportFromTransform(rb);
        rb.Chain.Record(t, null);
    }

    void SyncCollider(Collider c)
    {
        if (c.NeedsResolve) { Resolve(c); return; }
        var t = c.Transform;
        var stop = c.Body?.Transform;
        if (c.Chain.Changed(t, stop))
        {
            if (Collider.FindBody(c) != c.Body) { Resolve(c); return; }
            c.Chain.Record(t, stop);
            if (c.Body != null) MarkDirty(c.Body);
            else if (t.LossyScale != c.BuiltScale || c.ShapeVersion != c.BuiltShapeVersion) BuildStatic(c);
            else PlaceStatic(c);
            return;
        }
        if (c.ShapeVersion != c.BuiltShapeVersion)
        {
            if (c.Body != null) MarkDirty(c.Body);
            else BuildStatic(c);
        }
    }

    /// <summary>Keeps trigger colliders out of solid contacts; their overlaps are found by the world itself.</summary>
    sealed class SolidPairFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !(proxyA is ColliderShape a && a.Collider.IsTrigger) && !(proxyB is ColliderShape b && b.Collider.IsTrigger);
    }
}
