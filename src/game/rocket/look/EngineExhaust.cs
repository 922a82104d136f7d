using Loom;

namespace Skywright;

/// <summary>
/// The rocket's flame and smoke trail, and the puff and falling debris of a stage separation. Each frame (after the
/// rocket moved) it puts its exhaust point at the bottom of what is left of the rocket, pointing back along it, and
/// burns while the rocket lifts off or its throttle is on; the effects run on the engine's scaled clock, so slow
/// motion slows them too. A separation plays its bursts at the new bottom once the dropped stage has gone.
/// </summary>
[PresentationOnly]
public sealed class EngineExhaust : Component
{
    /// <summary>The point the effects leave from; moved and turned by this component.</summary>
    [Authored] Transform? _exhaust;
    /// <summary>Short bright particles at the nozzle while burning.</summary>
    [Authored] ParticleEffect? _flame;
    /// <summary>Long-lived particles left behind in the world while burning: the trail.</summary>
    [Authored] ParticleEffect? _smoke;
    /// <summary>A burst of smoke where a stage came off.</summary>
    [Authored] ParticleEffect? _puff;
    /// <summary>A burst of bits that fall away where a stage came off.</summary>
    [Authored] ParticleEffect? _debris;
    /// <summary>World units the exhaust point sits below the lowest part's dock point (the nozzle's depth).</summary>
    [Authored] float _nozzleDepth = 0.2f;

    Rocket? _rocket;
    RocketDocking? _docking;
    bool _liftOff, _separationPending, _burning;

    /// <summary>At creation: finds the rocket it belongs to.</summary>
    protected override void Awake()
    {
        _rocket = GetComponent<Rocket>();
        _docking = GetComponent<RocketDocking>();
    }

    /// <summary>Whether the flame shows now.</summary>
    public bool IsBurning => _burning;

    /// <summary>The lift-off burns until <see cref="EndLiftOff"/>, whatever the throttle.</summary>
    [Callable]
    public void LiftOff() => _liftOff = true;

    /// <summary>The lift-off is over: from now on the throttle decides.</summary>
    [Callable]
    public void EndLiftOff() => _liftOff = false;

    /// <summary>A stage came off: the puff and the debris play at the new bottom next frame.</summary>
    [Callable]
    public void Separate() => _separationPending = true;

    /// <summary>After every Update: follows the rocket's bottom and switches the flame and smoke with the throttle.</summary>
    protected override void LateUpdate()
    {
        var rocket = _rocket;
        if (rocket == null || _exhaust == null) return;
        PlaceAtBottom(rocket);

        var burning = !rocket.HasEnded && (_liftOff || (rocket.Enabled && rocket.IsAccelerating && rocket.StageCount > 0));
        if (burning != _burning)
        {
            _burning = burning;
            if (burning) { _flame?.Play(); _smoke?.Play(); }
            else { _flame?.Stop(); _smoke?.Stop(); }
        }
        if (_separationPending)
        {
            _separationPending = false;
            _puff?.Emit(_puff.BurstCount);
            _debris?.Emit(_debris.BurstCount);
        }
    }

    // The exhaust point: below the lowest dock point of the hab and the front stage, in the rocket's own frame.
    void PlaceAtBottom(Rocket rocket)
    {
        var forward = Transform.Forward;
        var origin = Transform.Position;
        var lowest = 0f;
        if (rocket.hab != null) lowest = Along(rocket.hab, origin, forward);
        // The front stage is the bottom one: what burns first hangs lowest.
        var front = rocket.FrontStage;
        if (front != null)
        {
            var parts = front.Parts;
            for (var i = 0; i < parts.Count; i++) lowest = MathF.Min(lowest, Along(parts[i], origin, forward));
        }
        _exhaust!.Position = origin + forward * (lowest - _nozzleDepth);
        _exhaust.Rotation = Quat.CreateFromAxisAngle(Transform.Right, MathF.PI) * Transform.Rotation;
    }

    float Along(Part part, Vec3 origin, Vec3 forward) =>
        Vec3.Dot(part.DockPointPosition - origin, forward) + (_docking?.ShiftOf(part) ?? 0f);
}
