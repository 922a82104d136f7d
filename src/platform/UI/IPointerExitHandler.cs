namespace Loom;

/// <summary>Called when the pointer leaves this object and its children (during the frame's input phase).</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
