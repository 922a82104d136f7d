using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a card pulled out of the tray.</summary>
public sealed class DragPartWiredEvent : WiredEvent<DragPartEventData> { }
