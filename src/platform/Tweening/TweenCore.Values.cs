using System.Numerics;

namespace Loom;

internal sealed partial class TweenCore
{
    // Start and end values: a float in X, a vector in XYZ, a colour or a rotation in XYZW.
    Vector4 _start, _end;
    bool _fromSet;
    Delegate? _getter, _setter;
    internal int Axis;
    internal Vec3 Punch;
    internal int Vibrato = 10;
    internal float Elasticity = 1f;
    // Path corners, the first being where the target stood at the start, and the distance along the path to each.
    readonly List<Vec3> _path = new();
    readonly List<float> _pathDistance = new();

    internal void InitTransform(TweenKind kind, Transform target, Vector4 end)
    {
        Kind = kind;
        Transform = target;
        SetTarget(target);
        _end = end;
    }

    internal void InitValue(TweenKind kind, Delegate getter, Delegate setter, Vector4 end)
    {
        Kind = kind;
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    internal void InitPath(Transform target, bool local, ReadOnlySpan<Vec3> points)
    {
        Kind = local ? TweenKind.PathLocal : TweenKind.Path;
        Transform = target;
        SetTarget(target);
        _path.Clear();
        _path.Add(default);
        foreach (var p in points) _path.Add(p);
    }

    internal bool SupportsFrom => Kind is TweenKind.Move or TweenKind.MoveLocal or TweenKind.MoveAxis or TweenKind.MoveLocalAxis
        or TweenKind.Rotate or TweenKind.RotateLocal or TweenKind.Scale or TweenKind.Float or TweenKind.Vector or TweenKind.Color;

    /// <summary>Swaps the ends: the given value becomes the start, the current value the end; the target takes the start value now.</summary>
    internal void MakeFrom()
    {
        var current = Read();
        _start = _end;
        _end = current;
        _fromSet = true;
        Apply(0f);
    }

    static Vector4 V(Vec3 v) => new(v, 0f);
    static Vector4 V(Quat q) => new(q.X, q.Y, q.Z, q.W);
    static Vec3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Quat Q(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    static float AxisOf(Vec3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vec3 WithComponent(Vec3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
        return v;
    }

    /// <summary>The target's current value, in the layout of <see cref="_start"/>.</summary>
    Vector4 Read() => Kind switch
    {
        TweenKind.Move => V(Transform!.Position),
        TweenKind.MoveLocal => V(Transform!.LocalPosition),
        TweenKind.MoveAxis => new Vector4(AxisOf(Transform!.Position, Axis), 0, 0, 0),
        TweenKind.MoveLocalAxis => new Vector4(AxisOf(Transform!.LocalPosition, Axis), 0, 0, 0),
        TweenKind.Rotate => V(Transform!.Rotation),
        TweenKind.RotateLocal => V(Transform!.LocalRotation),
        TweenKind.Scale or TweenKind.PunchScale => V(Transform!.LocalScale),
        TweenKind.Path => V(Transform!.Position),
        TweenKind.PathLocal => V(Transform!.LocalPosition),
        TweenKind.Float => new Vector4(((Func<float>)_getter!)(), 0, 0, 0),
        TweenKind.Vector => V(((Func<Vec3>)_getter!)()),
        TweenKind.Color => ColorToVector(((Func<Rgba>)_getter!)()),
        _ => default,
    };

    static Vector4 ColorToVector(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Reads the start values when the tween starts.</summary>
    void Capture()
    {
        switch (Kind)
        {
            case TweenKind.None or TweenKind.Callback or TweenKind.Sequence: return;
            case TweenKind.Path or TweenKind.PathLocal: FillPathStart(); return;
            default:
                if (!_fromSet) _start = Read();
                return;
        }
    }

    /// <summary>Sets the target to the value at eased progress <paramref name="e"/> (may lie outside 0..1 for overshooting eases).</summary>
    void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Move: Transform!.Position = Vec3.Lerp(V3(_start), V3(_end), e); break;
            case TweenKind.MoveLocal: Transform!.LocalPosition = Vec3.Lerp(V3(_start), V3(_end), e); break;
            case TweenKind.MoveAxis:
                Transform!.Position = WithComponent(Transform.Position, Axis, _start.X + (_end.X - _start.X) * e);
                break;
            case TweenKind.MoveLocalAxis:
                Transform!.LocalPosition = WithComponent(Transform.LocalPosition, Axis, _start.X + (_end.X - _start.X) * e);
                break;
            case TweenKind.Rotate: Transform!.Rotation = Quat.Slerp(Q(_start), Q(_end), e); break;
            case TweenKind.RotateLocal: Transform!.LocalRotation = Quat.Slerp(Q(_start), Q(_end), e); break;
            case TweenKind.Scale: Transform!.LocalScale = Vec3.Lerp(V3(_start), V3(_end), e); break;
            case TweenKind.PunchScale: Transform!.LocalScale = V3(_start) + Punch * PunchShape(e); break;
            case TweenKind.Path: Transform!.Position = PathPoint(e); break;
            case TweenKind.PathLocal: Transform!.LocalPosition = PathPoint(e); break;
            case TweenKind.Float: ((Action<float>)_setter!)(_start.X + (_end.X - _start.X) * e); break;
            case TweenKind.Vector: ((Action<Vec3>)_setter!)(Vec3.Lerp(V3(_start), V3(_end), e)); break;
            case TweenKind.Color:
                var c = Vector4.Lerp(_start, _end, e);
                ((Action<Rgba>)_setter!)(new Rgba(c.X, c.Y, c.Z, c.W));
                break;
        }
    }

    /// <summary>
    /// The punch's offset, as a share of the punch vector, at progress p: a sine of <see cref="Vibrato"/>
    /// swings (half waves) under an envelope falling linearly from 1 to 0, so it ends on the start value;
    /// swings toward the other side are scaled by <see cref="Elasticity"/> (0: none, 1: as far as outward).
    /// </summary>
    float PunchShape(float p)
    {
        if (!(p > 0f) || p >= 1f) return 0f;
        var swings = Vibrato > 0 ? Vibrato : 1;
        var s = MathF.Sin(MathF.PI * swings * p);
        if (s < 0f) s *= Math.Clamp(Elasticity, 0f, 1f);
        return s * (1f - p);
    }

    void FillPathStart()
    {
        if (_path.Count == 0) _path.Add(default);
        _path[0] = Kind == TweenKind.PathLocal ? Transform!.LocalPosition : Transform!.Position;
        _pathDistance.Clear();
        var d = 0f;
        _pathDistance.Add(0f);
        for (var i = 1; i < _path.Count; i++)
        {
            d += Vec3.Distance(_path[i - 1], _path[i]);
            _pathDistance.Add(d);
        }
    }

    /// <summary>
    /// The point at <paramref name="percent"/> (clamped to 0..1) of the path's length, along straight
    /// segments from the start position through the way points. Before the tween starts the start is
    /// where the target stands now.
    /// </summary>
    internal Vec3 PathPointAt(float percent)
    {
        if (Kind is not (TweenKind.Path or TweenKind.PathLocal)) return default;
        if (!_captured) FillPathStart();
        return PathPoint(percent);
    }

    Vec3 PathPoint(float percent)
    {
        var n = _path.Count;
        if (n == 1) return _path[0];
        var total = _pathDistance[n - 1];
        if (!(total > 0f)) return _path[n - 1];
        var d = Math.Clamp(percent, 0f, 1f) * total;
        for (var i = 1; i < n; i++)
        {
            var to = _pathDistance[i];
            if (d > to && i < n - 1) continue;
            var from = _pathDistance[i - 1];
            var seg = to - from;
            var f = seg > 0f ? (d - from) / seg : 1f;
            return Vec3.Lerp(_path[i - 1], _path[i], Math.Clamp(f, 0f, 1f));
        }
        return _path[n - 1];
    }

    void ResetValues()
    {
        _start = _end = default;
        _fromSet = false;
        _getter = _setter = null;
        Axis = 0;
        Punch = default;
        Vibrato = 10;
        Elasticity = 1f;
        _path.Clear();
        _pathDistance.Clear();
        ResetSequence();
    }
}
