namespace Loom;

/// <summary>The tints a <see cref="Selectable"/> gives its target graphic in each state (multiplied into the graphic's colour).</summary>
public struct ColorTints
{
    public Rgba Normal;
    /// <summary>While the pointer is over the widget.</summary>
    public Rgba Highlighted;
    /// <summary>While the pointer holds the widget down.</summary>
    public Rgba Pressed;
    /// <summary>While the widget is not interactable (itself or through a canvas group).</summary>
    public Rgba Disabled;

    public static ColorTints Default => new()
    {
        Normal = Rgba.White,
        Highlighted = new Rgba(0.96f, 0.96f, 0.96f),
        Pressed = new Rgba(0.78f, 0.78f, 0.78f),
        Disabled = new Rgba(0.78f, 0.78f, 0.78f, 0.5f),
    };

    public readonly Rgba For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
