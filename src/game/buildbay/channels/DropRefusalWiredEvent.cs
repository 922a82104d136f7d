using Loom;

namespace Skywright;

/// <summary>An authored callback list taking a refused unit and the reason.</summary>
public sealed class DropRefusalWiredEvent : WiredEvent<DropRefusalEventData> { }
