using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Drives a docked part's particle effect by the rocket's acceleration: after each frame's updates, while the
/// part is active and the rocket is alive, the emission rate follows the rocket's movement evaluator across
/// <see cref="_rateOverTimeRange"/> and the effect plays; otherwise it is stopped. The per-frame work is off
/// until the part docks, so parts on the grid or on show never emit.
/// </summary>
public sealed class PartParticleController : Component
{
    [Authored] ParticleEffect _particleSystem = null!;
    /// <summary>Emission rate at evaluator 0 (min) and 1 (max), particles per second.</summary>
    [Authored] FloatRange _rateOverTimeRange = new(0f, 500f);
    /// <summary>Where the flying rocket is found (a weak reference).</summary>
    [Authored] RocketDataSO _rocketData = null!;
    Part? _part;
    Action? _onDocked;

    /// <summary>At creation: finds the part, switches the per-frame work off and waits for the part to dock.</summary>
    protected override void Awake()
    {
        _part = GetComponent<Part>();
        Enabled = false;
        if (_part == null) return;
        _onDocked = () => Enabled = true;
        _part.OnDocked += _onDocked;
    }

    protected override void OnDestroy()
    {
        if (_part != null && _onDocked != null) _part.OnDocked -= _onDocked;
    }

    /// <summary>Sets the emission rate to the range at <paramref name="evaluator"/> limited to 0..1.</summary>
    public void SetEvaluator(float evaluator) => _particleSystem.EmissionRate = _rateOverTimeRange.Lerp(evaluator);

    /// <summary>After each frame's updates, once the part docked.</summary>
    protected override void LateUpdate()
    {
        if (_part != null && _part.IsActive && _rocketData.TryGet(out var rocket))
        {
            SetEvaluator(rocket.MovementEvaluator);
            _particleSystem.Play();
        }
        else _particleSystem.Stop();
    }
}
