namespace Tandemo.Runner;

/// <summary>A drive of the kinematic chain: it produces positions and rotations.</summary>
public interface IKinematicMovementDrive : IMovementDrive<KinematicState, KinematicMovementIntent>
{
}
