namespace Loom;

/// <summary>
/// Easing functions: how a tween's progress (0 at its start, 1 at its end) maps to the share of the
/// change applied. The classic set (each in, out and in-out), plus flash eases that blink back and forth.
/// Content names them as written here. See <see cref="EaseFunctions"/> for the definitions.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
}
