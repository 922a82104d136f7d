/*
 * Moves components through awake, enable, start, disable and destroy, and keeps the lists from
 * which the frame loop calls updates. The flags Awoken, EnabledCalled, Started and Destroyed on
 * each component record how far it has come, and guard against repeated callbacks. Enabling only
 * queues Start, which RunPendingStarts runs later; destroy requests are likewise queued until
 * RunDestroyQueue runs near the end of the frame. Callbacks go through Safe, so one failure is
 * reported and the rest still run.
 */
namespace Loom;

public sealed partial class Engine
{
    readonly CallbackList _update = new(), _lateUpdate = new(), _fixedUpdate = new();
    List<Component> _pendingStart = new(), _startBuffer = new();
    readonly List<(SceneObject? obj, Component? comp, double at)> _delayedDestroy = new();
    readonly List<SceneObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();

    internal int UpdateCount => _update.Count;

    /// <summary>Calls one callback, isolating its failure.</summary>
    internal void Safe(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportFailure(e, c); }
    }

    /// <summary>A component added to a live, active object: awake it and enable it.</summary>
    internal void Wake(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before the call, so that waking the component again from inside its Awake does
            // not run it twice.
            c.Awoken = true;
            if (c.Info.Awake) Safe(c, static x => x.CallAwake());
        }
        // Tested after Awake, which may have disabled the component or switched its object off. A
        // disabled component is thus awoken but not enabled.
        if (!c.EnabledCalled && c.IsActiveAndEnabled) EnableComponent(c);
    }

    /// <summary>An object (and its subtree) became active in a live scene.</summary>
    internal void ActivateTree(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf || !o.IsLive) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            Wake(comps[i]);
            // A callback may have switched off or destroyed the object; the remaining components
            // and the children are then left alone.
            if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) ActivateTree(children[i].Owner);
    }

    /// <summary>An object (and its subtree) stopped being active: disable callbacks and stop its tasks.</summary>
    internal void DeactivateTree(SceneObject o)
    {
        // Index loops: switching an object off during play allocates nothing.
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled) DisableComponent(c);
            // Done for disabled components too, since they can own running tasks while their
            // object is active.
            Coroutines.StopAll(c);
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].Owner);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Disabling a component leaves its tasks running; they stop when its object is deactivated
        // or destroyed. Enabling one on an inactive object does nothing here, as ActivateTree
        // wakes it later.
        if (!c.Owner.IsLive) return;
        if (c.Enabled) { if (c.Owner.ActiveInHierarchy) Wake(c); }
        else if (c.EnabledCalled) DisableComponent(c);
    }

    void EnableComponent(Component c)
    {
        c.EnabledCalled = true;
        var info = c.Info;
        var skip = Options.SkipPresentation;
        // When presentation is skipped, such a component gets no Update calls, but its Start and
        // OnEnable still run.
        if (info.Update && !(skip && info.UpdatePresentsOnly)) _update.Add(c);
        if (info.LateUpdate && !(skip && info.LateUpdatePresentsOnly)) _lateUpdate.Add(c);
        if (info.FixedUpdate) _fixedUpdate.Add(c);
        if (c is Collider col) Physics.Register(col);
        // Switching a component off and on before its Start queues it twice; RunPendingStarts
        // ignores the second entry because Started is set by then.
        if (!c.Started) _pendingStart.Add(c);
        // Comes last, so that an OnEnable which disables its own component finds it fully
        // registered and DisableComponent can undo it all.
        if (info.OnEnable) Safe(c, static x => x.CallOnEnable());
    }

    void DisableComponent(Component c)
    {
        // The frame loops test this flag for each entry of their snapshot, so a component disabled
        // midway through a pass is not called again in it.
        c.EnabledCalled = false;
        var info = c.Info;
        if (info.Update) _update.Remove(c);
        if (info.LateUpdate) _lateUpdate.Remove(c);
        if (info.FixedUpdate) _fixedUpdate.Remove(c);
        if (c is Collider col) Physics.Unregister(col);
        if (info.OnDisable) Safe(c, static x => x.CallOnDisable());
    }

    /// <summary>Runs Start for components enabled since the last call, in the order they were enabled.</summary>
    internal void RunPendingStarts()
    {
        // Start callbacks may enable more components. Swapping the lists sends those to the one
        // not being walked, and the loop repeats, so if A's Start enables B, B starts before this
        // method returns.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _startBuffer) = (_startBuffer, _pendingStart);
            foreach (var c in _startBuffer)
            {
                // A component disabled before its turn is dropped unstarted, and enabling it again
                // queues it anew.
                if (c.Started || c.Destroyed || !c.EnabledCalled) continue;
                // Set before the call, so a Start that throws is not retried and the component
                // still receives its updates.
                c.Started = true;
                if (c.Info.Start) Safe(c, static x => x.CallStart());
            }
            _startBuffer.Clear();
        }
    }

    internal void RequestDestroy(SceneObject o, float delay)
    {
        // The due moment is in elapsed game time: a delay of 2 asked for at 10 falls due at the
        // end of the first frame whose time reaches 12. DestroyRequested keeps an object from
        // being queued twice.
        if (delay > 0) _delayedDestroy.Add((o, null, Time.ElapsedTime + delay));
        else if (!o.DestroyRequested) { o.DestroyRequested = true; _destroyQueue.Add(o); }
    }

    internal void RequestDestroy(Component c, float delay)
    {
        if (delay > 0) _delayedDestroy.Add((null, c, Time.ElapsedTime + delay));
        else _componentDestroyQueue.Add(c);
    }

    void RunDestroyQueue()
    {
        if (_delayedDestroy.Count > 0)
        {
            var now = Time.ElapsedTime;
            for (var i = 0; i < _delayedDestroy.Count; i++)
            {
                var (obj, comp, at) = _delayedDestroy[i];
                if (at > now) continue;
                // Removal shifts later entries down, so the index steps back: after removing entry
                // 1, the former entry 2 is examined at index 1.
                _delayedDestroy.RemoveAt(i--);
                if (obj != null && !obj.IsDestroyed && !obj.DestroyRequested) { obj.DestroyRequested = true; _destroyQueue.Add(obj); }
                if (comp != null && !comp.Destroyed) _componentDestroyQueue.Add(comp);
            }
        }
        // Destruction callbacks may request further destruction, so this repeats until both queues
        // are empty. Each batch is copied out first, leaving the queues free to grow meanwhile.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) if (!o.IsDestroyed) DestroyNow(o);
            }
        }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCalled) DisableComponent(c);
        Coroutines.StopAll(c);
        // A component that was never awoken gets no OnDestroy. Destroyed is set only after the
        // callback returns.
        if (c.Awoken && c.Info.OnDestroy) Safe(c, static x => x.CallOnDestroy());
        c.Destroyed = true;
        c.Owner.RemoveComponentInternal(c);
    }

    /// <summary>Destroys an object tree now: disable callbacks, then destruction callbacks, parents before children.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // The whole tree is disabled before any OnDestroy runs, so no component hears OnDestroy
        // while others in the tree are still enabled.
        DisableForDestroy(o);
        DestroyCallbacks(o);
        o.Transform.DetachFromParentForDestroy();
        o.Scene?.RemoveRoot(o);
    }

    void DisableForDestroy(SceneObject o)
    {
        // Index loops, as in DeactivateTree: unloading a scene switches off thousands of objects and boxes no enumerator.
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.EnabledCalled) DisableComponent(c);
            Coroutines.StopAll(c);
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++) DisableForDestroy(t.GetChild(i).Owner);
    }

    void DestroyCallbacks(SceneObject o)
    {
        // Marked before the callbacks, so a destroy request they make for this same object is
        // skipped by RunDestroyQueue. Children are marked only when their own turn comes.
        o.IsDestroyed = true;
        foreach (var c in o.Components)
        {
            if (c.Awoken && !c.Destroyed && c.Info.OnDestroy) Safe(c, static x => x.CallOnDestroy());
            c.Destroyed = true;
            SceneObject.StructureChanged();
        }
        // Copied, so that callbacks which change the child list do not disturb the walk.
        foreach (var child in o.Transform.Children.ToArray()) DestroyCallbacks(child.Owner);
    }
}
