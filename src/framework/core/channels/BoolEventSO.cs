namespace Tandemo;

/// <summary>A channel carrying a bool.</summary>
public sealed class BoolEventSO : EventWithDataSO<bool, BoolWiredEvent> { }
