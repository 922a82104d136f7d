using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Judges the player's shots at the launch bar against a list of target values: each shot uses up the next
/// target (highest first, since the bar drains from 1 to 0), hits within the tolerance raise the boost level,
/// and hitting every target is a perfect launch. Counts from creation; one booster serves one launch.
/// </summary>
public sealed partial class RocketLauncherBooster : Component
{
    /// <summary>Target bar values in 0..1, one per shot; sorted from largest to smallest at creation.</summary>
    [Authored] float[] _launchStages = [];
    /// <summary>A shot hits when its distance from its target is less than this (bar units).</summary>
    [Authored(Min = 0, Max = 1)] float _errorTolerance = 0.1f;
    /// <summary>After each hit, the boost level: hits / targets, a fraction in 0..1.</summary>
    [Authored] FloatWiredEvent _onBoost = new();
    /// <summary>After a missed shot.</summary>
    [Authored] WiredEvent _onFail = new();
    /// <summary>When every target was hit, before the final boost level of 1.</summary>
    [Authored] WiredEvent _onPerfect = new();
    /// <summary>On the first hit.</summary>
    [Authored] WiredEvent _onBoost1x = new();
    /// <summary>On the second hit.</summary>
    [Authored] WiredEvent _onBoost2x = new();
    /// <summary>On the third hit.</summary>
    [Authored] WiredEvent _onBoost3x = new();
    /// <summary>Reactions to shot 1.</summary>
    [Authored] BoostEventsSet _firstBoostEventsSet = new();
    /// <summary>Reactions to shot 2.</summary>
    [Authored] BoostEventsSet _secondtBoostEventsSet = new();
    /// <summary>Reactions to shot 3.</summary>
    [Authored] BoostEventsSet _thirdBoostEventsSet = new();
    /// <summary>After the shot at the last target has been judged (hit or miss): no shot is left to take.</summary>
    [Authored] WiredEvent _onShotsUsed = new();
    int _boosts;
    int _currentIndex;

    /// <summary>Hits so far.</summary>
    public int Boosts => _boosts;

    /// <summary>Shots taken so far.</summary>
    public int CurrentIndex => _currentIndex;

    /// <summary>The target bar values, in the order the shots meet them (largest first, from creation on).</summary>
    public IReadOnlyList<float> Targets => _launchStages;

    /// <summary>How close a shot must come to its target to hit (strictly closer than this).</summary>
    public float ErrorTolerance => _errorTolerance;

    /// <summary>At creation: the targets are put in the order the draining bar meets them, largest first.</summary>
    protected override void Awake()
    {
        _launchStages ??= [];
        Array.Sort(_launchStages);
        Array.Reverse(_launchStages);
    }

    /// <summary>Judges one shot at bar value <paramref name="value"/>; shots after the last target are ignored.</summary>
    [Callable]
    public void TryBoost(float value)
    {
        var count = _launchStages.Length;
        if (_currentIndex >= count) return;
        var target = _launchStages[_currentIndex];
        _currentIndex++;
        var set = SetFor(_currentIndex);

        if (!(MathF.Abs(value - target) < _errorTolerance))
        {
            set?._onFail?.Invoke();
            _onFail?.Invoke();
            if (_currentIndex == count) _onShotsUsed?.Invoke();
            return;
        }

        set?._onRight?.Invoke();
        switch (_boosts)
        {
            case 0: _onBoost1x?.Invoke(); break;
            case 1: _onBoost2x?.Invoke(); break;
            case 2: _onBoost3x?.Invoke(); break;
        }
        _boosts++;
        if (_boosts < count) _onBoost?.Invoke((float)_boosts / count);
        else
        {
            _onPerfect?.Invoke();
            _onBoost?.Invoke(1f);
        }
        if (_currentIndex == count) _onShotsUsed?.Invoke();
    }

    BoostEventsSet? SetFor(int shot) => shot switch
    {
        1 => _firstBoostEventsSet,
        2 => _secondtBoostEventsSet,
        3 => _thirdBoostEventsSet,
        _ => null,
    };
}
