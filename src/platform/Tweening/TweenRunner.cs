namespace Loom;

/// <summary>
/// Drives the tweens of one engine: frame tweens (scaled and unscaled) in the engine's update systems,
/// after Update and the tasks; fixed tweens in its fixed-step systems, before the physics world steps.
/// Installed on the current engine at the first use of <see cref="Tweens"/>; when another engine has
/// become current since, the old runner lets go of its engine and recycles its tweens without running
/// their callbacks. Tween objects come from a pool shared by the runners of one session; a running tween allocates nothing.
/// </summary>
internal sealed class TweenRunner
{
    const int PoolLimit = 1024;

    readonly Engine _engine;
    readonly Stack<TweenCore> _pool;
    // Removed entries are nulled and squeezed out after each pass, so callbacks may kill or move tweens mid-pass.
    readonly List<TweenCore?> _incoming = new(), _frame = new(), _fixed = new();
    readonly Action _onUpdate, _onFixed, _onQuitting;

    TweenRunner(Engine engine, Stack<TweenCore> pool)
    {
        _engine = engine;
        _pool = pool;
        _onUpdate = RunFrame;
        _onFixed = RunFixed;
        _onQuitting = DropAll;
        engine.UpdateSystems += _onUpdate;
        engine.FixedStepSystems += _onFixed;
        engine.Quitting += _onQuitting;
    }

    /// <summary>The runner of the current engine, installed now if needed; throws when no engine runs.</summary>
    internal static TweenRunner ForCurrentEngine()
    {
        var session = Session.Current;
        var engine = session.Engine ?? throw new InvalidOperationException("no engine is running");
        var runner = session.TweenRunner;
        if (runner != null && runner._engine == engine) return runner;
        runner?.Detach();
        return session.TweenRunner = new TweenRunner(engine, session.TweenPool);
    }

    /// <summary>The runner of the current engine if one is installed.</summary>
    internal static TweenRunner? Installed
    {
        get
        {
            var session = Session.Current;
            var runner = session.TweenRunner;
            return runner != null && runner._engine == session.Engine ? runner : null;
        }
    }

    internal Engine Engine => _engine;

