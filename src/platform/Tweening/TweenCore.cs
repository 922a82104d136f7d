namespace Loom;

/// <summary>
/// The state of one tween or sequence. Instances are pooled by <see cref="TweenRunner"/>: after a tween
/// completes or is killed the runner resets it and hands it out again, bumping <see cref="Id"/> so that
/// the <see cref="Tween"/> and <see cref="Sequence"/> handles given out before no longer reach it.
/// </summary>
internal sealed partial class TweenCore
{
    /// <summary>Seconds of slack when deciding that a tween reached its end (sums of frame steps are inexact).</summary>
    internal const double EndTolerance = 1e-5;

    /// <summary>Changes each time the instance is recycled; a handle is valid while its copy matches.</summary>
    internal int Id = 1;
    internal TweenKind Kind;
    internal TweenRunner? Runner;
    /// <summary>The sequence that drives this tween; null for a tween the runner drives.</summary>
    internal TweenCore? Parent;
    /// <summary>Which runner list holds the instance (see <see cref="TweenRunner"/>).</summary>
    internal TweenList Home;
    internal int Slot;
    internal bool InPool;

    // Settings.
    internal float Duration;
    internal float Delay;
    internal Ease Ease;
    internal float EaseParam1 = float.NaN, EaseParam2 = float.NaN;
    internal AnimationCurve? EaseCurve;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal TweenUpdate Update;
    internal bool Paused;
    internal Action? OnStart, OnUpdate, OnComplete;
    /// <summary>The delayed call's own action; runs at completion, before <see cref="OnComplete"/>.</summary>
    internal Action? Callback;

    // What it works on.
    internal object? TargetKey;
    internal SceneObject? TargetObject;
    internal Component? TargetComponent;
    internal Transform? Transform;

    // Progress.
    double _time;
    bool _started;
    bool _captured;
    internal bool Killed;
    internal bool Completed;

    internal bool IsDone => Killed || Completed;
    internal bool Started => _started;
    internal bool HasRun => _time > 0 || _started;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    internal double Time => _time;

    /// <summary>Length of one loop in seconds (the timeline's length for a sequence).</summary>
    internal double LoopLength => Kind == TweenKind.Sequence ? _seqDuration : Duration;

    /// <summary>Seconds from beginning to end: delay plus every loop; infinite for endless loops.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : Delay + LoopLength * Loops;

    internal bool TargetDestroyed =>
        (TargetObject != null && TargetObject.IsDestroyed) || (TargetComponent != null && TargetComponent.IsDestroyed);

    internal void SetTarget(object? target)
    {
        TargetKey = target;
        TargetObject = null;
        TargetComponent = null;
        switch (target)
        {
            case Transform t: TargetObject = t.Owner; break;
            case SceneObject o: TargetObject = o; break;
            case Component c: TargetComponent = c; TargetObject = c.Owner; break;
        }
    }

    internal bool Matches(object target) => ReferenceEquals(TargetKey, target) || ReferenceEquals(TargetObject, target);

    /// <summary>Moves on by <paramref name="seconds"/> of the tween's clock.</summary>
    internal void Advance(double seconds) => GoTo(_time + seconds);

    /// <summary>
    /// Brings the tween to <paramref name="time"/> seconds after it began (its delay included): starts it
    /// when the delay has passed (OnStart runs first, then the start values are read, so OnStart may place
    /// the target), applies the eased value, runs OnUpdate, and completes it at the end of its last loop.
    /// Callbacks run last in each step and may kill or complete the tween.
    /// </summary>
    internal void GoTo(double time)
    {
        if (IsDone) return;
        _time = time;
        if (time < Delay) return;
        if (!_started)
        {
            _started = true;
            OnStart?.Invoke();
            if (IsDone) return;
        }
        if (!_captured)
        {
            _captured = true;
            Capture();
        }
        var active = time - Delay;
        var length = LoopLength;
        var end = length <= 0 || (Loops >= 0 && active >= length * Loops - EndTolerance);
        if (Kind == TweenKind.Sequence)
        {
            GoToSequence(active, length, end);
            if (IsDone) return;
        }
        else
        {
            float p;
            if (end) p = LoopType == LoopType.Yoyo && (Loops & 1) == 0 ? 0f : 1f;
            else
            {
                var loop = Math.Floor(active / length);
                p = (float)((active - loop * length) / length);
                if (LoopType == LoopType.Yoyo && ((long)loop & 1) == 1) p = 1f - p;
            }
            Apply(Eased(p));
        }
        OnUpdate?.Invoke();
        if (!end || IsDone) return;
        Completed = true;
        Callback?.Invoke();
        OnComplete?.Invoke();
    }

    /// <summary>Jumps to the end: starts the tween if it has not started, applies the end value and completes it.</summary>
    internal void CompleteNow()
    {
        if (IsDone) return;
        if (Loops < 0)
        {
            // An endless tween ends with the loop it is in.
            var length = LoopLength;
            var loop = length > 0 && _time > Delay ? Math.Floor((_time - Delay) / length) : 0;
            Loops = (int)Math.Min(loop + 1, int.MaxValue - 1);
            if (LoopType == LoopType.Yoyo && (Loops & 1) == 0) Loops++;
        }
        GoTo(Math.Max(_time, Span) + 1.0);
    }

    /// <summary>Share of the tween done, 0..1 (see <see cref="Tween.ElapsedPercentage"/>).</summary>
    internal float ElapsedPercentage(bool includeLoops)
    {
        if (Completed) return 1f;
        if (!_started) return 0f;
        var length = LoopLength;
        if (length <= 0) return 1f;
        var active = Math.Max(0, _time - Delay);
        if (includeLoops && Loops > 0) return (float)Math.Clamp(active / (length * Loops), 0, 1);
        var loop = Math.Floor(active / length);
        if (Loops > 0 && loop >= Loops) return 1f;
        return (float)Math.Clamp((active - loop * length) / length, 0, 1);
    }

    float Eased(float p)
    {
        if (EaseCurve != null) return EaseCurve.Evaluate(p);
        return EaseFunctions.Evaluate(Ease, p, EaseParam1, EaseParam2);
    }

    /// <summary>Back to the state before its first update, keeping the start values it read (sequence loops).</summary>
    void Rewind()
    {
        _time = 0;
        _started = false;
        Completed = false;
        if (Kind == TweenKind.Sequence) RewindEntries();
    }

    /// <summary>Clears everything for reuse and invalidates outstanding handles.</summary>
    internal void Reset()
    {
        Id++;
        if (Id == 0) Id = 1;
        Kind = TweenKind.None;
        Runner = null;
        Parent = null;
        Home = TweenList.None;
        Slot = -1;
        Duration = 0;
        Delay = 0;
        Ease = Ease.Linear;
        EaseParam1 = EaseParam2 = float.NaN;
        EaseCurve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Update = TweenUpdate.Scaled;
        Paused = false;
        OnStart = OnUpdate = OnComplete = Callback = null;
        TargetKey = null;
        TargetObject = null;
        TargetComponent = null;
        Transform = null;
        _time = 0;
        _started = false;
        _captured = false;
        Killed = false;
        Completed = false;
        ResetValues();
    }
}
