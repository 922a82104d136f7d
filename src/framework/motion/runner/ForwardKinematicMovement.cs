using Loom;

namespace Tandemo.Runner;

/// <summary>Moves the body along its own forward axis.</summary>
public sealed class ForwardKinematicMovement : Component, IKinematicMovementDrive
{
    /// <summary>Units per second.</summary>
    [Authored] float _speed = 1f;
    /// <summary>Whether it runs.</summary>
    [Authored] bool _canMove = true;

    public bool CanRun { get => _canMove; set => _canMove = value; }

    public bool ShouldRun(ref RunnerInputMovement input) => _canMove;

    public KinematicState Tick(KinematicMovementIntent intent)
    {
        var state = intent.state;
        state.position = Mathx.MoveTowards(state.position, state.position + state.forward * _speed, _speed * intent.deltaTime);
        return state;
    }
}
