namespace Tandemo;

/// <summary>A channel carrying a text; raised by <see cref="StringEventTrigger"/>.</summary>
public sealed class StringEventWithDataSO : EventWithDataSO<string, StringWiredEvent> { }
