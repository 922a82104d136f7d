using Loom;

namespace Skywright;

public sealed partial class Rocket
{
    /// <summary>
    /// A hit on the front stage (a shield absorbs it, or every part of the stage loses |damage| of its fuel). Hits are
    /// refused (0 is returned, nothing happens) while no stage is left and for the hit protection time, seconds of
    /// play time (real time that stands still while the game is paused), after each accepted hit. The front stage then processes one step with the throttle on at the
    /// current time step, so that a tank emptied by the hit drops its stage at once; then <see cref="_onDamage"/>,
    /// followed by <see cref="_onShieldHit"/> when a shield took the hit or <see cref="_onFuelHit"/> when the fuel did.
    /// </summary>
    public DamageResult Damage(float damage)
    {
        if (!_canDamage || _stages.Count == 0) return new DamageResult(0f);
        _canDamage = false;
        _hitsAcceptedAt = TimeManager.PlayTimeOfScene() + _safeCollisionTime;
        After(_safeCollisionTime, _acceptHits, realTime: true);
        var stage = _stages.Peek();
        var shielded = stage.ShieldParts.Count > 0;
        var result = stage.Damage(damage);
        ProcessFrontStage(true, Time.DeltaTime);
        _onDamage.Invoke();
        if (shielded) _onShieldHit.Invoke();
        else _onFuelHit.Invoke();
        return result;
    }

    // The protection ends when its play time has passed; a pause meanwhile makes it wait for what is left.
    void AcceptHits()
    {
        var left = _hitsAcceptedAt - TimeManager.PlayTimeOfScene();
        if (left > 0) After((float)left, _acceptHits, realTime: true);
        else _canDamage = true;
    }

    /// <summary>
    /// A recharge of the front stage (every tank refills by |charge| of its size), followed by one step with the
    /// throttle on as for hits; nothing when no stage is left. <see cref="_onRecharged"/> follows when the tanks took
    /// fuel (full tanks take none) and the flight has not ended.
    /// </summary>
    public void Charge(float charge)
    {
        if (_stages.Count == 0) return;
        var stage = _stages.Peek();
        var used = FuelUsed(stage);
        stage.Charge(charge);
        var added = FuelUsed(stage) < used;
        ProcessFrontStage(true, Time.DeltaTime);
        if (added && !_ended) _onRecharged.Invoke();
    }

    // Seconds of burning the stage's tanks have used so far.
    static float FuelUsed(RocketStage stage)
    {
        var used = 0f;
        var parts = stage.Parts;
        for (var i = 0; i < parts.Count; i++)
            if (parts[i].RuntimeSystem is FuelSystemState fuel) used += fuel.CurrentFlyTime;
        return used;
    }

    /// <summary>
    /// Ends the flight: the component stops (no more frame, late or physics steps) and physics takes over (gravity,
    /// dynamic, no constraints); the stages stay attached and fall with the rocket. Raises the stop of acceleration,
    /// then <see cref="_onStageFail"/>. The flight ends once: after a fall or a landing this does nothing (a crash
    /// into the ground ends it while a boost window is still open, and that window's end asks for the fall again).
    /// </summary>
    [Callable]
    public void Fall()
    {
        if (_ended) return;
        _ended = true;
        Enabled = false;
        _accelerating = false;
        if (_body != null)
        {
            _body.UseGravity = true;
            _body.IsKinematic = false;
            _body.Constraints = RigidbodyConstraints.None;
        }
        _onStopAcceleration.Invoke();
        _onStageFail.Invoke();
    }

    /// <summary>
    /// The rocket met the ground: while it still flies, <see cref="_onCrash"/> is raised and it falls (<see cref="Fall"/>);
    /// a rocket that has already fallen or landed only lies there, and nothing happens.
    /// </summary>
    [Callable]
    public void Crash()
    {
        if (_ended) return;
        _onCrash.Invoke();
        Fall();
    }

    /// <summary>
    /// Ends the flight with a landing approach toward <paramref name="point"/>; <paramref name="normal"/> is the unit
    /// direction from the landing point toward the rocket. The component stops and the body turns kinematic; the
    /// rocket moves in <c>_landTime</c> seconds (linear) to point + normal × 1.05 × D, D being its distance to its
    /// touch point (the dock point of the front stage's lowest part, or of the hab, at the rocket's x), while it
    /// turns its forward axis onto the normal in half that time. <see cref="_onLandingCompleted"/> when both end.
    /// Nothing after the flight has ended with a fall or a landing.
    /// </summary>
    public void Land(Vec3 point, Vec3 normal)
    {
        if (_ended) return;
        _ended = true;
        Enabled = false;
        _accelerating = false;
        if (_body != null) _body.IsKinematic = true;

        var position = Transform.Position;
        var lowest = _stages.Count > 0 ? _stages.Peek().GetLasPart() ?? hab : hab;
        var touch = lowest != null ? lowest.DockPointPosition : position;
        touch.X = position.X;
        var distance = Vec3.Distance(position, touch);

        var turn = Mathx.FromToRotation(Transform.Forward, normal) * Transform.Rotation;
        Tweens.Sequence()
            .Insert(0f, Tweens.Move(Transform, point + normal * (distance * 1.05f), _landTime).SetEase(Ease.Linear))
            .Insert(0f, Tweens.Rotate(Transform, turn, _landTime * 0.5f).SetEase(Ease.Linear))
            .SetTarget(Transform)
            .OnComplete(_landingCompleted);

        _onStartLanding.Invoke();
        _onStopAcceleration.Invoke();
    }
}
