namespace Loom;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (0..1 of
/// the parent's size), a pivot (0..1 of its own size), a size delta and an anchored position, in canvas
/// units (a root canvas covers its reference size, 1080×1920 by default, origin lower left, y up).
/// <para>
/// The layout is kept applied at all times: the transform's local position is the pivot's place in
/// the parent's local space, so world positions of UI objects are canvas units and code that moves UI
/// objects by <see cref="Transform.Position"/> (tweens, drags) works. Setting a position moves the
/// anchored position with it. A parent without a rectangle counts as an empty rectangle at its origin.
/// </para>
/// <para>
/// Re-parenting with <c>worldPositionStays: false</c> keeps the anchored position (the object is laid
/// out afresh in its new parent); with <c>true</c> it keeps the world position and the anchored
/// position follows.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    Vec2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100), _anchoredPosition;
    // Rectangle relative to the pivot in own local units, recomputed whenever an input of it changes.
    Rect _rect;
    // The local position and parent the layout last produced; a difference means the position or the
    // parent was changed from outside.
    Vec3 _laidOutLocal;
    Transform? _laidOutParent;
    bool _applying;

    public RectTransform(SceneObject owner) : base(owner)
    {
        _rect = ComputeRect(default);
    }

    /// <summary>Lower-left anchor, fractions 0..1 of the parent's rectangle.</summary>
    public Vec2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; _anchorMin = value; ApplyLayout(); } }
    /// <summary>Upper-right anchor, fractions 0..1 of the parent's rectangle.</summary>
    public Vec2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; _anchorMax = value; ApplyLayout(); } }
    /// <summary>The point the rectangle is placed, scaled and rotated by, fractions 0..1 of its own size.</summary>
    public Vec2 Pivot { get => _pivot; set { if (_pivot == value) return; _pivot = value; ApplyLayout(); } }
    /// <summary>Size beyond the anchors' span, canvas units (the size itself when both anchors coincide).</summary>
    public Vec2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; _sizeDelta = value; ApplyLayout(); } }
    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vec2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition == value) return; _anchoredPosition = value; ApplyLayout(); } }

    /// <summary>Lower-left corner's offset from the lower-left anchor, canvas units.</summary>
    public Vec2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vec2.One - _pivot);
            ApplyLayout();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor, canvas units.</summary>
    public Vec2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vec2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            ApplyLayout();
        }
    }

    /// <summary>The rectangle in this transform's own local space (origin at the pivot), canvas units before this object's scale.</summary>
    public Rect Rect => _rect;

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vec2 Size => _rect.Size;

    /// <summary>Axis-aligned bounds of the four world corners: canvas units, origin at the canvas's lower left.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vec3> c = stackalloc Vec3[4];
            GetWorldCorners(c);
            var min = new Vec2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vec2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The rectangle's corners in world space (canvas units): lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vec3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        var r = _rect;
        corners[0] = TransformPoint(new Vec3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vec3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vec3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vec3(r.XMax, r.Y, 0));
    }

    /// <inheritdoc cref="GetWorldCorners(Span{Vec3})"/>
    public void GetWorldCorners(Vec3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>The outermost canvas above (or on) this object; null when it is not under a canvas.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
                if (t.Owner.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Whether a point in canvas units (world space of the UI) lies inside the rectangle (rotation and scale respected).</summary>
    public bool ContainsCanvasPoint(Vec2 canvasPoint)
    {
        var local = InverseTransformPoint(new Vec3(canvasPoint, Position.Z));
        return _rect.Contains(new Vec2(local.X, local.Y));
    }

    /// <summary>Whether a screen point (pixels, origin lower left, y up) lies inside the rectangle, through its root canvas's scaling.</summary>
    public bool ContainsScreenPoint(Vec2 screenPoint) => ContainsCanvasPoint(ScreenToCanvas(screenPoint));

    /// <summary>A screen point (pixels) in this transform's local space (canvas units relative to the pivot).</summary>
    public Vec2 ScreenToLocal(Vec2 screenPoint)
    {
        var local = InverseTransformPoint(new Vec3(ScreenToCanvas(screenPoint), Position.Z));
        return new Vec2(local.X, local.Y);
    }

    /// <summary>The pivot's place on screen, pixels (origin lower left, y up).</summary>
    public Vec2 ScreenPosition => CanvasToScreen(new Vec2(Position.X, Position.Y));

    /// <summary>The world rectangle on screen, pixels (origin lower left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            var w = WorldRect;
            var canvas = RootCanvas;
            return canvas == null ? w : canvas.CanvasToScreen(w);
        }
    }

    Vec2 ScreenToCanvas(Vec2 screen) => RootCanvas is { } c ? c.ScreenToCanvas(screen) : screen;
    Vec2 CanvasToScreen(Vec2 canvas) => RootCanvas is { } c ? c.CanvasToScreen(canvas) : canvas;

    /// <summary>Sets the size along one axis (canvas units), keeping the anchors: the size delta takes up the difference.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect().Size;
        var d = _sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    Rect ParentRect() => Parent is RectTransform p ? p._rect : default;

    Rect ComputeRect(Rect parent)
    {
        var size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    Vec2 AnchorReference(Rect parent) => parent.Min + parent.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);

    /// <summary>Recomputes the rectangle and the local position from the layout values; children follow when the rectangle changed.</summary>
    void ApplyLayout()
    {
        var parent = ParentRect();
        var rect = ComputeRect(parent);
        var rectChanged = rect != _rect;
        _rect = rect;
        var xy = AnchorReference(parent) + _anchoredPosition;
        var local = LocalPosition;
        _applying = true;
        try
        {
            if (local.X != xy.X || local.Y != xy.Y) LocalPosition = new Vec3(xy, local.Z);
            else Touch();
        }
        finally { _applying = false; }
        _laidOutLocal = LocalPosition;
        _laidOutParent = Parent;
        if (!rectChanged) return;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.ApplyLayout();
    }

    /// <summary>Keeps the anchored position in step with positions set from outside, and lays out again under a new parent.</summary>
    protected override void OnChanged()
    {
        if (_applying) return;
        var local = LocalPosition;
        if (Parent != _laidOutParent)
        {
            // Re-parenting that kept the local values (worldPositionStays false) keeps the anchored position;
            // one that moved them to hold the world place derives the anchored position from the new local one.
            if (local != _laidOutLocal) _anchoredPosition = new Vec2(local.X, local.Y) - AnchorReference(ParentRect());
            ApplyLayout();
        }
        else
        {
            if (local.X != _laidOutLocal.X || local.Y != _laidOutLocal.Y)
                _anchoredPosition = new Vec2(local.X, local.Y) - AnchorReference(ParentRect());
            _laidOutLocal = local;
        }
    }
}
