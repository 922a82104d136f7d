namespace Loom;

/// <summary>Called in the frame the pointer goes down over this object, or over a child that does not handle it itself.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
