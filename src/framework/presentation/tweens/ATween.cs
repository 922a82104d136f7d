using Loom;

namespace Tandemo;

/// <summary>
/// Base of the tween components that designers attach and trigger from wired events: each builds a tween
/// on demand (<see cref="GetTween"/>), plays it and raises <see cref="onStart"/> and <see cref="onComplete"/>.
/// Tween components can be chained in a <see cref="TweenSequence"/>, which uses their tweens but not their
/// <see cref="Play"/>. A stopped component never plays again.
/// </summary>
public abstract class ATween : Component
{
    /// <summary>Seconds the tween takes.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float duration = 1f;
    /// <summary>Raised when a tween started by <see cref="Play"/> starts (after its delay, if any).</summary>
    [Authored] public WiredEvent onStart = new();
    /// <summary>Raised when a tween started by <see cref="Play"/> reaches its end; not when it is stopped.</summary>
    [Authored] public WiredEvent onComplete = new();
    /// <summary>The library's handle of the tween built by the latest <see cref="Play"/> (stale before the first).</summary>
    protected Tween tween;
    /// <summary>Set by <see cref="Stop"/>, for good.</summary>
    protected bool stopped;

    Action? _raiseStart, _raiseComplete;

    /// <summary>The tween built by the latest <see cref="Play"/>.</summary>
    public Tween CurrentTween => tween;
    public bool IsStopped => stopped;

    /// <summary>Builds and returns a new tween; it starts playing at the next update unless it is put in a sequence first.</summary>
    public abstract Tween GetTween();

    /// <summary>
    /// Builds a new tween and plays it, its start and complete actions raising <see cref="onStart"/> and
    /// <see cref="onComplete"/> in place of any that <see cref="GetTween"/> set. Does nothing once stopped.
    /// A tween from an earlier call that still runs goes on.
    /// </summary>
    [Callable]
    public virtual void Play()
    {
        if (stopped) return;
        tween = GetTween();
        tween.OnStart(_raiseStart ??= RaiseStart).OnComplete(_raiseComplete ??= RaiseComplete).Play();
    }

    /// <summary>Stops the component for good and kills the latest tween without completing it.</summary>
    [Callable]
    public virtual void Stop()
    {
        stopped = true;
        tween.Kill();
    }

    /// <summary>
    /// At destruction (its object's, or its scene's replacement): the latest tween is killed without completing, so
    /// that a wait started in one scene raises nothing into the next one.
    /// </summary>
    protected override void OnDestroy() => tween.Kill();

    /// <summary>Raises <see cref="onStart"/> (start actions of built tweens).</summary>
    protected void RaiseStart() => onStart.Invoke();

    /// <summary>Raises <see cref="onComplete"/> (complete actions of built tweens).</summary>
    protected void RaiseComplete() => onComplete.Invoke();
}
