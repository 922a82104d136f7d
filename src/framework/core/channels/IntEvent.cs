using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a 32-bit integer, used by managers (currency, score).</summary>
public sealed class IntEvent : WiredEvent<int> { }
