namespace Loom;

/// <summary>Called when the pointer goes up at the end of a drag this object received.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
