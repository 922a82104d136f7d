using Loom;

namespace Tandemo.Modules.Gameplay.Runner;

/// <summary>
/// Feeds the finger's movement of each frame to the mover on its object (the flight's <see cref="RunnerKinematicMover"/>).
/// Not to be confused with the runner module's <c>Tandemo.Runner.RunnerController</c>, which feeds an executer of movement drives.
/// </summary>
public sealed class TouchMoverController : Component
{
    /// <summary>The finger.</summary>
    [Authored] TouchInputSystemSO? _touchInputSystem;

    IMover? _mover;

    /// <summary>At creation: finds the mover on its object.</summary>
    protected override void Awake() => _mover = GetComponent<IMover>();

    /// <summary>Each frame: the finger's delta (screen fractions times sensibility) becomes the mover's motion.</summary>
    protected override void Update()
    {
        if (_mover == null || _touchInputSystem == null) return;
        var delta = _touchInputSystem.Delta;
        _mover.MoveBy(new Vec3(delta.X, delta.Y, 0f));
    }
}
