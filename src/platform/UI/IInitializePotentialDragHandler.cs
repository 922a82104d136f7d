namespace Loom;

/// <summary>Called at pointer-down on the object that would get the drag; it may clear <see cref="PointerEventData.UseDragThreshold"/> to start dragging at the first movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
