namespace Tandemo;

/// <summary>A channel carrying a built level.</summary>
public sealed class ILevelEventSO : EventWithDataSO<ILevel, ILevelWiredEvent> { }
