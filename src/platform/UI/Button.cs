namespace Loom;

/// <summary>A widget that raises <see cref="OnClick"/> when clicked (pressed and released over it without a drag) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised at each click, during the frame's input phase.</summary>
    [Authored] public WiredEvent OnClick { get; set; } = new();

    /// <summary>A click: raises <see cref="OnClick"/> when the button is active and interactable.</summary>
    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        OnClick.Invoke();
    }
}
