using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a bool.</summary>
public sealed class BoolWiredEvent : WiredEvent<bool> { }
