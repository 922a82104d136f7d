using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a built level.</summary>
public sealed class ILevelWiredEvent : WiredEvent<ILevel> { }
