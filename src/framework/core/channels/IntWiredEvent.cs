using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a 32-bit integer.</summary>
public sealed class IntWiredEvent : WiredEvent<int> { }
