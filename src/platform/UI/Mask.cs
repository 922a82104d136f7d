namespace Loom;

/// <summary>
/// Clips everything below its object to its rectangle: children are drawn only inside it and pointer
/// rays outside it do not reach them. Put one on a scroll view's viewport.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the mask's own object is drawn (it still clips when hidden).</summary>
    [Authored] public bool ShowMaskGraphic { get; set; } = true;
}
