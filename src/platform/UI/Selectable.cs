namespace Loom;

/// <summary>
/// Base of the widgets the player works (button, toggle, slider): whether it reacts
/// (<see cref="Interactable"/> and the canvas groups above it), and the tint of its target graphic
/// for its state, kept up to date after each frame's updates.
/// </summary>
[PresentationOnly]
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool _pointerInside, _pointerDown;

    /// <summary>Whether the widget reacts to the pointer; a widget that does not shows its disabled tint.</summary>
    [Authored] public bool Interactable { get; set; } = true;
    /// <summary>The graphic that takes the state tints; the first graphic on the same object when not set.</summary>
    [Authored] public Graphic? TargetGraphic { get; set; }
    /// <summary>Tints per state.</summary>
    [Authored] public ColorTints Colors { get; set; } = ColorTints.Default;

    /// <summary><see cref="Interactable"/>, and no canvas group above forbids it.</summary>
    public bool IsInteractable => Interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The state the tint shows.</summary>
    public SelectionState State =>
        !IsInteractable ? SelectionState.Disabled
        : _pointerDown ? SelectionState.Pressed
        : _pointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>At creation: finds the target graphic when none is set.</summary>
    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>When enabled: shows the current state.</summary>
    protected override void OnEnable() => ApplyTint();

    /// <summary>When disabled: forgets the pointer and shows the normal tint.</summary>
    protected override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Colors.Normal;
    }

    /// <summary>After each frame's updates: the tint follows the state (interactable flags may change at any time); only drawing reads it.</summary>
    protected override void LateUpdate() => ApplyTint();

    void ApplyTint()
    {
        // A graphic added after the widget is picked up here.
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.Tint = Colors.For(State);
    }

    /// <summary>Pointer down on the widget: pressed look while interactable.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable) _pointerDown = true;
        ApplyTint();
    }

    /// <summary>Pointer up (or a drag taken elsewhere): the pressed look ends.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyTint();
    }
}
