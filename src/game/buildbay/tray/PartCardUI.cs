using System.Globalization;
using Loom;

namespace Skywright;

/// <summary>
/// A card widget of the tray: shows how many of its card are left ("x3") and starts a drag of the card's unit
/// when the player pulls it upwards. Any other drag (sideways or downwards, or from a locked card) is handed to
/// the tray's scroll view, which then gets the rest of the gesture. A card is locked at count 0.
/// Pointer and drag notifications come from the event system in the frame's input phase.
/// </summary>
public sealed class PartCardUI : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Upward movement, as a share of the screen height per event, above which a begin-drag pulls the card out.</summary>
    public const float PullThreshold = 0.001f;

    [Authored] PartCardSO _partCard = null!;
    /// <summary>Shows the count.</summary>
    [Authored] Text? _amounText;
    /// <summary>Raised when a drag out of the tray starts; wired to the card-drag channel.</summary>
    [Authored] DragPartWiredEvent _dragPartWiredEvent = new();
    /// <summary>When the card gets locked (its count reached 0).</summary>
    [Authored] WiredEvent _onLock = new();
    /// <summary>When the card gets unlocked.</summary>
    [Authored] WiredEvent _onUnlock = new();
    int _amount;
    bool _locked;
    ScrollView? _scrollRect;
    bool _dragging;

    public PartCardSO PartCard => _partCard;

    /// <summary>The count; writing it shows "x{count}".</summary>
    public int Amount
    {
        get => _amount;
        set
        {
            _amount = value;
            if (_amounText != null) _amounText.Value = "x" + value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool Locked => _locked;

    /// <summary>A pull of this card is under way (from its begin-drag to the pointer going up).</summary>
    public bool Dragging => _dragging;

    /// <summary>At creation: finds the scroll view among the widget's parents.</summary>
    protected override void Awake() => _scrollRect = GetComponentInParent<ScrollView>();

    /// <summary>Stores the lock and raises <see cref="_onLock"/> (locked) or <see cref="_onUnlock"/> (unlocked).</summary>
    public void SetLock(bool lockStatus)
    {
        _locked = lockStatus;
        if (lockStatus) _onLock.Invoke();
        else _onUnlock.Invoke();
    }

    /// <summary>
    /// An unlocked card moved upwards by more than <see cref="PullThreshold"/> × the screen height in this event is
    /// pulled out: the card-drag list is raised. Otherwise the scroll view takes the drag.
    /// </summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!_locked && eventData.Delta.Y > PullThreshold * ScreenHeight())
        {
            _dragPartWiredEvent.Invoke(new DragPartEventData(_partCard));
            _dragging = true;
            return;
        }
        HandToScrollView(eventData);
    }

    /// <summary>While no card is being pulled, the drag goes to the scroll view.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging && _scrollRect != null) _scrollRect.OnDrag(eventData);
    }

    /// <summary>Always passed on to the scroll view.</summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (_scrollRect != null) _scrollRect.OnEndDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData) => _dragging = false;

    public void OnPointerDown(PointerEventData eventData) { }

    // From the event system the scroll view becomes the gesture's drag object (it gets its own begin-drag and the
    // rest of the drag); data made in code has no event system behind it, so the begin-drag is passed on directly.
    void HandToScrollView(PointerEventData eventData)
    {
        if (_scrollRect == null) return;
        if (eventData.EventSystem != null) eventData.PointerDrag = _scrollRect.Owner;
        else _scrollRect.OnBeginDrag(eventData);
    }

    static float ScreenHeight() => Engine.Current?.ScreenHeight ?? 0;
}
