namespace Tandemo;

/// <summary>Relays an <see cref="ILevelEventSO"/>.</summary>
public sealed class ILevelEventListener : EventListenerWithData<ILevel, ILevelEventSO, ILevelWiredEvent> { }
