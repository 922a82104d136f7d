using Loom;

namespace Skywright;

/// <summary>An authored callback list taking an <see cref="AstronautEventData"/>.</summary>
public sealed class AstronautWiredEvent : WiredEvent<AstronautEventData> { }
