using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a part system asset.</summary>
public sealed class PartSystemWiredEvent : WiredEvent<PartSystemSO> { }
