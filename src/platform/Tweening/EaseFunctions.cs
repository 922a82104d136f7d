namespace Loom;

/// <summary>
/// The easing curves. Each maps progress t in [0, 1] to the share of the change applied; every curve
/// gives exactly 0 at t = 0 and exactly 1 at t = 1.
/// "In" curves start slowly, "Out" curves end slowly, "InOut" curves do both, mirrored about t = 0.5.
/// Back and elastic curves overshoot below 0 or above 1 on the way.
/// </summary>
public static class EaseFunctions
{
    /// <summary>How far back curves pull past the ends (the classic 10 % overshoot).</summary>
    public const float DefaultOvershoot = 1.70158f;
    /// <summary>Elastic swing height, in shares of the change (1 or more).</summary>
    public const float DefaultAmplitude = 1f;
    /// <summary>Elastic swing period, in shares of the tween's duration (in-out curves use 1.5 times this).</summary>
    public const float DefaultPeriod = 0.3f;
    /// <summary>Number of strokes of the flash curves (odd, so that they end at 1; even counts are raised by one).</summary>
    public const float DefaultFlashes = 3f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>The curve's value at <paramref name="t"/> (clamped to [0, 1]) with the default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// The curve's value at <paramref name="t"/> (clamped to [0, 1]). <paramref name="overshootOrAmplitude"/>
    /// is the overshoot of back curves, the amplitude of elastic curves and the blink count of flash curves;
    /// <paramref name="period"/> is the period of elastic curves. NaN picks the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                    : (MathF.Sqrt(1f - (2f - 2f * t) * (2f - 2f * t)) + 1f) * 0.5f;
            case Ease.InElastic: return InElastic(t, overshootOrAmplitude, Or(period, DefaultPeriod));
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshootOrAmplitude, Or(period, DefaultPeriod));
            case Ease.InOutElastic:
            {
                var p = Or(period, DefaultPeriod * 1.5f);
                return t < 0.5f
                    ? 0.5f * InElastic(2f * t, overshootOrAmplitude, p)
                    : 0.5f * (2f - InElastic(2f - 2f * t, overshootOrAmplitude, p));
            }
            case Ease.InBack: return InBack(t, Or(overshootOrAmplitude, DefaultOvershoot));
            case Ease.OutBack: return 1f - InBack(1f - t, Or(overshootOrAmplitude, DefaultOvershoot));
            case Ease.InOutBack:
            {
                // The in-out form stretches the overshoot so that each half pulls back as far as a whole curve.
                var s = Or(overshootOrAmplitude, DefaultOvershoot) * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 0.5f * (2f - InBack(2f - 2f * t, s));
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * (1f + OutBounce(2f * t - 1f));
            case Ease.Flash: return Blink(t, overshootOrAmplitude);
            case Ease.InFlash: return InFlash(t, overshootOrAmplitude);
            case Ease.OutFlash: return 1f - InFlash(1f - t, overshootOrAmplitude);
            case Ease.InOutFlash:
                return t < 0.5f ? 0.5f * InFlash(2f * t, overshootOrAmplitude) : 0.5f * (2f - InFlash(2f - 2f * t, overshootOrAmplitude));
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    static float Or(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    static float Pow(float t, int n)
    {
        var r = t;
        for (var i = 1; i < n; i++) r *= t;
        return r;
    }

    static float In(float t, int n) => Pow(t, n);
    static float Out(float t, int n) => 1f - Pow(1f - t, n);

    static float InOut(float t, int n) =>
        t < 0.5f ? 0.5f * Pow(2f * t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    // A sine swing under an exponential envelope that grows toward t = 1, where it has risen to 1.
    static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var a = Or(amplitude, DefaultAmplitude);
        if (period <= 0f) period = DefaultPeriod;
        float shift;
        if (a < 1f) { a = 1f; shift = period / 4f; }
        else shift = period / TwoPi * MathF.Asin(1f / a);
        var u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * TwoPi / period));
    }

    // Dips below 0 by the overshoot before rising: t²((s + 1)t − s).
    static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    // Four parabolic hops of falling height, the last landing at 1.
    static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    // A triangle wave of n strokes between 0 and 1: up, down, up, ...
    static float Blink(float t, float flashes)
    {
        var n = Math.Max(1, (int)MathF.Round(Or(flashes, DefaultFlashes))) | 1;
        var x = t * n;
        var k = Math.Min((int)x, n - 1);
        var f = x - k;
        return (k & 1) == 0 ? f : 1f - f;
    }

    // Blinks whose peaks grow with progress.
    static float InFlash(float t, float flashes) => Blink(t, flashes) * t;
}
