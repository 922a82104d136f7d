namespace Tandemo;

/// <summary>Relays a <see cref="FloatEventSO"/>.</summary>
public sealed class FloatEventListener : EventListenerWithData<float, FloatEventSO, FloatWiredEvent> { }
