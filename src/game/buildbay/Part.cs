using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// One rocket part: a type, a part system that does its job in flight, a hook and a dock point by which it hangs
/// from another part, and authored callback lists through which its visuals react to being picked up, docked,
/// launched, used, damaged or recharged. Each part owns a run-time system of its own, made from its asset.
/// </summary>
public sealed class Part : Component, IDraggable, IDamageable, IChargeable, IAuthoredComponentCheck
{
    /// <summary>Usage at or above which <see cref="_onEndUse"/> is raised by <see cref="Process"/>.</summary>
    const float EndUse = 0.999f;

    [Authored(Min = 1, Max = 1000)] int _level = 1;
    /// <summary>The tuning asset; also the identity of the part's kind and level.</summary>
    [Authored] PartSystemSO? _partSystem;
    [Authored] PartType _partType;
    /// <summary>The point of this part that <see cref="Dock"/> puts onto the other part's dock point.</summary>
    [Authored] Transform? _dockHook;
    /// <summary>The point of this part onto which another part's hook is put.</summary>
    [Authored] Transform? _dockPoint;

    /// <summary>When the part is taken into the hand.</summary>
    [Authored] WiredEvent _onSelected = new();
    /// <summary>When a drag starts moving the part.</summary>
    [Authored] WiredEvent _onStartDrag = new();
    /// <summary>When the finger lets the part go.</summary>
    [Authored] WiredEvent _onEndDrag = new();
    /// <summary>After a charge reached the part's system.</summary>
    [Authored] WiredEvent _onRecharge = new();
    /// <summary>At launch, before the <see cref="OnLaunch"/> subscribers.</summary>
    [Authored] WiredEvent _onLaunch = new();
    /// <summary>After the part docked, before the <see cref="OnDocked"/> subscribers.</summary>
    [Authored] WiredEvent _onDocked = new();
    /// <summary>When the part's stage becomes the front stage after a drop.</summary>
    [Authored] WiredEvent _onBoost = new();
    /// <summary>When the part is switched on.</summary>
    [Authored] WiredEvent _onActive = new();
    /// <summary>Each processed step of an active part, with the step's used fuel fraction.</summary>
    [Authored] FloatWiredEvent _onUsing = new();
    /// <summary>When the part is switched off.</summary>
    [Authored] WiredEvent _onStopUsing = new();
    /// <summary>Each processed step once the part is used up (<see cref="Usage"/> at least 0.999).</summary>
    [Authored] WiredEvent _onEndUse = new();
    /// <summary>When the part's stage is dropped.</summary>
    [Authored] WiredEvent _onDecouple = new();
    /// <summary>After a hit reached the part's system, with what is left.</summary>
    [Authored] FloatWiredEvent _onDamage = new();

    readonly SubscriberList<Action> _onDockedSubscribers = new();
    readonly SubscriberList<Action> _onLaunchSubscribers = new();
    readonly Vec3[] _checkPoints = new Vec3[1];
    IPartSystem? _system;
    bool _systemMade;
    bool isActive;

    /// <summary>Run after <see cref="Dock"/> docked the part, after <see cref="_onDocked"/>.</summary>
    public event Action OnDocked
    {
        add => _onDockedSubscribers.Add(value);
        remove => _onDockedSubscribers.Remove(value);
    }

    /// <summary>Run by <see cref="Launch"/>, after <see cref="_onLaunch"/>.</summary>
    public event Action OnLaunch
    {
        add => _onLaunchSubscribers.Add(value);
        remove => _onLaunchSubscribers.Remove(value);
    }

    public int Level => _level;
    public PartType Type => _partType;
    public PartSystemSO? PartSystem => _partSystem;

    /// <summary>The part's own run-time system; null when the part carries no part system asset.</summary>
    public IPartSystem? RuntimeSystem => EnsureSystem();

    /// <summary>The used fraction of the part (a tank's used fuel), as its last processed step reported.</summary>
    public float Usage { get; private set; }

    /// <summary>Set by <see cref="Dock"/> and <see cref="Launch"/>; never cleared.</summary>
    public bool IsDocked { get; private set; }

