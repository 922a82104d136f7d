namespace Tandemo;

/// <summary>The per-mover state of a movement system: opaque to the mover, which only hands it back.</summary>
public interface IMovementSystemState { }
