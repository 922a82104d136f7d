using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Holds the flight still while the game is paused: scaled time stops (through the scene's <see cref="TimeManager"/>,
/// which keeps any slow motion to come back to), the finger's driver stops and the finger reads as lifted, and the
/// flying rocket's component is switched off so that it neither steers nor changes speed. Resuming gives everything
/// back as it was: the rocket flies on at the speed and pitch it had, and the finger counts again from its next press.
/// </summary>
public sealed class FlightPause : Component
{
    /// <summary>The pause to follow.</summary>
    [Authored, RequiredField] GamePauseSO _pause = null!;
    /// <summary>Where the flying rocket is found.</summary>
    [Authored] RocketDataSO? _rocketData;
    /// <summary>The finger's driver, stopped while paused.</summary>
    [Authored] TouchInputManager? _touchDriver;

    TimeManager? _time;
    Rocket? _heldRocket;
    bool _paused;
    Action<bool>? _onChanged;

    /// <summary>The flight is held still now.</summary>
    public bool IsPaused => _paused;

    protected override void Awake() => _time = Owner.GetComponent<TimeManager>();

    protected override void OnEnable()
    {
        _pause.Changed += _onChanged ??= Apply;
        if (_pause.IsPaused) Apply(true);
    }

    protected override void OnDisable()
    {
        if (_onChanged != null) _pause.Changed -= _onChanged;
        if (_paused) Apply(false);
    }

    void Apply(bool paused)
    {
        if (paused == _paused) return;
        _paused = paused;
        _time?.SetPaused(paused);
        if (paused)
        {
            if (_touchDriver != null)
            {
                _touchDriver.Enabled = false;
                _touchDriver.touchInputSystem?.Tick(default);
            }
            if (_rocketData != null && _rocketData.TryGet(out var rocket) && rocket.Enabled && !rocket.HasEnded)
            {
                _heldRocket = rocket;
                rocket.Enabled = false;
            }
        }
        else
        {
            if (_touchDriver != null) _touchDriver.Enabled = true;
            if (_heldRocket is { IsDestroyed: false, HasEnded: false }) _heldRocket.Enabled = true;
            _heldRocket = null;
        }
    }
}
