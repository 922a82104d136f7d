using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a <see cref="TriggerListenerEventPayload"/>.</summary>
public sealed class TriggerListenerEvent : WiredEvent<TriggerListenerEventPayload> { }
