namespace Loom;

/// <summary>
/// Turns the engine's primary pointer into UI events. One per scene: while enabled it runs in the
/// frame's input phase (after the input source is sampled, before any Update), casts the pointer
/// into the canvases (<see cref="UIRaycast"/>) and sends, in this order within a frame:
/// pointer exit / enter as the object under the pointer changes; at the press, pointer-down
/// (bubbling to the nearest handler) and potential-drag to the drag's object (the nearest
/// <see cref="IDragHandler"/>); while held and moving, begin-drag once the pointer is
/// <see cref="DragThreshold"/> away from the press, then drag in each moving frame; at the release,
/// pointer-up to the pressed object, click when released over the same object without a drag, drop
/// on the object under the pointer, and end-drag. A drag that begins on another object than the
/// pressed one sends the pressed one its pointer-up at once. The event data is one reused instance. In an engine
/// that presents nothing the pointer is cast only in frames it goes down or up or drags something; hover changes
/// (enter and exit) are then sent as of those frames.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class EventSystem : Component
{
    readonly PointerEventData _data;
    readonly Action _tick;
    List<SceneObject> _hovered = new(), _hoverScratch = new();
    Engine? _engine;
    UIRegistry? _registry;
    SceneObject? _dragBegunOn;
    Vec2 _lastPosition;
    bool _hasLastPosition;

    public EventSystem()
    {
        _data = new PointerEventData(this);
        _tick = Tick;
    }

    /// <summary>Distance the pointer must move from the press before a drag begins: pixels at the reference resolution, scaled with the screen like the canvas.</summary>
    [Authored(Min = 0, Max = 10_000)] public float DragThreshold { get; set; } = 10f;

    /// <summary>Presses on the same object within this many seconds of real time count up <see cref="PointerEventData.ClickCount"/>.</summary>
    [Authored(Min = 0, Max = 60)] public float MultiClickTime { get; set; } = 0.3f;

    /// <summary>The event system of the current engine, or null.</summary>
    public static EventSystem? Current => UIRegistry.Find(Engine.Current)?.EventSystem;

    /// <summary>Whether the pointer is over a UI graphic that catches rays (as of this frame's input phase).</summary>
    public static bool IsPointerOverUI => Current?.PointerOverUI ?? false;

    /// <summary>
    /// Whether the pointer is over a UI graphic that catches rays (as of this frame's input phase; in an engine that
    /// presents nothing, <see cref="EngineOptions.SkipPresentation"/>, as of the last frame it went down, up or dragged).
    /// </summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>The pointer's gesture state (the instance handlers receive).</summary>
    public PointerEventData PointerData => _data;

    /// <summary>Drag threshold in screen pixels for the current screen.</summary>
    public float ScreenDragThreshold => DragThreshold * ReferenceScale();

    /// <summary>When enabled: becomes its engine's event system (a second one stays idle) and joins the input phase.</summary>
    protected override void OnEnable()
    {
        _engine = Owner.Engine;
        if (_engine == null) return;
        _registry = UIRegistry.For(_engine);
        if (_registry.EventSystem != null && _registry.EventSystem != this)
        {
            Log.Warning($"{Owner.Path}: a second event system stays idle; {_registry.EventSystem.Owner.Path} handles the pointer");
            _registry = null;
            return;
        }
        _registry.EventSystem = this;
        _hasLastPosition = false;
        _engine.InputSystems += _tick;
    }

    /// <summary>When disabled: ends the gesture under way (pointer-up and end-drag, pointer exit) and leaves the input phase.</summary>
    protected override void OnDisable()
    {
        if (_registry == null || _engine == null) return;
        _engine.InputSystems -= _tick;
        CancelGesture();
        SetHovered(null);
        if (_registry.EventSystem == this) _registry.EventSystem = null;
        _registry = null;
    }

    float ReferenceScale()
    {
        var e = _engine ?? Engine.Current;
        if (e == null) return 1f;
        Canvas.Fit(Canvas.DefaultReferenceResolution, e.ScreenWidth, e.ScreenHeight, out var s, out _);
        return s;
    }

    void Tick()
    {
        var engine = _engine;
        if (engine == null || !IsActiveAndEnabled) return;
        var input = engine.Input;
        var d = _data;
        var pos = input.PointerPosition;

        d.Delta = _hasLastPosition && !input.PointerDown ? pos - _lastPosition : Vec2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        d.Position = pos;
        d.PixelsPerUnit = ReferenceScale();

        // With the pointer at rest (or held with nothing to drag) the cast only serves the hover: widget tints and
        // whether the pointer is over the interface. An engine that presents nothing casts only when it matters.
        if (engine.Options.SkipPresentation && !input.PointerDown && !input.PointerUp && (!input.PointerHeld || d.PointerDrag == null))
            return;

        UIRaycast.Raycast(engine, pos, out var hit);
        d.PointerCurrentRaycast = hit;
        var over = hit.Object;
        PointerOverUI = over != null;
        SetHovered(over);

        if (input.PointerDown) Press(over, hit, engine);
        else if (input.PointerHeld || input.PointerUp) ProcessDrag();
        if (input.PointerUp) Release(over);
    }

    void Press(SceneObject? over, UIRaycastHit hit, Engine engine)
    {
        var d = _data;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = hit;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        _dragBegunOn = null;

        var press = UIEvents.ExecuteHierarchy(over, d, UIEvents.PointerDown) ?? UIEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = engine.Time.RealtimeSinceStartup;
        d.ClickCount = press != null && press == d.LastPress && now - d.ClickTime < MultiClickTime ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        d.PointerPress = press;
        d.RawPointerPress = over;

        d.PointerDrag = UIEvents.GetEventHandler<IDragHandler>(over);
        if (d.PointerDrag != null) UIEvents.Execute(d.PointerDrag, d, UIEvents.InitializePotentialDrag);
    }

    void ProcessDrag()
    {
        var d = _data;
        if (d.PointerDrag == null || !d.IsPointerMoving) return;
        if (!d.Dragging)
        {
            var threshold = ScreenDragThreshold;
            if (d.UseDragThreshold && (d.Position - d.PressPosition).LengthSquared() < threshold * threshold) return;
            if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
            {
                UIEvents.Execute(d.PointerPress, d, UIEvents.PointerUp);
                d.LastPress = d.PointerPress;
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
            d.EligibleForClick = false;
            d.Dragging = true;
            _dragBegunOn = d.PointerDrag;
            UIEvents.Execute(d.PointerDrag, d, UIEvents.BeginDrag);
            FollowDragHandOff();
        }
        if (d.Dragging && d.PointerDrag != null)
        {
            UIEvents.Execute(d.PointerDrag, d, UIEvents.Drag);
            FollowDragHandOff();
        }
    }

    /// <summary>
    /// Begins the drag on a new drag object when a handler changed <see cref="PointerEventData.PointerDrag"/>
    /// (called after each drag event, and by <see cref="UIEvents.HandDragToParent"/>).
    /// </summary>
    internal void FollowDragHandOff()
    {
        var d = _data;
        // A bounded number of hand-offs per event, so two handlers passing the drag to each other cannot hang the frame.
        for (var i = 0; i < 8 && d.Dragging && d.PointerDrag != null && d.PointerDrag != _dragBegunOn; i++)
        {
            _dragBegunOn = d.PointerDrag;
            UIEvents.Execute(d.PointerDrag, d, UIEvents.BeginDrag);
        }
    }

    void Release(SceneObject? over)
    {
        var d = _data;
        var press = d.PointerPress;
        if (press != null) UIEvents.Execute(press, d, UIEvents.PointerUp);
        if (press != null && d.EligibleForClick && press == UIEvents.GetEventHandler<IPointerClickHandler>(over))
            UIEvents.Execute(press, d, UIEvents.PointerClick);
        if (d.Dragging && d.PointerDrag != null)
        {
            if (over != null) UIEvents.ExecuteHierarchy(over, d, UIEvents.Drop);
            UIEvents.Execute(d.PointerDrag, d, UIEvents.EndDrag);
        }
        EndGesture(press);
    }

    void CancelGesture()
    {
        var d = _data;
        var press = d.PointerPress;
        if (press != null) UIEvents.Execute(press, d, UIEvents.PointerUp);
        if (d.Dragging && d.PointerDrag != null) UIEvents.Execute(d.PointerDrag, d, UIEvents.EndDrag);
        EndGesture(press);
    }

    void EndGesture(SceneObject? press)
    {
        var d = _data;
        if (press != null) d.LastPress = press;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
        _dragBegunOn = null;
    }

    void SetHovered(SceneObject? over)
    {
        var d = _data;
        if (over == d.PointerEnter) return;
        d.PointerEnter = over;
        var next = _hoverScratch;
        next.Clear();
        for (var t = over?.Transform; t != null; t = t.Parent) next.Add(t.Owner);
        // Exits from the innermost object outwards, enters from the outermost inwards.
        for (var i = 0; i < _hovered.Count; i++)
            if (!next.Contains(_hovered[i])) UIEvents.Execute(_hovered[i], d, UIEvents.PointerExit);
        for (var i = next.Count - 1; i >= 0; i--)
            if (!_hovered.Contains(next[i])) UIEvents.Execute(next[i], d, UIEvents.PointerEnter);
        _hoverScratch = _hovered;
        _hoverScratch.Clear();
        _hovered = next;
    }
}
