namespace Tandemo;

/// <summary>The channel without payload.</summary>
public sealed class GameEventSO : EventSO { }
