using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a 32-bit float.</summary>
public sealed class FloatWiredEvent : WiredEvent<float> { }
