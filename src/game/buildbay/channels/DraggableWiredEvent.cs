using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a unit.</summary>
public sealed class DraggableWiredEvent : WiredEvent<Draggable> { }
