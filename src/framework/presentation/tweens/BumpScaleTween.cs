using Loom;

namespace Tandemo;

/// <summary>
/// Pops a transform: a punch of its local scale by <see cref="bumpScale"/> (10 swings, full elasticity),
/// after which the scale it had at <see cref="Play"/> is put back exactly.
/// </summary>
public class BumpScaleTween : Component
{
    [Authored] protected internal Transform target = null!;
    /// <summary>Seconds the punch takes.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float time = 0.3f;
    /// <summary>How far the first swing goes, added to the local scale.</summary>
    [Authored] protected internal Vec3 bumpScale = new(0.2f, 0.2f, 0.2f);
    [Authored] protected internal Ease ease = Ease.OutQuad;
    /// <summary>Seconds to wait before the punch.</summary>
    [Authored(Min = 0, Max = 3600)] protected internal float delay;
    /// <summary>Raised after the scale has been restored.</summary>
    [Authored] protected internal WiredEvent onCompleted = new();
    /// <summary>Run on real time: a button in a window that pauses the game (time scale 0) still pops when tapped.</summary>
    [Authored] protected internal bool unscaledTime;

    /// <summary>Remembers the local scale and starts the punch.</summary>
    [Callable]
    public void Play()
    {
        var t = target;
        var remembered = t.LocalScale;
        var punch = Tweens.PunchScale(t, bumpScale, time, 10, 1f).SetEase(ease).SetDelay(delay).OnComplete(() =>
        {
            t.LocalScale = remembered;
            onCompleted.Invoke();
        });
        if (unscaledTime) punch.SetUpdate(TweenUpdate.Unscaled);
    }
}