    /// <summary>A fresh tween, waiting for the next pass.</summary>
    internal TweenCore Rent()
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.InPool = false;
        core.Runner = this;
        core.Ease = Tweens.DefaultEase;
        Add(_incoming, TweenList.Incoming, core);
        return core;
    }

    /// <summary>Takes a tween out of the runner's care (it joins a sequence, which drives it from now on).</summary>
    internal void Release(TweenCore core)
    {
        var list = ListOf(core.Home);
        if (list != null && core.Slot >= 0 && core.Slot < list.Count && list[core.Slot] == core) list[core.Slot] = null;
        core.Home = TweenList.None;
        core.Slot = -1;
    }

    /// <summary>Tweens that the runner drives and that have neither completed nor been killed.</summary>
    internal int ActiveCount => CountActive(_incoming) + CountActive(_frame) + CountActive(_fixed);

    /// <summary>Kills (or completes, then kills) every tween working on <paramref name="target"/>, nested ones included.</summary>
    internal int Kill(object target, bool complete) =>
        KillIn(_incoming, target, complete) + KillIn(_frame, target, complete) + KillIn(_fixed, target, complete);

    internal bool IsTweening(object target) =>
        AnyIn(_incoming, target) || AnyIn(_frame, target) || AnyIn(_fixed, target);

    /// <summary>Kills every tween (or completes each first).</summary>
    internal int KillAll(bool complete) => KillAllIn(_incoming, complete) + KillAllIn(_frame, complete) + KillAllIn(_fixed, complete);

    internal static bool KillOne(TweenCore core, bool complete)
    {
        if (core.IsDone) return false;
        if (complete) core.CompleteNow();
        core.Killed = true;
        return true;
    }

    void RunFrame()
    {
        Intake();
        Pass(_frame, TweenList.Frame);
    }

    void RunFixed()
    {
        Intake();
        Pass(_fixed, TweenList.Fixed);
    }

    // New tweens join their clock's list; they are first advanced in the pass that follows.
    void Intake()
    {
        for (var i = 0; i < _incoming.Count; i++)
        {
            var core = _incoming[i];
            if (core == null) continue;
            core.Home = TweenList.None;
            if (core.IsDone) Recycle(core);
            else if (core.Update == TweenUpdate.Fixed) Add(_fixed, TweenList.Fixed, core);
            else Add(_frame, TweenList.Frame, core);
        }
        _incoming.Clear();
    }

    void Pass(List<TweenCore?> list, TweenList home)
    {
        var time = _engine.Time;
        var fixedPass = home == TweenList.Fixed;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var core = list[i];
            if (core == null) continue;
            if (core.IsDone)
            {
                Drop(core);
                continue;
            }
            if ((core.Update == TweenUpdate.Fixed) != fixedPass)
            {
                // Its clock was changed before it started: hand it to the other list.
                Release(core);
                if (fixedPass) Add(_frame, TweenList.Frame, core); else Add(_fixed, TweenList.Fixed, core);
                continue;
            }
            if (core.Paused) continue;
            if (core.TargetDestroyed)
            {
                core.Killed = true;
                Drop(core);
                continue;
            }
            var step = fixedPass ? time.FixedDeltaTime
                : core.Update == TweenUpdate.Unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            try { core.Advance(step); }
            catch (Exception e) { _engine.ReportFailure(e, null, Describe(core)); }
            if (core.IsDone && core.Home == home && list[core.Slot] == core) Drop(core);
        }
        Compact(list);
    }

    static string Describe(TweenCore core) =>
        core.TargetObject != null ? "tween of " + core.TargetObject.Path : core.Kind == TweenKind.Sequence ? "tween sequence" : "tween";

    void Drop(TweenCore core)
    {
        Release(core);
        Recycle(core);
    }

    static void Recycle(TweenCore core)
    {
        if (core.InPool) return;
        var pool = core.Runner?._pool ?? Session.Current.TweenPool;
        for (var i = 0; i < core.EntryCount; i++)
            if (core.Entry(i).Tween is { } child) Recycle(child);
        core.Reset();
        core.InPool = true;
        if (pool.Count < PoolLimit) pool.Push(core);
    }

    void Detach()
    {
        _engine.UpdateSystems -= _onUpdate;
        _engine.FixedStepSystems -= _onFixed;
        _engine.Quitting -= _onQuitting;
        DropAll();
    }

    /// <summary>Recycles every tween without running callbacks (engine replaced or quitting).</summary>
    void DropAll()
    {
        DropAllIn(_incoming);
        DropAllIn(_frame);
        DropAllIn(_fixed);
    }

    static void DropAllIn(List<TweenCore?> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var core = list[i];
            if (core == null) continue;
            core.Home = TweenList.None;
            core.Killed = true;
            Recycle(core);
        }
        list.Clear();
    }

    List<TweenCore?>? ListOf(TweenList home) => home switch
    {
        TweenList.Incoming => _incoming,
        TweenList.Frame => _frame,
        TweenList.Fixed => _fixed,
        _ => null,
    };

    static void Add(List<TweenCore?> list, TweenList home, TweenCore core)
    {
        core.Home = home;
        core.Slot = list.Count;
        list.Add(core);
    }

    static void Compact(List<TweenCore?> list)
    {
        var w = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var core = list[i];
            if (core == null) continue;
            core.Slot = w;
            list[w++] = core;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    static int CountActive(List<TweenCore?> list)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { IsDone: false }) n++;
        return n;
    }

    static int KillIn(List<TweenCore?> list, object target, bool complete)
    {
        var n = 0;
        // Completing runs callbacks that may add tweens; those are not touched.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
            if (list[i] is { } core) n += KillMatching(core, target, complete);
        return n;
    }

    static int KillMatching(TweenCore core, object target, bool complete)
    {
        if (core.IsDone) return 0;
        if (core.Matches(target)) return KillOne(core, complete) ? 1 : 0;
        var n = 0;
        for (var i = 0; i < core.EntryCount; i++)
            if (core.Entry(i).Tween is { } child) n += KillMatching(child, target, complete);
        return n;
    }

    static bool AnyIn(List<TweenCore?> list, object target)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } core && AnyMatching(core, target)) return true;
        return false;
    }

    static bool AnyMatching(TweenCore core, object target)
    {
        if (core.IsDone) return false;
        if (core.Matches(target)) return true;
        for (var i = 0; i < core.EntryCount; i++)
            if (core.Entry(i).Tween is { } child && AnyMatching(child, target)) return true;
        return false;
    }

    static int KillAllIn(List<TweenCore?> list, bool complete)
    {
        var n = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
            if (list[i] is { } core && KillOne(core, complete)) n++;
        return n;
    }
}
