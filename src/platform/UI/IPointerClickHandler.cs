namespace Loom;

/// <summary>Called when the pointer goes up over the object that took the press, without a drag in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
