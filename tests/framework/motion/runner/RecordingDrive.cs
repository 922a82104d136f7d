using Loom;
using Tandemo.Runner;

namespace Tandemo.Tests.Runner;

/// <summary>A kinematic drive that changes nothing and keeps the states it was given.</summary>
public sealed class RecordingDrive : Component, IKinematicMovementDrive
{
    public List<KinematicState> States { get; } = new();

    public bool CanRun { get; set; } = true;

    public bool ShouldRun(ref RunnerInputMovement input) => CanRun;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        States.Add(intent.state);
        return intent.state;
    }
}
