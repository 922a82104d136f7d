using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a unit released off the slots or rejected.</summary>
public sealed class ReleasePartEventSO : EventWithDataSO<ReleasePartEventData, ReleasePartWiredEvent> { }
