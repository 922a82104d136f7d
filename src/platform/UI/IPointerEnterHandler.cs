namespace Loom;

/// <summary>Called when the pointer comes over this object or one of its children (during the frame's input phase).</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
