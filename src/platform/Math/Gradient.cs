namespace Loom;

/// <summary>
/// An authored colour ramp over 0..1. Colour comes from the colour keys and alpha from the alpha
/// keys, each read independently. Before the first key and after the last, the end key holds.
/// Without colour keys the colour is white; without alpha keys it is opaque. Evaluating
/// allocates nothing.
/// </summary>
public sealed class Gradient
{
    GradientColorKey[] _colorKeys = [];
    GradientAlphaKey[] _alphaKeys = [];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        SetKeys(colorKeys, alphaKeys);
        Mode = mode;
    }

    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>A copy of the colour keys in time order; setting copies and sorts.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, static k => k.Time);
    }

    /// <summary>A copy of the alpha keys in time order; setting copies and sorts.</summary>
    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, static k => k.Time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    /// <summary>The colour at t, clamped to 0..1.</summary>
    public Rgba Evaluate(float t)
    {
        t = Mathx.Clamp01(t);
        Rgba colour = _colorKeys.Length > 0 ? EvaluateColor(t) : Rgba.White;
        return colour.WithAlpha(EvaluateAlpha(t));
    }

    Rgba EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Color;
            var a = keys[i - 1];
            float span = keys[i].Time - a.Time;
            return span <= 0f ? keys[i].Color : Rgba.LerpUnclamped(a.Color, keys[i].Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }

    float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            if (Mode == GradientMode.Fixed) return keys[i].Alpha;
            var a = keys[i - 1];
            float span = keys[i].Time - a.Time;
            return span <= 0f ? keys[i].Alpha : a.Alpha + (keys[i].Alpha - a.Alpha) * ((t - a.Time) / span);
        }
        return keys[^1].Alpha;
    }

    static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys is null || keys.Length == 0) return [];
        var copy = (T[])keys.Clone();
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            int j = i - 1;
            while (j >= 0 && time(copy[j]) > time(k))
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = k;
        }
        return copy;
    }
}
