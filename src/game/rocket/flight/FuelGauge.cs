using Loom;

namespace Skywright;

/// <summary>
/// The HUD's fuel gauge: the share of fuel the current rocket's front stage still holds, on a slider, and the number
/// of stages left, as a text. It reads the rocket after each frame's updates, so it follows every burn, hit, drop and
/// recharge; with no rocket it shows an empty gauge and no stage. Texts are made once, at creation.
/// </summary>
public sealed class FuelGauge : Component
{
    /// <summary>Where the current rocket is found.</summary>
    [Authored] RocketDataSO? _rocketData;
    /// <summary>The bar: 0 (dry) to 1 (full) of the front stage's tanks.</summary>
    [Authored] Slider? _fuel;
    /// <summary>The text that shows the stages left.</summary>
    [Authored] Text? _stages;
    /// <summary>Written before the number of stages left ("x" gives "x2").</summary>
    [Authored] string _stagesPrefix = "x";
    /// <summary>The most stages the text counts; more show this number.</summary>
    [Authored(Min = 1, Max = 99)] int _maxStages = 9;

    string[] _stageTexts = [];
    float _shownFuel = -1f;
    int _shownStages = -1;

    /// <summary>The share of fuel shown, 0 to 1.</summary>
    public float ShownFuel => Math.Max(0f, _shownFuel);

    /// <summary>The stages left that are shown.</summary>
    public int ShownStages => Math.Max(0, _shownStages);

    /// <summary>At creation: the texts for 0 to the most stages.</summary>
    protected override void Awake()
    {
        _stageTexts = new string[_maxStages + 1];
        for (var i = 0; i <= _maxStages; i++) _stageTexts[i] = _stagesPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>After each frame's updates: the front stage's fuel and the stages left, written only when they changed.</summary>
    protected override void LateUpdate()
    {
        var fuel = 0f;
        var stages = 0;
        if (_rocketData != null && _rocketData.TryGet(out var rocket))
        {
            stages = rocket.StageCount;
            fuel = rocket.FrontStage?.FuelLeft ?? 0f;
        }
        if (fuel != _shownFuel)
        {
            _shownFuel = fuel;
            if (_fuel != null) _fuel.Value = fuel;
        }
        if (stages != _shownStages)
        {
            _shownStages = stages;
            if (_stages != null) _stages.Value = _stageTexts[Math.Min(stages, _maxStages)];
        }
    }
}
