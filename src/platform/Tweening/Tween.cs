namespace Loom;

/// <summary>
/// A handle to a running tween (or sequence), made by <see cref="Tweens"/>. Tweens start on their own at
/// the next update of their clock. The tween behind a handle is recycled once it has completed or been
/// killed; the handle then turns stale: queries report an inactive tween and every operation does nothing.
/// The default handle is stale from the start. Settings return the handle so that they chain.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _id;

    internal Tween(TweenCore core)
    {
        _core = core;
        _id = core.Id;
    }

    internal TweenCore? Core => _core != null && _core.Id == _id && !_core.InPool ? _core : null;

    /// <summary>Neither completed nor killed (true while it waits out its delay or is paused).</summary>
    public bool IsActive => Core is { IsDone: false };

    /// <summary>Active and not paused (nor inside a paused sequence).</summary>
    public bool IsPlaying
    {
        get
        {
            var c = Core;
            if (c == null || c.IsDone) return false;
            for (var p = c; p != null; p = p.Parent) if (p.Paused) return false;
            return true;
        }
    }

    /// <summary>Its delay has passed and it has started (its start action ran).</summary>
    public bool IsStarted => Core is { IsDone: false, Started: true };

    /// <summary>Seconds of one loop (a sequence: its timeline), without the delay.</summary>
    public float Duration => (float)(Core?.LoopLength ?? 0);

    /// <summary>Seconds waited before the start.</summary>
    public float Delay => Core?.Delay ?? 0;

    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops => Core?.Loops ?? 0;

    /// <summary>Seconds run since the start (after the delay), all loops counted.</summary>
    public float Elapsed => Core is { } c ? (float)Math.Max(0, c.Time - c.Delay) : 0f;

    /// <summary>
    /// Share of the tween's time done, 0..1 (not eased). With <paramref name="includeLoops"/> the share of
    /// all loops together; otherwise of the current loop (endless tweens always count the current loop).
    /// </summary>
    public float ElapsedPercentage(bool includeLoops = true) => Core?.ElapsedPercentage(includeLoops) ?? 0f;

    /// <summary>
    /// For a path tween, the point at <paramref name="percent"/> (0..1) of the path's length (same space as the
    /// tween: world or local); the zero vector for other tweens and stale handles.
    /// </summary>
    public Vec3 PathPointAt(float percent) => Core?.PathPointAt(percent) ?? default;

    /// <summary>Eases progress with <paramref name="ease"/> and its default parameters.</summary>
    public Tween SetEase(Ease ease) => SetEase(ease, float.NaN, float.NaN);

    /// <summary>
    /// Eases progress with <paramref name="ease"/>; <paramref name="overshootOrAmplitude"/> is the overshoot of
    /// back eases, the amplitude of elastic ones and the stroke count of flash ones, <paramref name="period"/>
    /// the period of elastic ones (NaN: the default).
    /// </summary>
    public Tween SetEase(Ease ease, float overshootOrAmplitude, float period = float.NaN)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
            c.EaseParam1 = overshootOrAmplitude;
            c.EaseParam2 = period;
            c.EaseCurve = null;
        }
        return this;
    }

    /// <summary>Eases progress with a curve evaluated over 0..1.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Core is { } c) c.EaseCurve = curve;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of its clock before starting. Set it before the tween starts and before adding it to a sequence.</summary>
    public Tween SetDelay(float seconds)
    {
        Tweens.CheckSeconds(seconds, nameof(seconds));
        if (Shaping(nameof(SetDelay)) is { } c) c.Delay = seconds;
        return this;
    }

    /// <summary>
    /// Runs from the given value to the value the target has now: the end is read at this call and the
    /// target takes the given value at once. Not for punches, paths and delayed calls. Call before it starts.
    /// </summary>
    public Tween From()
    {
        var c = Core;
        if (c == null || c.IsDone) return this;
        if (!c.SupportsFrom) throw new InvalidOperationException("this kind of tween cannot run from its end value");
        if (c.Started) throw new InvalidOperationException("From must be set before the tween starts");
        c.MakeFrom();
        return this;
    }

    /// <summary>Chooses the clock (scaled by default). Tweens inside a sequence follow the sequence's clock.</summary>
    public Tween SetUpdate(TweenUpdate update)
    {
        if (Shaping(nameof(SetUpdate)) is { } c) c.Update = update;
        return this;
    }

    /// <summary>Runs <paramref name="loops"/> times (−1: for ever); yoyo loops alternate direction. Set before it starts and before nesting.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1) throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are 1 or more, or -1 for endless");
        if (Shaping(nameof(SetLoops)) is { } c)
        {
            if (c.Kind == TweenKind.Sequence && type == LoopType.Yoyo)
                throw new ArgumentException("sequences loop by restarting only", nameof(type));
            c.Loops = loops;
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>
    /// Names what the tween works on, for <see cref="Tweens.Kill"/> and <see cref="Tweens.IsTweening"/>; a
    /// transform, scene object or component target also ends the tween silently once its object is destroyed.
    /// Transform tweens have their transform as target already.
    /// </summary>
    public Tween SetTarget(object? target)
    {
        if (Core is { IsDone: false } c) c.SetTarget(target);
        return this;
    }

    /// <summary>Runs once when the tween starts (after its delay), before it reads its start values; replaces the previous start action.</summary>
    public Tween OnStart(Action? action)
    {
        if (Core is { } c) c.OnStart = action;
        return this;
    }

    /// <summary>Runs after each step has applied the new value; replaces the previous update action.</summary>
    public Tween OnUpdate(Action? action)
    {
        if (Core is { } c) c.OnUpdate = action;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (or is completed); not when it is killed. Replaces the previous complete action.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Core is { } c) c.OnComplete = action;
        return this;
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end and runs its complete action.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c) TweenRunner.KillOne(c, complete);
    }

    /// <summary>Jumps to the end now: starts it if needed, applies the end value, runs its complete action.</summary>
    public void Complete()
    {
        if (Core is { } c) c.CompleteNow();
    }

    /// <summary>Stops the clock of a tween the runner drives (not one inside a sequence) until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Core is { } c) c.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween; a playing one goes on unchanged.</summary>
    public Tween Play()
    {
        if (Core is { } c) c.Paused = false;
        return this;
    }

    // The tween, for settings that change its length or clock: those are fixed once it runs or is nested.
    TweenCore? Shaping(string what)
    {
        var c = Core;
        if (c == null || c.IsDone) return null;
        if (c.Parent != null) throw new InvalidOperationException($"{what}: the tween is inside a sequence; set it before adding it");
        if (c.HasRun) throw new InvalidOperationException($"{what}: the tween has already started");
        return c;
    }

    public bool Equals(Tween other) => _core == other._core && _id == other._id;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_core, _id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
