using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="DropRefusalEventSO"/>.</summary>
public sealed class DropRefusalEventListener : EventListenerWithData<DropRefusalEventData, DropRefusalEventSO, DropRefusalWiredEvent> { }
