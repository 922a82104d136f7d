namespace Loom;

/// <summary>
/// A widget that raises <see cref="OnClick"/> when clicked (pressed and released over it without a drag) while
/// interactable, and <see cref="OnClickRefused"/> when clicked while it is not, so that a screen can say why.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised at each click, during the frame's input phase.</summary>
    [Authored] public WiredEvent OnClick { get; set; } = new();
    /// <summary>Raised at each click while the button is not interactable, during the frame's input phase.</summary>
    [Authored] public WiredEvent OnClickRefused { get; set; } = new();

    /// <summary>A click: raises <see cref="OnClick"/> when the button is active and interactable, else <see cref="OnClickRefused"/>.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled) return;
        if (IsInteractable) OnClick.Invoke();
        else OnClickRefused.Invoke();
    }
}
