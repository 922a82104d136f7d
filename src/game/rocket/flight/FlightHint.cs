using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The in-flight hint ("HOLD to climb, RELEASE to dive"), shown until the player has shown they know it: a flight in
/// which the finger climbed (held at least <see cref="_climbSeconds"/>) and then dived (lifted at least
/// <see cref="_diveSeconds"/> after a climb) counts once, the count is saved, and the hint fades out for the rest of
/// that flight. After <see cref="_flightsToLearn"/> such flights it is no longer shown at all.
/// </summary>
/// <remarks>Sits on the hint's object with a <see cref="CanvasGroup"/>; counts in scaled time (nothing counts while
/// paused) and fades in real time. Allocates nothing per frame.</remarks>
public sealed class FlightHint : Component
{
    /// <summary>The finger.</summary>
    [Authored, RequiredField] TouchInputSystemSO _touch = null!;
    /// <summary>Where the count of learnt flights is saved. Renaming it shows the hint again.</summary>
    [Authored] string _key = "_FLIGHT_HINT_";
    /// <summary>Flights with a climb and a dive after which the hint is no longer shown.</summary>
    [Authored] int _flightsToLearn = 3;
    /// <summary>Seconds (scaled time) the finger must be held for a climb.</summary>
    [Authored] float _climbSeconds = 0.3f;
    /// <summary>Seconds (scaled time) the finger must be up after a climb for a dive.</summary>
    [Authored] float _diveSeconds = 0.3f;
    /// <summary>Seconds (real time) of the fade out.</summary>
    [Authored] float _fadeSeconds = 0.6f;

    CanvasGroup? _group;
    float _held, _lifted;
    bool _climbed, _learnt;

    /// <summary>The flights with a climb and a dive saved so far.</summary>
    public int FlightsLearnt => Prefs.GetInt(_key, 0, 0, int.MaxValue, 0);

    /// <summary>This flight has counted.</summary>
    public bool LearntThisFlight => _learnt;

    protected override void Awake() => _group = Owner.GetComponent<CanvasGroup>();

    /// <summary>Each time the HUD comes up (a new flight): shown, unless enough flights have been learnt.</summary>
    protected override void OnEnable()
    {
        _held = _lifted = 0f;
        _climbed = _learnt = false;
        if (_group != null) _group.Alpha = FlightsLearnt >= _flightsToLearn ? 0f : 1f;
    }

    /// <summary>Each frame: follows the finger until this flight counts, then fades out.</summary>
    protected override void Update()
    {
        if (_learnt)
        {
            if (_group != null && _group.Alpha > 0f)
                _group.Alpha -= _fadeSeconds > 0f ? Time.UnscaledDeltaTime / _fadeSeconds : 1f;
            return;
        }
        var dt = Time.DeltaTime;
        if (_touch.FrameState.state == TouchState.State.TOUCHING)
        {
            _held += dt;
            _lifted = 0f;
            if (_held >= _climbSeconds) _climbed = true;
            return;
        }
        _held = 0f;
        if (!_climbed) return;
        _lifted += dt;
        if (_lifted < _diveSeconds) return;
        _learnt = true;
        Prefs.SetInt(_key, FlightsLearnt + 1);
    }
}
