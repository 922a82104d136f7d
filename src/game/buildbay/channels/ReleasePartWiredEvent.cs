using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a unit released off the slots or rejected.</summary>
public sealed class ReleasePartWiredEvent : WiredEvent<ReleasePartEventData> { }
