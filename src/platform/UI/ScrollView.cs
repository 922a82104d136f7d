namespace Loom;

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (its own rectangle when
/// none is set) by dragging, horizontally and/or vertically. On release the content glides on with the
/// drag's speed, slowed by <see cref="DecelerationRate"/> each second, and is held inside the viewport
/// as <see cref="MovementType"/> says. The glide and the spring-back run after each frame's updates on
/// unscaled time, so a pause does not freeze the UI. Put a <see cref="Mask"/> on the viewport to clip the content.
/// <para>
/// The normalized position is 0 when the content's left (bottom) edge is at the viewport's left
/// (bottom) edge and 1 when its right (top) edge is at the viewport's right (top) edge.
/// <see cref="OnValueChanged"/> is raised after the frame's updates whenever the position or either
/// rectangle changed, with the normalized position.
/// </para>
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    Vec2 _pointerStartLocal, _contentStartPosition, _velocity, _prevPosition;
    Rect _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;
    bool _dragging, _hasPrev;

    /// <summary>The rectangle that moves.</summary>
    [Authored] public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    [Authored] public RectTransform? Viewport { get; set; }
    [Authored] public bool Horizontal { get; set; } = true;
    [Authored] public bool Vertical { get; set; } = true;
    [Authored] public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the content takes (roughly) to spring back inside the viewport with <see cref="ScrollMovementType.Elastic"/>.</summary>
    [Authored(Min = 0, Max = 60)] public float Elasticity { get; set; } = 0.1f;
    /// <summary>Whether the content glides on after a drag.</summary>
    [Authored] public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide's speed kept after each second (0 stops at once, 1 never slows).</summary>
    [Authored(Min = 0, Max = 1)] public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Raised with the normalized position after the frame's updates when the position or the rectangles changed.</summary>
    [Authored] public WiredEvent<Vec2> OnValueChanged { get; set; } = new();

    /// <summary>Speed of the content, canvas units per second.</summary>
    public Vec2 Velocity { get => _velocity; set => _velocity = value; }
    /// <summary>A drag is moving the content.</summary>
    public bool Dragging => _dragging;

    RectTransform? ViewRect => Viewport ?? Owner.RectTransform;

    /// <summary>Stops the glide.</summary>
    public void StopMovement() => _velocity = Vec2.Zero;

    /// <summary>Both axes' normalized positions.</summary>
    public Vec2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    /// <summary>0 with the content's left edge at the viewport's left edge, 1 with the right edges together.</summary>
    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 with the bottom edges together, 1 with the top edges together.</summary>
    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalizedPosition(value, 1);
    }

    float Normalized(int axis)
    {
        float cMin = Get(_contentBounds.Min, axis), cSize = Get(_contentBounds.Size, axis);
        float vMin = Get(_viewBounds.Min, axis), vSize = Get(_viewBounds.Size, axis);
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var hidden = Get(_contentBounds.Size, axis) - Get(_viewBounds.Size, axis);
        var targetMin = Get(_viewBounds.Min, axis) - value * hidden;
        var move = targetMin - Get(_contentBounds.Min, axis);
        if (MathF.Abs(move) <= 0.01f) return;
        var p = Content.AnchoredPosition;
        Set(ref p, axis, Get(p, axis) + move);
        Content.AnchoredPosition = p;
        Set(ref _velocity, axis, 0);
        UpdateBounds();
    }

    /// <summary>Pointer down on the view or its content: a glide stops.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vec2.Zero;

    /// <summary>Drag start: remembers where the pointer and the content were.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content == null || ViewRect == null) return;
        UpdateBounds();
        _pointerStartLocal = ViewRect.ScreenToLocal(eventData.Position);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    /// <summary>Drag: the content follows the pointer, with resistance past the edges when elastic.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content == null || ViewRect == null) return;
        UpdateBounds();
        var pointerDelta = ViewRect.ScreenToLocal(eventData.Position) - _pointerStartLocal;
        var position = _contentStartPosition + pointerDelta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    /// <summary>Drag end: the glide takes over.</summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    /// <summary>When disabled: any drag and glide stop.</summary>
    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vec2.Zero;
        _hasPrev = false;
    }

    /// <summary>After each frame's updates: glide, spring back or clamp, track the drag's speed, and report changes.</summary>
    protected override void LateUpdate()
    {
        if (Content == null || ViewRect == null) return;
        var dt = (Owner.Engine ?? Engine.Current)?.Time.UnscaledDeltaTime ?? 0f;
        UpdateBounds();
        var offset = CalculateOffset(Vec2.Zero);
        if (!_dragging && (offset != Vec2.Zero || _velocity != Vec2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = Get(offset, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    var speed = Get(_velocity, axis);
                    var current = Get(position, axis);
                    Set(ref position, axis, Mathx.SmoothDamp(current, current + off, ref speed, Elasticity, float.PositiveInfinity, dt));
                    if (MathF.Abs(speed) < 1) speed = 0;
                    Set(ref _velocity, axis, speed);
                }
                else if (Inertia)
                {
                    var v = Get(_velocity, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    Set(ref _velocity, axis, v);
                    Set(ref position, axis, Get(position, axis) + v * dt);
                }
                else Set(ref _velocity, axis, 0);
            }
            if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vec2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        UpdateBounds();
        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            _hasPrev = true;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
            _prevPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    void SetContentAnchoredPosition(Vec2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>The content's and the viewport's rectangles in the viewport's local space; content smaller than the view is padded about its pivot.</summary>
    void UpdateBounds()
    {
        var view = ViewRect;
        if (view == null || Content == null) { _viewBounds = _contentBounds = default; return; }
        _viewBounds = view.Rect;
        Span<Vec3> corners = stackalloc Vec3[4];
        Content.GetWorldCorners(corners);
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        for (var i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(corners[i]);
            var q = new Vec2(p.X, p.Y);
            min = Vec2.Min(min, q);
            max = Vec2.Max(max, q);
        }
        var size = max - min;
        var position = min;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0) { position.X -= excess.X * pivot.X; size.X = _viewBounds.Width; }
        if (excess.Y > 0) { position.Y -= excess.Y * pivot.Y; size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(position, size);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay inside the viewport (zero when unrestricted).</summary>
    Vec2 CalculateOffset(Vec2 delta)
    {
        var offset = Vec2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.X) offset.X = _viewBounds.X - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (min.Y > _viewBounds.Y) offset.Y = _viewBounds.Y - min.Y;
            else if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
        }
        return offset;
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    static float Get(Vec2 v, int axis) => axis == 0 ? v.X : v.Y;
    static void Set(ref Vec2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
