namespace Loom;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// (its anchors span from the start to the value) and a handle (its anchors sit at the value), and
/// set by pressing or dragging along the slider while interactable. The pointer's place along the
/// handle's parent rectangle (else the fill's parent, else the slider's own) gives the value;
/// pressing on the handle keeps the grab offset, so the handle does not jump.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _min, _max = 1f, _value;
    bool _wholeNumbers;
    Vec2 _grabOffset;

    /// <summary>The fill: its anchors along the slider's axis run from the start to the value.</summary>
    [Authored] public RectTransform? FillRect { get; set; }
    /// <summary>The handle: its anchors along the axis sit at the value.</summary>
    [Authored] public RectTransform? HandleRect { get; set; }
    [Authored] public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Raised with the new value whenever it changes (not while the content loads, not by <see cref="SetValueWithoutNotify"/>).</summary>
    [Authored] public WiredEvent<float> OnValueChanged { get; set; } = new();

    // Before creation (while content sets the fields, in any order) values are kept as given and
    // clamped at creation; afterwards every change clamps at once and notifies.

    /// <summary>Lower end of the range; a change re-clamps the value.</summary>
    [Authored] public float MinValue { get => _min; set { _min = value; if (Awoken) Set(_value, true); } }
    /// <summary>Upper end of the range; a change re-clamps the value.</summary>
    [Authored] public float MaxValue { get => _max; set { _max = value; if (Awoken) Set(_value, true); } }
    /// <summary>Round the value to whole numbers.</summary>
    [Authored] public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; if (Awoken) Set(_value, true); } }

    /// <summary>The value, clamped to the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    [Authored]
    [Callable]
    public float Value
    {
        get => Clamp(_value);
        set { if (Awoken) Set(value, true); else _value = value; }
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(_min, _max) ? 0f : Mathx.InverseLerp(_min, _max, Value);
        set => Value = Mathx.Lerp(_min, _max, value);
    }

    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public void SetValueWithoutNotify(float value) => Set(value, false);

    float Clamp(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Mathx.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        var v = Clamp(value);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>At creation: clamps the authored value and places the fill and the handle.</summary>
    protected override void Awake()
    {
        base.Awake();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            Vec2 min = FillRect.AnchorMin, max = FillRect.AnchorMax;
            if (Axis == 0) { min.X = Reversed ? 1 - n : 0; max.X = Reversed ? 1 : n; }
            else { min.Y = Reversed ? 1 - n : 0; max.Y = Reversed ? 1 : n; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            Vec2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            var at = Reversed ? 1 - n : n;
            if (Axis == 0) min.X = max.X = at; else min.Y = max.Y = at;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    RectTransform? ClickRect => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? Owner.RectTransform;

    /// <summary>Press: the value jumps to the pointer (keeping the grab offset when the handle was pressed).</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable) return;
        _grabOffset = Vec2.Zero;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(eventData.Position))
        {
            var local = HandleRect.ScreenToLocal(eventData.Position);
            _grabOffset = local - HandleRect.Rect.Center;
        }
        else UpdateDrag(eventData);
    }

    /// <summary>Drag: the value follows the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable) UpdateDrag(eventData);
    }

    /// <summary>A slider drags from the first movement, without the threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    void UpdateDrag(PointerEventData eventData)
    {
        var rect = ClickRect;
        if (rect == null) return;
        var r = rect.Rect;
        var size = Axis == 0 ? r.Width : r.Height;
        if (!(size > 0)) return;
        var local = rect.ScreenToLocal(eventData.Position) - _grabOffset;
        var n = Mathx.Clamp01(Axis == 0 ? (local.X - r.X) / size : (local.Y - r.Y) / size);
        NormalizedValue = Reversed ? 1 - n : n;
    }
}
