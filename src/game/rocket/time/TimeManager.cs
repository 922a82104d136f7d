using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// The scene's keeper of the global time scale: sets it at creation and switches slow motion on and off,
/// scaling the fixed step with it so that physics keeps the same number of steps per real second.
/// Found by others through the service container's scene lookup.
/// </summary>
public sealed class TimeManager : Component
{
    /// <summary>The global time scale set at creation.</summary>
    [Authored(Min = 0, Max = 100)] public float timeScale = 1f;
    /// <summary>The default slow-motion time scale.</summary>
    [Authored(Min = 0, Max = 100)] public float slowdownFactor = 0.5f;
    /// <summary>The fixed step, seconds, found at creation.</summary>
    public float originalFixedDeltaTimeScale;
    /// <summary><see cref="timeScale"/> at creation.</summary>
    public float originalTimeScale;
    /// <summary>Slow motion is on.</summary>
    public bool isActive;

    // While paused the global time scale is 0; the scale the game runs at (slow motion or not) waits here.
    bool _paused;
    float _runningScale = 1f;
    // Real seconds of the pauses that have ended, and where the running one began (real time since start).
    double _pausedSeconds;
    double _pausedAt;

    /// <summary>The game is paused: scaled time stands still whatever slow motion does meanwhile.</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Seconds of play: real time since start (<see cref="Time.RealtimeSinceStartup"/>) less the real time spent
    /// paused, so it stands still while paused and runs on after; slow motion does not slow it. Without a pause
    /// it is the real time itself, to the bit.
    /// </summary>
    public double PlayTime => (_paused ? _pausedAt : Time.RealtimeSinceStartup) - _pausedSeconds;

    /// <summary>
    /// The scene's <see cref="PlayTime"/>, or plain real time since start when the scene has no time manager
    /// (nothing can pause it then).
    /// </summary>
    public static double PlayTimeOfScene()
    {
        var m = ServiceContainer.Instance.GetFromScene<TimeManager>();
        return m != null && !m.IsDestroyed ? m.PlayTime : Time.RealtimeSinceStartup;
    }

    /// <summary>At creation: sets the global time scale and remembers it and the fixed step.</summary>
    protected override void Awake()
    {
        Time.TimeScale = timeScale;
        originalFixedDeltaTimeScale = Time.FixedDeltaTime;
        originalTimeScale = timeScale;
    }

    /// <summary>Slow motion at <see cref="slowdownFactor"/>.</summary>
    public void ActiveSlowMotion() => ActiveSlowMotion(slowdownFactor);

    /// <summary>
    /// Slow motion at <paramref name="slowdownFactor"/>: the global time scale and the fixed step scaled by it.
    /// A factor of 0 freezes scaled time; the fixed step then stays as it is (no physics step runs anyway).
    /// </summary>
    public void ActiveSlowMotion(float slowdownFactor)
    {
        isActive = true;
        SetScale(slowdownFactor);
        if (slowdownFactor > 0f) Time.FixedDeltaTime = slowdownFactor * originalFixedDeltaTimeScale;
    }

    /// <summary>Back to the time scale and fixed step of creation; nothing when slow motion is off.</summary>
    public void StopSlowMotion()
    {
        if (!isActive) return;
        isActive = false;
        Time.FixedDeltaTime = originalFixedDeltaTimeScale;
        SetScale(originalTimeScale);
    }

    /// <summary>
    /// Pauses (the global time scale goes to 0) or resumes (back to the scale the game was running at, slow motion
    /// included). Slow motion switched on or off while paused takes effect on resuming.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (paused == _paused) return;
        if (paused)
        {
            _runningScale = Time.TimeScale;
            _pausedAt = Time.RealtimeSinceStartup;
        }
        else _pausedSeconds += Time.RealtimeSinceStartup - _pausedAt;
        _paused = paused;
        Time.TimeScale = paused ? 0f : _runningScale;
    }

    void SetScale(float scale)
    {
        if (_paused) _runningScale = scale;
        else Time.TimeScale = scale;
    }

    /// <summary>
    /// At destruction (the scene unloads): slow motion still on is switched off, so that the next scene does
    /// not inherit a slowed fixed step as its own original.
    /// </summary>
    protected override void OnDestroy()
    {
        if (Engine.Current == null) return;
        StopSlowMotion();
        SetPaused(false);
    }
}
