using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a part card.</summary>
public sealed class PartCardEventSO : EventWithDataSO<PartCardEventData, PartCardWiredEvent> { }
