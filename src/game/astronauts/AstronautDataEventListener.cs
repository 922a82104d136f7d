using Tandemo;

namespace Skywright;

/// <summary>Relays an <see cref="AstronautDataEventSO"/>.</summary>
public sealed class AstronautDataEventListener : EventListenerWithData<AstronautEventData, AstronautDataEventSO, AstronautWiredEvent> { }
