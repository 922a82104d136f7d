using System.Collections;
using Loom;
using Tandemo;

namespace Skywright;

/// <summary>
/// Plays a short slow motion through the scene's <see cref="TimeManager"/>: after a delay of real time the
/// global time scale drops, and after a while of real time it returns. Only one slow motion runs at a time
/// across all instances: a new one cancels the running one.
/// </summary>
public sealed class SlowMotionAction : Component
{
    /// <summary>Real seconds before the slow motion starts.</summary>
    [Authored(Min = 0, Max = 3600)] public float delayToStart;
    /// <summary>Real seconds the slow motion lasts.</summary>
    [Authored(Min = 0, Max = 3600)] public float slowTime;

    // The running slow-motion task, shared by all instances, and the component it runs on.
    static Coroutine? _running;
    static SlowMotionAction? _runningOwner;

    readonly WaitForSecondsRealtime _delayWait = new(0f);
    readonly WaitForSecondsRealtime _slowWait = new(0f);

    /// <summary>Whether some instance's slow-motion task is running.</summary>
    public static bool IsRunning => _running is { IsDone: false } && _runningOwner is { IsDestroyed: false };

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

    /// <summary>Stops the running slow-motion task, if any, and switches slow motion off; safe at any time.</summary>
    [Callable]
    public void Cancel()
    {
        if (IsRunning) _runningOwner!.StopCoroutine(_running);
        _running = null;
        _runningOwner = null;
        Manager()?.StopSlowMotion();
    }

    void Begin(TimeManager? manager, float factor)
    {
        _delayWait.Seconds = delayToStart;
        _slowWait.Seconds = slowTime;
        _runningOwner = this;
        _running = null;
        var task = StartCoroutine(Run(manager, factor));
        if (!task.IsDone) _running = task;
        else _runningOwner = null;
    }

    IEnumerator Run(TimeManager? manager, float factor)
    {
        yield return _delayWait;
        manager?.ActiveSlowMotion(factor);
        yield return _slowWait;
        manager?.StopSlowMotion();
        yield return null;
    }

    /// <summary>At destruction: a task of this instance is gone with it, so the shared slot is freed.</summary>
    protected override void OnDestroy()
    {
        if (_runningOwner != this) return;
        _running = null;
        _runningOwner = null;
    }

    static TimeManager? Manager()
    {
        var m = ServiceContainer.Instance.GetFromScene<TimeManager>();
        return m != null && !m.IsDestroyed ? m : null;
    }
}
