namespace Loom;

/// <summary>
/// The state of the pointer's current gesture, handed to every UI handler. The event system keeps one
/// instance per pointer and reuses it, so handlers must not keep it beyond the call. Positions and
/// deltas are screen pixels (origin lower left, y up); <see cref="CanvasDelta"/> is the same movement
/// in canvas units.
/// <para>
/// A drag handler may set <see cref="PointerDrag"/> to another object during the gesture: from then
/// on the drag, and its end, go to that object, which first gets a begin-drag of its own (so do not
/// also forward the begin-drag yourself). Setting it to null ends the gesture's drag silently.
/// </para>
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(EventSystem? eventSystem) { EventSystem = eventSystem; }

    /// <summary>A free-standing instance, for handlers called from code or tests.</summary>
    public PointerEventData() { }

    /// <summary>The event system that sends this data; null for data made in code.</summary>
    public EventSystem? EventSystem { get; }

    /// <summary>Pointer position this frame, pixels.</summary>
    public Vec2 Position { get; set; }
    /// <summary>Movement since the previous frame, pixels (zero in the frame the pointer goes down).</summary>
    public Vec2 Delta { get; set; }
    /// <summary>Where the pointer went down, pixels.</summary>
    public Vec2 PressPosition { get; set; }
    /// <summary>Screen pixels per canvas unit at the reference resolution (1 on a 1080×1920 screen).</summary>
    public float PixelsPerUnit { get; set; } = 1f;
    /// <summary><see cref="Delta"/> in canvas units.</summary>
    public Vec2 CanvasDelta => PixelsPerUnit > 0 ? Delta / PixelsPerUnit : Delta;

    /// <summary>The object the pointer is over (the topmost graphic's object); null over no UI.</summary>
    public SceneObject? PointerEnter { get; set; }
    /// <summary>The object that took the pointer-down (or the click handler when none did); null once a drag elsewhere began or after release.</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The object whose graphic was under the pointer at the press, handler or not.</summary>
    public SceneObject? RawPointerPress { get; set; }
    /// <summary>The previous <see cref="PointerPress"/>, for multi-clicks.</summary>
    public SceneObject? LastPress { get; set; }
    /// <summary>The object that gets this gesture's drag events; handlers may change it (see the type's remarks).</summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>What the pointer is over this frame.</summary>
    public UIRaycastHit PointerCurrentRaycast { get; set; }
    /// <summary>What the pointer was over when it went down.</summary>
    public UIRaycastHit PointerPressRaycast { get; set; }

    /// <summary>A drag is under way (it began past the threshold).</summary>
    public bool Dragging { get; set; }
    /// <summary>The gesture can still end in a click (no drag began).</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>Whether the drag waits for the threshold; a potential-drag handler may clear it.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The pointer button: always 0, the primary one.</summary>
    public int Button => 0;
    /// <summary>Presses in quick succession on the same object: 1 for a single press, 2 for a double press...</summary>
    public int ClickCount { get; set; }
    /// <summary>Real time of the last press, seconds since start.</summary>
    public double ClickTime { get; set; }

    /// <summary>Set by <see cref="Use"/>; cleared before each event.</summary>
    public bool Used { get; private set; }
    /// <summary>Marks the event as handled (informational: it does not stop delivery).</summary>
    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;

    /// <summary>The pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
