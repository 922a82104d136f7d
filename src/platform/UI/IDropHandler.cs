namespace Loom;

/// <summary>Called on the object under the pointer (or its nearest handling ancestor) when a drag ends there, before the end-drag.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
