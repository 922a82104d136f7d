using System.Numerics;

namespace Loom;

/// <summary>
/// The tweening library: tweens of transforms and values over a duration, delayed calls and sequences.
/// Each tween starts playing on its own at the next update of its clock (scaled frame time by default;
/// see <see cref="TweenUpdate"/>), eases with <see cref="DefaultEase"/> unless told otherwise, and reads
/// its start value when it starts (after its delay), so a tween made now continues from wherever the
/// target stands when it begins. Durations and delays are seconds. Main thread only.
/// A tween whose target's scene object is destroyed is killed silently.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of tweens that are given none.</summary>
    public static Ease DefaultEase
    {
        get => Session.Current.TweenDefaultEase;
        set => Session.Current.TweenDefaultEase = value;
    }

    /// <summary>Tweens and sequences of the current engine that are running, waiting or paused (nested ones not counted).</summary>
    public static int ActiveCount => TweenRunner.Installed?.ActiveCount ?? 0;

    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform target, Vec3 to, float duration) => Make(TweenKind.Move, target, new Vector4(to, 0), duration);

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform target, Vec3 to, float duration) => Make(TweenKind.MoveLocal, target, new Vector4(to, 0), duration);

    /// <summary>Moves only the x of the world (or local) position; the other coordinates stay free for others to change.</summary>
    public static Tween MoveX(Transform target, float to, float duration, bool local = false) => Axis(target, 0, to, duration, local);
    /// <summary>Moves only the y of the world (or local) position.</summary>
    public static Tween MoveY(Transform target, float to, float duration, bool local = false) => Axis(target, 1, to, duration, local);
    /// <summary>Moves only the z of the world (or local) position.</summary>
    public static Tween MoveZ(Transform target, float to, float duration, bool local = false) => Axis(target, 2, to, duration, local);

    /// <summary>Turns the world rotation to <paramref name="to"/> by the shortest way.</summary>
    public static Tween Rotate(Transform target, Quat to, float duration) => Make(TweenKind.Rotate, target, Q(to), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> by the shortest way.</summary>
    public static Tween RotateLocal(Transform target, Quat to, float duration) => Make(TweenKind.RotateLocal, target, Q(to), duration);

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static Tween Scale(Transform target, Vec3 to, float duration) => Make(TweenKind.Scale, target, new Vector4(to, 0), duration);

    /// <summary>Scales the local scale to (<paramref name="to"/>, <paramref name="to"/>, <paramref name="to"/>).</summary>
    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vec3(to), duration);

    /// <summary>
    /// A damped oscillation of the local scale around its start value, first toward start + <paramref name="punch"/>:
    /// <paramref name="vibrato"/> swings over the duration, the swings to the other side scaled by
    /// <paramref name="elasticity"/> (0..1). It ends exactly on the start value.
    /// </summary>
    public static Tween PunchScale(Transform target, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var core = Rent(target, duration);
        core.InitTransform(TweenKind.PunchScale, target, default);
        core.Punch = punch;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    /// <summary>
    /// Moves the world (or local) position along straight segments from where the target stands at the
    /// start through <paramref name="points"/> in order, at an even speed over the whole length. The
    /// points are copied.
    /// </summary>
    public static Tween Path(Transform target, ReadOnlySpan<Vec3> points, float duration, bool local = false)
    {
        var core = Rent(target, duration);
        core.InitPath(target, local, points);
        return new Tween(core);
    }

    /// <summary>Tweens a float read by <paramref name="getter"/> (at the start) and written by <paramref name="setter"/> (each step).</summary>
    public static Tween Float(Func<float> getter, Action<float> setter, float to, float duration) =>
        Value(TweenKind.Float, getter, setter, new Vector4(to, 0, 0, 0), duration);

    /// <inheritdoc cref="Float"/>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Float(getter, setter, to, duration);

    /// <summary>Tweens a vector through a getter (read at the start) and a setter (each step).</summary>
    public static Tween To(Func<Vec3> getter, Action<Vec3> setter, Vec3 to, float duration) =>
        Value(TweenKind.Vector, getter, setter, new Vector4(to, 0), duration);

    /// <summary>Tweens a colour, all four channels, through a getter (read at the start) and a setter (each step).</summary>
    public static Tween To(Func<Rgba> getter, Action<Rgba> setter, Rgba to, float duration) =>
        Value(TweenKind.Color, getter, setter, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>
    /// Runs <paramref name="callback"/> (may be null: a plain wait) after <paramref name="seconds"/>, by default
    /// of real time, unaffected by the time scale. Inside a sequence it is a pause on the sequence's clock.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action? callback, bool ignoreTimeScale = true)
    {
        CheckSeconds(seconds, nameof(seconds));
        var core = TweenRunner.ForCurrentEngine().Rent();
        core.Kind = TweenKind.Callback;
        core.Duration = seconds;
        core.Callback = callback;
        core.Update = ignoreTimeScale ? TweenUpdate.Unscaled : TweenUpdate.Scaled;
        return new Tween(core);
    }

    /// <summary>An empty sequence; add tweens, pauses and callbacks before it starts.</summary>
    public static Loom.Sequence Sequence()
    {
        var core = TweenRunner.ForCurrentEngine().Rent();
        core.Kind = TweenKind.Sequence;
        return new Loom.Sequence(core);
    }

    /// <summary>
    /// Kills every tween working on <paramref name="target"/> (a transform, the scene object itself, or
    /// whatever was given to SetTarget), also inside sequences. With <paramref name="complete"/> each first
    /// jumps to its end and runs its complete action. Returns how many were stopped.
    /// </summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Installed?.Kill(target, complete) ?? 0;
    }

    /// <summary>True while a tween works on <paramref name="target"/>.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Installed?.IsTweening(target) ?? false;
    }

    /// <summary>Kills every tween of the current engine (each completed first with <paramref name="complete"/>).</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Installed?.KillAll(complete) ?? 0;

    internal static void CheckSeconds(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsPositiveInfinity(seconds))
            throw new ArgumentOutOfRangeException(name, seconds, "seconds must be finite and 0 or more");
    }

    static Vector4 Q(Quat q)
    {
        q = Quat.Normalize(q);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    static TweenCore Rent(Transform target, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        CheckSeconds(duration, nameof(duration));
        var core = TweenRunner.ForCurrentEngine().Rent();
        core.Duration = duration;
        return core;
    }

    static Tween Make(TweenKind kind, Transform target, Vector4 end, float duration)
    {
        var core = Rent(target, duration);
        core.InitTransform(kind, target, end);
        return new Tween(core);
    }

    static Tween Axis(Transform target, int axis, float to, float duration, bool local)
    {
        var core = Rent(target, duration);
        core.InitTransform(local ? TweenKind.MoveLocalAxis : TweenKind.MoveAxis, target, new Vector4(to, 0, 0, 0));
        core.Axis = axis;
        return new Tween(core);
    }

    static Tween Value(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckSeconds(duration, nameof(duration));
        var core = TweenRunner.ForCurrentEngine().Rent();
        core.Duration = duration;
        core.InitValue(kind, getter, setter, end);
        return new Tween(core);
    }
}
