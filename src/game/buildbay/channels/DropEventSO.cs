using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a unit dropped over drop targets.</summary>
public sealed class DropEventSO : EventWithDataSO<DropEventData, DropWiredEvent> { }
