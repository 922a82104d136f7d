namespace Tandemo.Runner;

/// <summary>A drive that wants the body's starting state, given once by the kinematic executer at its creation.</summary>
public interface IMovementInitializer
{
    void Init(KinematicState state);
}
