namespace Tandemo.Runner;

/// <summary>A drive of the physical chain: it produces velocities.</summary>
public interface IPhysicMovementDrive : IMovementDrive<PhysicState, PhysicalMovementIntent>
{
}
