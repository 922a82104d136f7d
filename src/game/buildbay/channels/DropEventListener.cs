using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="DropEventSO"/>.</summary>
public sealed class DropEventListener : EventListenerWithData<DropEventData, DropEventSO, DropWiredEvent> { }
