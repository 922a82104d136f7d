using Loom;

namespace Tandemo;

/// <summary>Turns the target's local rotation to the world rotation that <see cref="reference"/> has when the tween is built.</summary>
public class RotateToTween : ATargatableTween
{
    /// <summary>The transform whose world rotation is the goal.</summary>
    [Authored] protected internal Transform reference = null!;
    [Authored] protected internal Ease ease = Ease.OutQuad;

    /// <summary>Start action raises <see cref="ATween.onStart"/>, complete action <see cref="ATween.onComplete"/>.</summary>
    public override Tween GetTween() =>
        Tweens.RotateLocal(target, reference.Rotation, duration).SetEase(ease)
            .OnStart(RaiseStart).OnComplete(RaiseComplete);
}
