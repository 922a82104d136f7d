namespace Tandemo;

/// <summary>A channel carrying a 32-bit integer.</summary>
public sealed class IntEventSO : EventWithDataSO<int, IntWiredEvent> { }
