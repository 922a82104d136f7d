using Loom;

namespace Tandemo;

/// <summary>Scales a transform to <see cref="scale"/> (or, with <see cref="from"/>, from it back to the scale it has at <see cref="Play"/>).</summary>
public class ScaleTween : Component
{
    [Authored] protected internal Transform target = null!;
    /// <summary>Seconds the scaling takes.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float time = 1f;
    /// <summary>Run from <see cref="scale"/> to the current scale instead of to <see cref="scale"/>; the target takes <see cref="scale"/> at once.</summary>
    [Authored] protected internal bool from;
    /// <summary>Local scale to reach (or to start from).</summary>
    [Authored] protected internal Vec3 scale = Vec3.One;
    [Authored] protected internal Ease ease = Ease.OutQuad;
    /// <summary>Seconds to wait before scaling.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float delay;
    /// <summary>Raised when the scaling has ended.</summary>
    [Authored] protected internal WiredEvent onCompleted = new();
    /// <summary>Run on real time: a window that opens while the game is paused (time scale 0) still scales in.</summary>
    [Authored] protected internal bool unscaledTime;

    Action? _raiseCompleted;

    /// <summary>Starts the scaling; one that is still running goes on beside it.</summary>
    [Callable]
    public void Play()
    {
        var t = Tweens.Scale(target, scale, time).SetEase(ease).SetDelay(delay)
            .OnComplete(_raiseCompleted ??= RaiseCompleted);
        if (unscaledTime) t.SetUpdate(TweenUpdate.Unscaled);
        if (from) t.From();
    }

    void RaiseCompleted() => onCompleted.Invoke();
}
