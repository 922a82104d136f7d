using Loom;

namespace Tandemo;

/// <summary>A channel carrying a scene object.</summary>
public sealed class ActorEventSO : EventWithDataSO<SceneObject, ActorWiredEvent> { }
