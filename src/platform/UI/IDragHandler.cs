namespace Loom;

/// <summary>Called in each frame the pointer moves during a drag; this is the interface that picks the drag's object at pointer-down.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
