using Loom;

namespace Tandemo;

/// <summary>
/// A wait of <see cref="ATween.duration"/> seconds of real time, unaffected by the time scale, or of scaled time
/// with <see cref="_scaledTime"/> (then it stands still while the game is paused); inside a
/// <see cref="TweenSequence"/> it is a pause on the sequence's clock and raises nothing of its own.
/// </summary>
public class DelayTween : ATween
{
    /// <summary>Count seconds of scaled time: the wait stretches with slow motion and holds while paused.</summary>
    [Authored] bool _scaledTime;

    public override Tween GetTween() => Tweens.DelayedCall(duration, null, ignoreTimeScale: !_scaledTime);
}
