using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Plays a short slow motion through the scene's <see cref="TimeManager"/>: after a delay of real time the
/// global time scale drops, and after a while of real time it returns. Only one slow motion runs at a time
/// across all instances of a session: a new one cancels the running one.
/// </summary>
public sealed class SlowMotionAction : Component
{
    /// <summary>Real seconds before the slow motion starts.</summary>
    [Authored(Min = 0, Max = 3600)] public float delayToStart;
    /// <summary>Real seconds the slow motion lasts.</summary>
    [Authored(Min = 0, Max = 3600)] public float slowTime;

    // The instance whose slow motion runs, shared by all instances, and the number of the latest start or
    // cancel: a pending step of an earlier start sees a newer number and does nothing.
    // Kept per session: a slow motion of one run never cancels another's.
    sealed class Running
    {
        public SlowMotionAction? Owner;
        public int Generation;
    }

    static readonly SessionLocal<Running> PerSession = new(static () => new Running());
    static SlowMotionAction? _runningOwner { get => PerSession.Value.Owner; set => PerSession.Value.Owner = value; }
    static int _generation { get => PerSession.Value.Generation; set => PerSession.Value.Generation = value; }

    // The steps run as pooled delayed calls (a slow motion starts at every near miss): cached delegates.
    readonly Action _delayEnded;
    readonly Action _slowEnded;
    int _myGeneration;
    TimeManager? _manager;
    float _factor;

    public SlowMotionAction()
    {
        _delayEnded = DelayEnded;
        _slowEnded = SlowEnded;
    }

    /// <summary>Whether some instance's slow motion is waiting to start or running.</summary>
    public static bool IsRunning => _runningOwner is { IsDestroyed: false } owner && owner._myGeneration == _generation;

    /// <summary>Cancels any running slow motion, then starts one at the time manager's <see cref="TimeManager.slowdownFactor"/>.</summary>
    [Callable]
    public void Execute()
    {
        Cancel();
        var manager = Manager();
        Begin(manager, manager?.slowdownFactor ?? 1f);
    }

    /// <summary>Cancels any running slow motion, then starts one at <paramref name="slowdownFactor"/>.</summary>
    [Callable]
    public void Execute(float slowdownFactor)
    {
        Cancel();
        Begin(Manager(), slowdownFactor);
    }

    /// <summary>Stops the running slow motion, if any, and switches slow motion off; safe at any time.</summary>
    [Callable]
    public void Cancel()
    {
        _generation++;
        _runningOwner = null;
        Manager()?.StopSlowMotion();
    }

    void Begin(TimeManager? manager, float factor)
    {
        _myGeneration = ++_generation;
        _runningOwner = this;
        _manager = manager;
        _factor = factor;
        After(delayToStart, _delayEnded, realTime: true);
    }

    bool Current => _runningOwner == this && _myGeneration == _generation;

    void DelayEnded()
    {
        if (!Current) return;
        _manager?.ActiveSlowMotion(_factor);
        After(slowTime, _slowEnded, realTime: true);
    }

    void SlowEnded()
    {
        if (!Current) return;
        _manager?.StopSlowMotion();
        _runningOwner = null;
        _manager = null;
    }

    /// <summary>At destruction: its pending steps are gone with it, so the shared slot is freed.</summary>
    protected override void OnDestroy()
    {
        if (_runningOwner != this) return;
        _runningOwner = null;
    }

    static TimeManager? Manager()
    {
        var m = ServiceContainer.Instance.GetFromScene<TimeManager>();
        return m != null && !m.IsDestroyed ? m : null;
    }
}
