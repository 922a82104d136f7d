using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// One stage of a rocket: the parts the assembly handed it, grouped by role. Tank groups wait on a stack and burn
/// one after another (the highest first), the engine group gives the thrust, the cooling group lengthens the
/// heating time, shields take hits one by one (the highest first) and joints multiply the thrust. Only the
/// rocket's front stage is processed; it answers for the rocket when hit or charged, and once dropped it falls on
/// its own, answering hits and charges itself.
/// </summary>
/// <remarks>
/// The stage object is created at the world origin without rotation, so a part's local height in the stage is
/// its height on the grid, along the rocket's flight axis (the stage's up axis).
/// </remarks>
public sealed partial class RocketStage : Component, IDamageable, IChargeable
{
    /// <summary>Used fraction at or above which a tank group counts as dry.</summary>
    const float Dry = 0.999f;

    readonly List<Part> _parts = new();
    /// <summary>When the stage is dropped, after every part's own decouple callbacks.</summary>
    [Authored] WiredEvent _onDecouple = new();
    bool isUsing;
    readonly Stack<PartSet> _fuels = new();
    readonly Stack<PartSet> _shieldParts = new();
    PartSet? _power;
    PartSet? _fuel;
    PartSystemResultData _coolingResult, _powerResult;
    PartSet? _coolingParts;
    float _multiplier;

    /// <summary>The stage's parts in the order received.</summary>
    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Up to the first seven parts, as a value.</summary>
    public PartCollection PartCollection => new(_parts);

    /// <summary>Whether the stage's parts are switched on (the throttle is held on this stage).</summary>
    public bool IsUsing => isUsing;

    /// <summary>The engine group, or null.</summary>
    public PartSet? Power => _power;

    /// <summary>The tank group burning now, or null before the first burn.</summary>
    public PartSet? Fuel => _fuel;

    /// <summary>The cooling group, or null.</summary>
    public PartSet? CoolingParts => _coolingParts;

    /// <summary>Tank groups still waiting; the first burns next.</summary>
    public IReadOnlyCollection<PartSet> Fuels => _fuels;

    /// <summary>Shield groups still standing; the first takes the next hit.</summary>
    public IReadOnlyCollection<PartSet> ShieldParts => _shieldParts;

    /// <summary>The thrust multiplier from joints (0.5 gives 1.5 times the thrust).</summary>
    public float Multiplier => _multiplier;

    /// <summary>
    /// Takes a part: makes it a child of the stage (keeping its world position) and gives it its role. Tanks at
    /// exactly the height of a waiting tank group join it; the lowest engine founds the engine group, engines at
    /// its height join it and one straight above it takes no role; joints raise the multiplier; cooling parts
    /// form one group; each shield is a group of its own. Positions are compared exactly.
    /// </summary>
    public void AddPart(Part part)
    {
        ArgumentNullException.ThrowIfNull(part);
        _parts.Add(part);
        part.Transform.SetParent(Transform, true);
        switch (part.Type)
        {
            case PartType.Fuel:
                var y = part.Transform.Position.Y;
                foreach (var group in _fuels)
                {
                    if (group.Part.Transform.Position.Y != y) continue;
                    group.auxParts.Add(part);
                    return;
                }
                _fuels.Push(new PartSet(part));
                break;
            case PartType.Power:
                if (_power == null)
                {
                    _power = new PartSet(part);
                    break;
                }
                var main = _power.Part.Transform;
                if (part.Transform.LocalPosition.Y < main.LocalPosition.Y) _power = new PartSet(part);
                else if (part.Transform.Position.Y == main.Position.Y) _power.auxParts.Add(part);
                else if (part.Transform.Position.X == main.Position.X) { }
                else _power.auxParts.Add(part);
                break;
            case PartType.Joint:
                _multiplier = MathF.Max(_multiplier, part.EffectPower);
                break;
            case PartType.Cooling:
                if (_coolingParts == null) _coolingParts = new PartSet(part);
                else _coolingParts.auxParts.Add(part);
                break;
            case PartType.Shield:
                _shieldParts.Push(new PartSet(part));
                break;
        }
    }

    /// <summary>
    /// The check before the stage burns, first rule that holds: no tank group left, <see cref="StageStatus.NO_FUEL"/>;
    /// no engine, <see cref="StageStatus.NO_POWER"/>; a tank group's main tank below the main engine,
    /// <see cref="StageStatus.INVALID"/>; otherwise <see cref="StageStatus.OK"/>.
    /// </summary>
    public StageStatus GetStatus()
    {
        if (_fuel == null && _fuels.Count == 0) return StageStatus.NO_FUEL;
        if (_power == null) return StageStatus.NO_POWER;
        var engineY = _power.Part.Transform.LocalPosition.Y;
        if (_fuel != null && _fuel.Part.Transform.LocalPosition.Y < engineY) return StageStatus.INVALID;
        foreach (var group in _fuels)
            if (group.Part.Transform.LocalPosition.Y < engineY) return StageStatus.INVALID;
        return StageStatus.OK;
    }

