using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="DraggableEventSO"/>.</summary>
public sealed class DraggableEventListener : EventListenerWithData<Draggable, DraggableEventSO, DraggableWiredEvent> { }
