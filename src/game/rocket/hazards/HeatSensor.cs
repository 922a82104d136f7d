using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Integrates heating and cooling time into a heat value sent each frame. Heating is stretched by the seconds
/// of extra cooling that the rocket's front stage reports, so a rocket with cooling parts heats more slowly
/// and never reaches the end of the heat curve. The mode is switched from outside.
/// </summary>
public sealed class HeatSensor : Component
{
    /// <summary>Where the current rocket is found.</summary>
    [Authored] RocketDataSO? _rocketeData;
    /// <summary>Seconds (scaled time) of heating to reach the end of the heating scale, before cooling parts.</summary>
    [Authored(Min = 0, Max = 3600)] float _heatTime = 3f;
    /// <summary>Heat level as a function of the heating fraction 0..1 (linear unless authored).</summary>
    [Authored] AnimationCurve _heatCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Seconds (scaled time) to cool down fully.</summary>
    [Authored(Min = 0, Max = 3600)] float _coolTime = 3f;
    /// <summary>Heat level as a function of the cooling fraction 0..1 (linear unless authored).</summary>
    [Authored] AnimationCurve _coolCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    /// <summary>Each frame, with the heat value.</summary>
    [Authored] FloatWiredEvent _onUpdate = new();
    /// <summary>Heating (true) or cooling (false).</summary>
    [Authored] bool _warmingUp;

    float _currentTime;
    Rocket? _rocket;

    /// <summary>The sensor's clock, seconds.</summary>
    public float CurrentTime => _currentTime;

    /// <summary>Heating (true) or cooling (false).</summary>
    public bool WarmingUp => _warmingUp;

    /// <summary>At creation: looks the rocket up.</summary>
    protected override void Awake() => FindRocket();

    /// <summary>Each frame: advances the clock in the current mode and sends the heat value.</summary>
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _currentTime = _warmingUp
            ? Mathx.Clamp(_currentTime, 0f, _heatTime) + dt
            : Mathx.Clamp(_currentTime, 0f, _coolTime) - dt;
        _onUpdate?.Invoke(_heatCurve.Evaluate(CurveValue()));
    }

    /// <summary>Switches between heating (true) and cooling (false); cooling starts at the fraction the heat reached.</summary>
    [Callable]
    public void SetWarmingUpState(bool status)
    {
        if (status == _warmingUp) return;
        if (!status) _currentTime = Mathx.Lerp(0f, _coolTime, CurveValue());
        _warmingUp = status;
    }

    /// <summary>The curve value of the current mode: the heat curve at the heating fraction, or the cool curve at the cooling fraction.</summary>
    public float CurveValue()
    {
        if (!_warmingUp) return _coolCurve.Evaluate(Mathx.Clamp(_currentTime / _coolTime, 0f, 1f));
        return _heatCurve.Evaluate(Mathx.Clamp(_currentTime / (_heatTime + ExtraCoolTime()), 0f, 1f));
    }

    // Seconds of cooling of the rocket's front stage; a sensor heating with no rocket registered heats as without cooling parts.
    float ExtraCoolTime()
    {
        if (_rocket == null || _rocket.IsDestroyed) FindRocket();
        return _rocket != null ? _rocket.LastStageState.extraCooltime : 0f;
    }

    void FindRocket()
    {
        _rocket = null;
        if (_rocketeData != null && _rocketeData.TryGet(out var rocket)) _rocket = rocket;
    }
}
