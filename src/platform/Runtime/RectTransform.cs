namespace Loom;

/// <summary>
/// The transform of a UI object: a rectangle placed inside its parent's rectangle by anchors (0..1 of
/// the parent's size), a pivot (0..1 of its own size), a size delta and an anchored position, in canvas
/// units (the canvas has a reference size of 1080×1920, origin lower left, y up).
/// </summary>
public class RectTransform : Transform
{
    public RectTransform(SceneObject owner) : base(owner) { }

    Vec2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100), _anchoredPosition;

    public Vec2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vec2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vec2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }
    /// <summary>Size beyond the anchors' span, canvas units.</summary>
    public Vec2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }
    /// <summary>Position of the pivot relative to the anchor reference point, canvas units.</summary>
    public Vec2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
}
