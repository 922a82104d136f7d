namespace Tandemo;

/// <summary>Relays an <see cref="IntEventSO"/>.</summary>
public sealed class IntEventListener : EventListenerWithData<int, IntEventSO, IntWiredEvent> { }
