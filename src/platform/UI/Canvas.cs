namespace Loom;

/// <summary>
/// The root of a screen-space UI that draws over the 3D view. Its rectangle is its
/// <see cref="ReferenceResolution"/> in canvas units (origin lower left, y up), and that is scaled
/// uniformly to fit the screen (<see cref="Engine.ScreenWidth"/> × <see cref="Engine.ScreenHeight"/>)
/// and centred, leaving bars at the sides of a wide screen or above and below a tall one.
/// Canvases draw and take pointer rays in ascending <see cref="SortOrder"/> (higher on top); equal
/// orders go by the order in which they were enabled. A canvas below another canvas is only a marker:
/// it neither scales nor sorts on its own.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The reference resolution every canvas has unless authored otherwise: 1080×1920 canvas units.</summary>
    public static readonly Vec2 DefaultReferenceResolution = new(1080, 1920);

    int _sortOrder;
    Vec2 _referenceResolution = DefaultReferenceResolution;
    UIRegistry? _registry;
    internal long EnableSequence;

    /// <summary>Drawing and ray order among canvases: higher values are on top.</summary>
    [Authored]
    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; _registry?.MarkOrderDirty(); }
    }

    /// <summary>Size of the canvas in canvas units; it is fitted to the screen uniformly.</summary>
    [Authored]
    public Vec2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0) || !(value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), "a canvas needs a positive reference resolution");
            _referenceResolution = value;
            if (Awoken && IsRootCanvas) FitRect();
        }
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.Owner.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get { Fit(out var s, out _); return s; } }

    /// <summary>Screen pixels from the screen's lower-left corner to the canvas's lower-left corner (the letterbox bars).</summary>
    public Vec2 ScreenOffset { get { Fit(out _, out var o); return o; } }

    /// <summary>The part of the screen the canvas covers, pixels.</summary>
    public Rect ScreenRect { get { Fit(out var s, out var o); return new Rect(o, _referenceResolution * s); } }

    /// <summary>A point in canvas units to screen pixels (origin lower left, y up).</summary>
    public Vec2 CanvasToScreen(Vec2 canvasPoint) { Fit(out var s, out var o); return o + canvasPoint * s; }

    /// <summary>A screen point in pixels to canvas units.</summary>
    public Vec2 ScreenToCanvas(Vec2 screenPoint) { Fit(out var s, out var o); return s > 0 ? (screenPoint - o) / s : Vec2.Zero; }

    /// <summary>A rectangle in canvas units to screen pixels.</summary>
    public Rect CanvasToScreen(Rect canvasRect)
    {
        Fit(out var s, out var o);
        return new Rect(o.X + canvasRect.X * s, o.Y + canvasRect.Y * s, canvasRect.Width * s, canvasRect.Height * s);
    }

    /// <summary>
    /// The uniform fit of <paramref name="reference"/> into a screen of the given pixel size:
    /// pixels per canvas unit, and the offset of the centred canvas from the screen's lower left.
    /// </summary>
    public static void Fit(Vec2 reference, float screenWidth, float screenHeight, out float scale, out Vec2 offset)
    {
        scale = MathF.Max(0, MathF.Min(screenWidth / reference.X, screenHeight / reference.Y));
        offset = new Vec2((screenWidth - reference.X * scale) * 0.5f, (screenHeight - reference.Y * scale) * 0.5f);
    }

    void Fit(out float scale, out Vec2 offset)
    {
        var engine = Owner.Engine ?? Engine.Current;
        Fit(_referenceResolution, engine?.ScreenWidth ?? _referenceResolution.X, engine?.ScreenHeight ?? _referenceResolution.Y, out scale, out offset);
    }

    /// <summary>At creation: a root canvas lays its rectangle over its whole reference size.</summary>
    protected override void Awake()
    {
        if (Owner.RectTransform == null) throw new InvalidOperationException($"the canvas on {Owner.Path} needs a UI object (one with a RectTransform)");
        if (IsRootCanvas) FitRect();
    }

    /// <summary>When enabled: a root canvas joins the engine's canvases for drawing and pointer rays.</summary>
    protected override void OnEnable()
    {
        if (!IsRootCanvas || Owner.Engine is not { } engine) return;
        _registry = UIRegistry.For(engine);
        _registry.Add(this);
    }

    /// <summary>When disabled: leaves the engine's canvases.</summary>
    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }

    void FitRect()
    {
        var rt = Owner.RectTransform!;
        rt.AnchorMin = Vec2.Zero;
        rt.AnchorMax = Vec2.Zero;
        rt.Pivot = new Vec2(0.5f, 0.5f);
        rt.SizeDelta = _referenceResolution;
        rt.AnchoredPosition = _referenceResolution * 0.5f;
    }
}
