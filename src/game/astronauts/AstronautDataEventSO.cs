using Tandemo;

namespace Skywright;

/// <summary>A channel carrying an astronaut (the one just selected, for example).</summary>
public sealed class AstronautDataEventSO : EventWithDataSO<AstronautEventData, AstronautWiredEvent> { }