    /// <summary>
    /// One time step of <paramref name="deltaTime"/> seconds. With the throttle off the parts are switched off and
    /// the thrust of the last burning step is reported (without the joint multiplier). With it on the parts are
    /// switched on, the cooling, engine and burning tank groups process the step, and the thrust (times
    /// 1 + multiplier) is reported; when the burning group runs dry the next one takes over, or, when none is left,
    /// <see cref="RocketStageProcessState.OutOfFuel"/> is reported. A stage that cannot burn at all (no engine
    /// group, or no tank group left) switches nothing on and reports the default state (0, 0, FAIL).
    /// </summary>
    public RocketStageProcessState Process(bool accelerating, float deltaTime)
    {
        if (!accelerating)
        {
            Pause();
            return new RocketStageProcessState(_powerResult.power, RocketStageStatus.OK, _coolingResult.extraCoolTime);
        }
        if (_power == null || (_fuel == null && _fuels.Count == 0)) return default;
        if (!isUsing) Activate();
        _coolingResult = _coolingParts?.Process(deltaTime) ?? default;
        _powerResult = _power.Process(deltaTime);
        if (_fuel == null) return RocketStageProcessState.OutOfFuel; // not reached: activation always finds a group here
        var r = _fuel.Process(deltaTime);
        if (r.fuel >= Dry && !Renew()) return RocketStageProcessState.OutOfFuel;
        var p = _powerResult.power;
        return new RocketStageProcessState(p + p * _multiplier, RocketStageStatus.OK, _coolingResult.extraCoolTime);
    }

    /// <summary>
    /// A hit: the highest standing shield takes it (and is used up when it reports 0 or less; the rest of the hit is
    /// lost); without shields every part takes it (tanks lose |damage| of their size) and 1 is reported.
    /// </summary>
    public DamageResult Damage(float damage)
    {
        if (_shieldParts.Count > 0)
        {
            var r = _shieldParts.Peek().Part.Damage(damage);
            if (r.remaining <= 0f) _shieldParts.Pop();
            return r;
        }
        for (var i = 0; i < _parts.Count; i++) _parts[i].Damage(damage);
        return new DamageResult(1f);
    }

    /// <summary>A recharge: every part takes it (every tank, burning, waiting or spent, refills by |charge| of its size).</summary>
    public void Charge(float charge)
    {
        for (var i = 0; i < _parts.Count; i++) _parts[i].Charge(charge);
    }

    /// <summary>The boost effects of the waiting tank groups (the next to burn first), then of the engine group.</summary>
    public void Boost()
    {
        foreach (var group in _fuels) group.Boost();
        _power?.Boost();
    }

    /// <summary>The engine group's launch effects.</summary>
    public void Launch() => _power?.Launch();

    /// <summary>
    /// Drops the stage: it leaves its parent (keeping its world pose), gets a rigid body of its own moving along its
    /// up axis (the rocket's flight axis) at <paramref name="speed"/> units per second and falls from then on.
    /// Every part's decouple callbacks run in order, then the stage's own.
    /// </summary>
    public void Decouple(float speed)
    {
        Transform.SetParent(null, true);
        var body = Owner.GetComponent<Rigidbody>() ?? Owner.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.Velocity = Transform.Up * speed;
        // The box the assembly fitted to the stage's parts: off while the stage rode on the rocket, it now lets the
        // falling stage come to rest on the ground.
        var box = Owner.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        for (var i = 0; i < _parts.Count; i++) _parts[i].Decouple();
        _onDecouple.Invoke();
    }

    /// <summary>The lowest part of the stage (smallest local height; the first received among equals), or null.</summary>
    public Part? GetLasPart()
    {
        Part? lowest = null;
        var lowestY = 0f;
        for (var i = 0; i < _parts.Count; i++)
        {
            var y = _parts[i].Transform.LocalPosition.Y;
            if (lowest != null && y >= lowestY) continue;
            lowest = _parts[i];
            lowestY = y;
        }
        return lowest;
    }

    void Activate()
    {
        isUsing = true;
        _power?.SetActive(true);
        _coolingParts?.SetActive(true);
        if (_fuel != null) _fuel.SetActive(true);
        else Renew();
    }

    bool Renew()
    {
        _fuel?.SetActive(false);
        if (_fuels.Count == 0) return false;
        _fuel = _fuels.Pop();
        _fuel.SetActive(true);
        return true;
    }

    void Pause()
    {
        isUsing = false;
        _fuel?.SetActive(false);
        _power?.SetActive(false);
        _coolingParts?.SetActive(false);
    }
}
