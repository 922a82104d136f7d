using Loom;

namespace Tandemo;

/// <summary>Relays an <see cref="ActorEventSO"/>.</summary>
public sealed class ActorEventListener : EventListenerWithData<SceneObject, ActorEventSO, ActorWiredEvent> { }
