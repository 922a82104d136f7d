using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a refused unit and the reason.</summary>
public sealed class DropRefusalEventSO : EventWithDataSO<DropRefusalEventData, DropRefusalWiredEvent> { }
