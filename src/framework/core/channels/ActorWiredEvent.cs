using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a scene object.</summary>
public sealed class ActorWiredEvent : WiredEvent<SceneObject> { }
