namespace Loom;

/// <summary>Called once when the pointer has moved past the drag threshold (or when the drag is handed to this object).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
