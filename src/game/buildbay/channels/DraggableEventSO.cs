using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a unit.</summary>
public sealed class DraggableEventSO : EventWithDataSO<Draggable, DraggableWiredEvent> { }
