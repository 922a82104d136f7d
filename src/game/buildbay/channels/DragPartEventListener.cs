using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="DragPartEventSO"/>.</summary>
public sealed class DragPartEventListener : EventListenerWithData<DragPartEventData, DragPartEventSO, DragPartWiredEvent> { }
