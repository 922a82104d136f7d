using Tandemo;

namespace Skywright;

/// <summary>A channel carrying a part system asset (the kind and level of part being merged).</summary>
public sealed class PartSystemEventSO : EventWithDataSO<PartSystemSO, PartSystemWiredEvent> { }
