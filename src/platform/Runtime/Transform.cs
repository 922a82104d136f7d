namespace Loom;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent (world units, y up, z forward),
/// and the object hierarchy. World values are computed through the parent chain on demand.
/// </summary>
public class Transform
{
    readonly List<Transform> _children = new();
    Transform? _parent;
    Vec3 _localPosition;
    Quat _localRotation = Quat.Identity;
    Vec3 _localScale = Vec3.One;

    public Transform(SceneObject owner) { Owner = owner; }

    public SceneObject Owner { get; }
    public string Name { get => Owner.Name; set => Owner.Name = value; }

    /// <summary>Incremented whenever this transform's local values or parent change (for caches).</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vec3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quat LocalRotation { get => _localRotation; set { _localRotation = Quat.Normalize(value); Touch(); } }
    public Vec3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }
    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vec3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.Euler(value); }

    /// <summary>World position.</summary>
    public Vec3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quat Rotation
    {
        get => _parent == null ? _localRotation : Quat.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quat.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vec3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>World scale, ignoring skew.</summary>
    public Vec3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vec3 Forward { get => Vec3.Transform(Vec3.UnitZ, Rotation); set => Rotation = Mathx.LookRotation(value, Vec3.UnitY); }
    public Vec3 Up { get => Vec3.Transform(Vec3.UnitY, Rotation); set => Rotation = Mathx.FromToRotation(Vec3.UnitY, value); }
    public Vec3 Right { get => Vec3.Transform(Vec3.UnitX, Rotation); set => Rotation = Mathx.FromToRotation(Vec3.UnitX, value); }

    public void SetPositionAndRotation(Vec3 position, Quat rotation) { Position = position; Rotation = rotation; }
    public void SetLocalPositionAndRotation(Vec3 position, Quat rotation) { _localPosition = position; _localRotation = Quat.Normalize(rotation); Touch(); }

    /// <summary>Local point to world point.</summary>
    public Vec3 TransformPoint(Vec3 p)
    {
        var local = _localPosition + Vec3.Transform(_localScale * p, _localRotation);
        return _parent == null ? local : _parent.TransformPoint(local);
    }

    /// <summary>World point to local point.</summary>
    public Vec3 InverseTransformPoint(Vec3 p)
    {
        var local = _parent == null ? p : _parent.InverseTransformPoint(p);
        var v = Vec3.Transform(local - _localPosition, Quat.Inverse(_localRotation));
        return SafeDivide(v, _localScale);
    }

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vec3 TransformDirection(Vec3 d) => Vec3.Transform(d, Rotation);
    public Vec3 InverseTransformDirection(Vec3 d) => Vec3.Transform(d, Quat.Inverse(Rotation));
    /// <summary>Local vector to world vector (rotation and scale).</summary>
    public Vec3 TransformVector(Vec3 v) => TransformPoint(v) - TransformPoint(Vec3.Zero);
    public Vec3 InverseTransformVector(Vec3 v) => InverseTransformPoint(v) - InverseTransformPoint(Vec3.Zero);

    /// <summary>Moves by <paramref name="delta"/>, in world space or in this transform's own axes.</summary>
    public void Translate(Vec3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles (degrees), about its own axes or the world's.</summary>
    public void Rotate(Vec3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = _localRotation * q;
    }

    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, Vec3.UnitY);
    public void LookAt(Vec3 worldPoint, Vec3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, up);
    }

    /// <summary>
    /// Makes <paramref name="parent"/> the parent (null: a root). With <paramref name="worldPositionStays"/>
    /// the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Owner.Path} under its own descendant");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var wasActive = Owner.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Owner.Scene?.RemoveRoot(Owner);
        _parent?.AddPhysicsWatchers(-PhysicsWatchers);
        _parent = parent;
        parent?.AddPhysicsWatchers(PhysicsWatchers);
        if (parent != null)
        {
            parent._children.Add(this);
            if (parent.Owner.Scene != Owner.Scene) Owner.MoveToScene(parent.Owner.Scene);
        }
        else Owner.Scene?.AddRoot(Owner);
        SceneObject.StructureChanged();
        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quat.Normalize(Quat.Inverse(parent.Rotation) * rot);
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Touch();
        Owner.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? Owner.Scene?.RootIndexOf(Owner) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { Owner.Scene?.SetRootIndex(Owner, index); return; }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        SceneObject.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Find(path.AsSpan());
    }

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        var t = this;
        while (true)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            Transform? next = null;
            foreach (var c in t._children) if (c.Name is { } name && part.SequenceEqual(name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            path = path[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent.AddPhysicsWatchers(-PhysicsWatchers);
        _parent = null;
        SceneObject.StructureChanged();
        TellPhysics();
    }

    protected void Touch() { Version++; TellPhysics(); OnChanged(); }

    // Physics bookkeeping (main thread only): how many enabled colliders and rigid bodies sit on this transform or
    // below it, so that the physics world hears of the transforms that move it and looks at nothing else.
    internal int PhysicsWatchers;
    internal bool PhysicsMoveQueued;

    /// <summary>Counts colliders or bodies in (or, negative, out of) this transform and its ancestors.</summary>
    internal void AddPhysicsWatchers(int n)
    {
        if (n == 0) return;
        for (var t = this; t != null; t = t._parent) t.PhysicsWatchers += n;
    }

    void TellPhysics()
    {
        if (PhysicsWatchers > 0 && !PhysicsMoveQueued) Owner.Engine?.Physics.TransformMoved(this);
    }

    /// <summary>Called after any local value or the parent changed.</summary>
    protected virtual void OnChanged() { }

    static Vec3 SafeDivide(Vec3 v, Vec3 s) => new(
        s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);

    public override string ToString() => Owner.Path;
}
