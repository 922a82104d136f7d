namespace Loom;

/// <summary>Called on the object that took the pointer-down when the pointer goes up, or when a drag that another object handles begins.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
