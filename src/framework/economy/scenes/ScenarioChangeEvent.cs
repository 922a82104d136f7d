using Loom;

namespace Tandemo;

/// <summary>An authored callback list taking a scenery announcement.</summary>
public sealed class ScenarioChangeEvent : WiredEvent<ScenarioChangeEventArgs> { }
