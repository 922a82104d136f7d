namespace Tandemo;

/// <summary>The state of stateless movement systems: one shared instance.</summary>
public sealed class EmptyMovementState : IMovementSystemState
{
    public static readonly EmptyMovementState Instance = new();

    EmptyMovementState() { }
}
