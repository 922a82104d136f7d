namespace Loom;

/// <summary>
/// One thing for the renderer to draw, produced by <see cref="UIDrawList.Build"/>. Commands come in
/// drawing order (bottom first). Everything is already resolved: positions in screen pixels with the
/// origin at the lower left and y up (a renderer with y down flips: top = screenHeight − (Y + Height)),
/// colours with tints and canvas-group alpha applied (straight alpha), fills and masks folded into
/// <see cref="Clip"/>, text broken into lines and runs.
/// <list type="bullet">
/// <item><see cref="UIDrawKind.Rect"/>: fill <see cref="Rect"/> with <see cref="Color"/>.</item>
/// <item><see cref="UIDrawKind.RoundedRect"/>: the same with corners of <see cref="CornerRadius"/> pixels (never more than half the shorter side).</item>
/// <item><see cref="UIDrawKind.Sprite"/>: draw <see cref="Sprite"/>'s picture (<see cref="Loom.Sprite.Picture"/>, a PNG path under the content directory) stretched over <see cref="Rect"/>, multiplied by <see cref="Color"/>.</item>
/// <item><see cref="UIDrawKind.Text"/>: draw <see cref="Text"/> on one line with its top-left corner at the top-left of <see cref="Rect"/>, at <see cref="FontSize"/> pixels, in <see cref="Color"/>, bold and italic as flagged. <see cref="Rect"/> is the run's line box (width as measured by the host's <see cref="ITextMeasurer"/>).</item>
/// </list>
/// Everything is cut to <see cref="Clip"/> (a scissor rectangle); when <see cref="Clipped"/> is false
/// it is the whole screen and nothing needs cutting.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    /// <summary>Where to draw: screen pixels, origin lower left, y up.</summary>
    public Rect Rect;
    /// <summary>Colour, straight alpha, with tints and group alpha applied.</summary>
    public Rgba Color;
    /// <summary>Corner radius in pixels (<see cref="UIDrawKind.RoundedRect"/>).</summary>
    public float CornerRadius;
    /// <summary>The picture for <see cref="UIDrawKind.Sprite"/>.</summary>
    public Sprite? Sprite;
    /// <summary>The characters of a <see cref="UIDrawKind.Text"/> run (no line breaks, no markup).</summary>
    public string? Text;
    /// <summary>Font size of a text run, pixels.</summary>
    public float FontSize;
    public bool Bold;
    public bool Italic;
    /// <summary>Scissor rectangle, screen pixels (origin lower left): masks and horizontal fills.</summary>
    public Rect Clip;
    /// <summary>False when <see cref="Clip"/> is the whole screen.</summary>
    public bool Clipped;
    /// <summary>The object whose graphic made the command (for debugging and screenshots).</summary>
    public SceneObject? Source;
}
