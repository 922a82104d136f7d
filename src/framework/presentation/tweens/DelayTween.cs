using Loom;

namespace Tandemo;

/// <summary>
/// A wait of <see cref="ATween.duration"/> seconds of real time, unaffected by the time scale; inside a
/// <see cref="TweenSequence"/> it is a pause on the sequence's clock and raises nothing of its own.
/// </summary>
public class DelayTween : ATween
{
    public override Tween GetTween() => Tweens.DelayedCall(duration, null, ignoreTimeScale: true);
}
