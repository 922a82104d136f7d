using Loom;

namespace Skywright;

/// <summary>
/// A flat UI widget the pointer can drag: while dragged it follows the pointer in x and y and lets pointer rays
/// through (so it does not hide what lies under the finger). Other components listen to its pointer-down,
/// pointer-up and end-of-drag callbacks. Notifications come from the event system in the frame's input phase.
/// </summary>
public sealed class DraggableleItemUI : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    RectTransform? _rectTransform;
    CanvasGroup? _canvasGroup;
    Vec3 _startDragPosition;

    /// <summary>Run when the pointer goes down on the widget.</summary>
    public event Action? OnPointerDown;
    /// <summary>Run when the pointer goes up after going down on the widget.</summary>
    public event Action? OnPointerUp;
    /// <summary>Run when a drag of the widget ends, after rays are blocked again.</summary>
    public event Action? OnEndDrag;

    /// <summary>The widget's world position (canvas units) when the last drag began.</summary>
    public Vec3 StartDragPosition => _startDragPosition;

    /// <summary>At creation: finds the rectangle and the canvas group on the same object.</summary>
    protected override void Awake()
    {
        _rectTransform = Owner.RectTransform;
        _canvasGroup = GetComponent<CanvasGroup>();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = false;
        _startDragPosition = Transform.Position;
    }

    /// <summary>The widget moves by this event's pointer movement in x and y (canvas units); z stays.</summary>
    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        var delta = eventData.CanvasDelta;
        var t = (Transform?)_rectTransform ?? Transform;
        t.Position += new Vec3(delta.X, delta.Y, 0f);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        if (_canvasGroup != null) _canvasGroup.BlocksRaycasts = true;
        OnEndDrag?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnPointerDown?.Invoke();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp?.Invoke();
}
