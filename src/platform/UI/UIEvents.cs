namespace Loom;

/// <summary>
/// Delivers UI events to components. An event goes to every active, enabled component on the target
/// object that implements the handler interface; a failing handler is logged (the engine's failure
/// report) and the others still run. "Bubbling" means: the nearest object, from the start upwards,
/// that has such a component.
/// </summary>
public static class UIEvents
{
    public static readonly Action<IPointerEnterHandler, PointerEventData> PointerEnter = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> PointerExit = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IPointerDownHandler, PointerEventData> PointerDown = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> PointerUp = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> PointerClick = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IDropHandler, PointerEventData> Drop = static (h, d) => h.OnDrop(d);

    /// <summary>Calls <paramref name="call"/> on each handler of type T on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var comps = target.Components;
        var any = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            data.ResetUsed();
            try { call(handler, data); }
            catch (Exception e)
            {
                var engine = target.Engine ?? Engine.Current;
                if (engine == null) throw;
                engine.ReportFailure(e, c);
            }
        }
        return any;
    }

    /// <summary>Whether <paramref name="o"/> itself has an active, enabled handler of type T.</summary>
    public static bool CanHandle<T>(SceneObject? o) where T : class, IEventSystemHandler
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards (itself included) that handles T; null when none does.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start) where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.Owner)) return t.Owner;
        return null;
    }

    /// <summary>Sends the event to the nearest handler from <paramref name="start"/> upwards; returns the object that got it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, data, call);
        return target;
    }

    /// <summary>
    /// Passes an event on from a handler to the nearest ancestor of its object (the object itself
    /// excluded) that handles T; returns that ancestor, or null when there is none.
    /// </summary>
    public static SceneObject? BubbleToParent<T>(Component from, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler =>
        ExecuteHierarchy(from.Transform.Parent?.Owner, data, call);

    /// <summary>Passes a begin-drag on to the nearest ancestor that handles it (see <see cref="BubbleToParent"/>).</summary>
    public static SceneObject? ForwardBeginDrag(Component from, PointerEventData data) => BubbleToParent(from, data, BeginDrag);
    /// <summary>Passes a drag on to the nearest ancestor that handles it.</summary>
    public static SceneObject? ForwardDrag(Component from, PointerEventData data) => BubbleToParent(from, data, Drag);
    /// <summary>Passes an end-drag on to the nearest ancestor that handles it.</summary>
    public static SceneObject? ForwardEndDrag(Component from, PointerEventData data) => BubbleToParent(from, data, EndDrag);

    /// <summary>
    /// Hands the rest of the gesture's drag to the nearest ancestor of <paramref name="from"/> that
    /// handles drags: it gets a begin-drag at once (when a drag is under way) and every later drag
    /// and the end-drag; <paramref name="from"/> gets no more of them. Returns the new drag object, or
    /// null (and nothing changes) when no ancestor handles drags.
    /// </summary>
    public static SceneObject? HandDragToParent(Component from, PointerEventData data)
    {
        var target = GetEventHandler<IDragHandler>(from.Transform.Parent?.Owner);
        if (target == null) return null;
        data.PointerDrag = target;
        data.EventSystem?.FollowDragHandOff();
        return target;
    }
}
