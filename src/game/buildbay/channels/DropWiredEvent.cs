using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a unit dropped over drop targets.</summary>
public sealed class DropWiredEvent : WiredEvent<DropEventData> { }
