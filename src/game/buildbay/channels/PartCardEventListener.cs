using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="PartCardEventSO"/>.</summary>
public sealed class PartCardEventListener : EventListenerWithData<PartCardEventData, PartCardEventSO, PartCardWiredEvent> { }
