namespace Tandemo;

/// <summary>A channel carrying a 32-bit float.</summary>
public sealed class FloatEventSO : EventWithDataSO<float, FloatWiredEvent> { }
