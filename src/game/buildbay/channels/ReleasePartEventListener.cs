using Tandemo;

namespace Skywright;

/// <summary>Relays a <see cref="ReleasePartEventSO"/>.</summary>
public sealed class ReleasePartEventListener : EventListenerWithData<ReleasePartEventData, ReleasePartEventSO, ReleasePartWiredEvent> { }
