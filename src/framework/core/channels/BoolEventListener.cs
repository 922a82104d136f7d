namespace Tandemo;

/// <summary>Relays a <see cref="BoolEventSO"/>.</summary>
public sealed class BoolEventListener : EventListenerWithData<bool, BoolEventSO, BoolWiredEvent> { }
