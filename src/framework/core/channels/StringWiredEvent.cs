using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a text.</summary>
public sealed class StringWiredEvent : WiredEvent<string> { }
