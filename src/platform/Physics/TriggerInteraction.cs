namespace Loom;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum TriggerInteraction { Ignore, Collide }