    /// <summary>Writing a new value raises <see cref="_onActive"/> (on) or <see cref="_onStopUsing"/> (off); the same value does nothing.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value) return;
            isActive = value;
            if (value) _onActive.Invoke();
            else _onStopUsing.Invoke();
        }
    }

    /// <summary>The system's strength; the part must carry a part system asset.</summary>
    public float EffectPower => RequireSystem().EffectPower;

    /// <summary>The object of the point by which the part hangs from another, when the part has one.</summary>
    public Transform? HookTransform => _dockHook;
    /// <summary>The object of the point another part's hook is put onto, when the part has one.</summary>
    public Transform? DockTransform => _dockPoint;

    /// <summary>World position of the hook (of the part itself when no hook is set).</summary>
    public Vec3 HookPointPosition => (_dockHook ?? Transform).Position;

    /// <summary>World position of the dock point (of the part itself when no dock point is set).</summary>
    public Vec3 DockPointPosition => (_dockPoint ?? Transform).Position;

    /// <summary>The part's current world position, in an array reused between reads.</summary>
    public Vec3[] CheckPoints
    {
        get
        {
            _checkPoints[0] = Transform.Position;
            return _checkPoints;
        }
    }

    /// <summary>Before the first frame: the part's own system is made from its asset.</summary>
    protected override void Start() => EnsureSystem();

    /// <summary>
    /// One step of use: an inactive part reports zeros and raises nothing. An active part lets its system
    /// process the step, raises <see cref="_onUsing"/> with the used fuel fraction, then <see cref="_onEndUse"/>
    /// once the part is used up. The part must carry a part system asset.
    /// </summary>
    public PartSystemResultData Process(float deltaTime)
    {
        if (!isActive) return default;
        var result = RequireSystem().Process(deltaTime);
        Usage = result.fuel;
        _onUsing.Invoke(result.fuel);
        if (Usage >= EndUse) _onEndUse.Invoke();
        return result;
    }

    /// <summary>Charges a chargeable system and raises <see cref="_onRecharge"/>; otherwise nothing happens.</summary>
    public void Charge(float charge)
    {
        if (EnsureSystem() is not IChargeable chargeable) return;
        chargeable.Charge(charge);
        _onRecharge.Invoke();
    }

    /// <summary>Damages a damageable system and raises <see cref="_onDamage"/> with what is left; otherwise reports 1 left.</summary>
    public DamageResult Damage(float damage)
    {
        if (EnsureSystem() is not IDamageable damageable) return new DamageResult(1f);
        var result = damageable.Damage(damage);
        _onDamage.Invoke(result.remaining);
        return result;
    }

    /// <summary>Marks the part docked, raises <see cref="_onLaunch"/>, then the <see cref="OnLaunch"/> subscribers.</summary>
    public void Launch()
    {
        IsDocked = true;
        _onLaunch.Invoke();
        Raise(_onLaunchSubscribers);
    }

    public void Decouple() => _onDecouple.Invoke();

    public void Boost() => _onBoost.Invoke();

    /// <summary>
    /// Moves this part so that its hook sits on <paramref name="part"/>'s dock point, marks it docked, raises
    /// <see cref="_onDocked"/>, then the <see cref="OnDocked"/> subscribers. A docked part does not move again.
    /// </summary>
    public void Dock(Part part)
    {
        if (IsDocked) return;
        Transform.Position += part.DockPointPosition - HookPointPosition;
        IsDocked = true;
        _onDocked.Invoke();
        Raise(_onDockedSubscribers);
    }

    public void Select() => _onSelected.Invoke();

    public void StartDrag() => _onStartDrag.Invoke();

    public void Release() => _onEndDrag.Invoke();

    /// <summary>
    /// The content check: every part that works in flight (all kinds but the hab and none) names its part system,
    /// which the flight asks for every frame.
    /// </summary>
    public static void CheckAuthored(AuthoredValues values, AuthoredCheckContext ctx)
    {
        var type = values.Constant(nameof(_partType), PartType.Hab);
        if (type is PartType.Hab or PartType.None || values.IsSet(nameof(_partSystem))) return;
        ctx.Error(nameof(_partType), $"a {type} part needs '_partSystem' (the asset that does its job in flight)");
    }

    // The system is made once, before the first frame, or earlier when it is needed before then.
    IPartSystem? EnsureSystem()
    {
        if (_systemMade) return _system;
        if (_partSystem == null) return null;
        _system = _partSystem.GetPartSystem();
        _systemMade = true;
        return _system;
    }

    IPartSystem RequireSystem() =>
        EnsureSystem() ?? throw new InvalidOperationException($"part {DescribeForLog()} has no part system asset");

    static void Raise(SubscriberList<Action> subscribers)
    {
        var list = subscribers.Current;
        for (var i = 0; i < list.Length; i++) list[i]();
    }
}
