using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a part card.</summary>
public sealed class PartCardWiredEvent : WiredEvent<PartCardEventData> { }
