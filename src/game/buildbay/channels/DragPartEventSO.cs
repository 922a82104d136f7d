using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a card pulled out of the tray.</summary>
public sealed class DragPartEventSO : EventWithDataSO<DragPartEventData, DragPartWiredEvent> { }
