namespace Loom;

/// <summary>
/// Something drawn on a canvas over its object's rectangle. Graphics draw in hierarchy order
/// (parents before children, earlier siblings first) and, when <see cref="RaycastTarget"/> is set,
/// catch the pointer for the <see cref="EventSystem"/>.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Colour (straight alpha) of the graphic.</summary>
    [Authored] public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether pointer rays stop at this graphic (and reach its object's handlers).</summary>
    [Authored] public bool RaycastTarget { get; set; } = true;

    /// <summary>A run-time tint multiplied into <see cref="Color"/> when drawn; buttons set it for their states.</summary>
    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>The object's rectangle transform.</summary>
    public RectTransform RectTransform => Owner.RectTransform
        ?? throw new InvalidOperationException($"the {GetType().Name} on {Owner.Path} needs a UI object (one with a RectTransform)");

    /// <summary>Whether a point in canvas units hits the graphic: inside its rectangle by default.</summary>
    public virtual bool HitTest(Vec2 canvasPoint) => Owner.RectTransform is { } rt && rt.ContainsCanvasPoint(canvasPoint);

    /// <summary>Adds this graphic's draw commands; called by <see cref="UIDrawList.Build"/> for each active, enabled graphic, in drawing order.</summary>
    protected internal abstract void PopulateDrawList(UIDrawList list, in UIDrawContext context);

    /// <summary><see cref="Color"/> × <see cref="Tint"/>, its alpha multiplied by the groups' alpha.</summary>
    protected Rgba DrawColor(in UIDrawContext context) => DrawColor(Color, context);

    /// <summary><paramref name="color"/> × <see cref="Tint"/>, its alpha multiplied by the groups' alpha.</summary>
    protected Rgba DrawColor(Rgba color, in UIDrawContext context)
    {
        var t = Tint;
        return new Rgba(color.R * t.R, color.G * t.G, color.B * t.B, color.A * t.A * context.Alpha);
    }
}
