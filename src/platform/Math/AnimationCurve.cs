namespace Loom;

/// <summary>
/// An authored float curve: keys sorted by time joined by cubic Hermite segments. Each segment
/// uses the left key's out-tangent and the right key's in-tangent (slopes in value per unit of
/// time); an infinite tangent on either side makes the segment a step that holds the left key's
/// value. Outside the keys the wrap modes apply. Evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;

    public AnimationCurve() => _keys = [];

    /// <summary>A curve through the given keys (copied and sorted by time; equal times keep their order).</summary>
    public AnimationCurve(params Keyframe[] keys) => _keys = Sorted(keys);

    /// <summary>How the curve continues before the first key.</summary>
    public CurveWrap PreWrapMode { get; set; } = CurveWrap.Clamp;

    /// <summary>How the curve continues after the last key.</summary>
    public CurveWrap PostWrapMode { get; set; } = CurveWrap.Clamp;

    /// <summary>A copy of the keys in time order; setting copies and sorts.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Length;

    /// <summary>The key at index in time order (reads without copying).</summary>
    public Keyframe this[int index] => _keys[index];

    /// <summary>Adds a key at its place in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Length && _keys[i].Time <= key.Time) i++;
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, keys, 0, i);
        keys[i] = key;
        Array.Copy(_keys, i, keys, i + 1, _keys.Length - i);
        _keys = keys;
        return i;
    }

    /// <summary>A flat curve of value v from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float v) =>
        new(new Keyframe(t0, v), new Keyframe(t1, v));

    /// <summary>A straight line from (t0, v0) to (t1, v1); both tangents are the slope. Equal times give one key.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v0));
        float slope = (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) with flat tangents at both ends. Equal times give one key.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new AnimationCurve(new Keyframe(t0, v0));
        return new AnimationCurve(new Keyframe(t0, v0), new Keyframe(t1, v1));
    }

    /// <summary>The curve's value at time t. No keys give 0; one key gives its value everywhere.</summary>
    public float Evaluate(float t)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1) return keys[0].Value;

        float start = keys[0].Time, end = keys[n - 1].Time, span = end - start;
        if (t < start)
        {
            if (PreWrapMode == CurveWrap.Clamp || span <= 0f) return keys[0].Value;
            t = Wrap(t, start, span, PreWrapMode);
        }
        else if (t > end)
        {
            if (PostWrapMode == CurveWrap.Clamp || span <= 0f) return keys[n - 1].Value;
            t = Wrap(t, start, span, PostWrapMode);
        }
        if (t >= end) return keys[n - 1].Value;

        // Last key at or before t; keys[lo + 1] lies after t.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid; else hi = mid;
        }
        return Segment(keys[lo], keys[lo + 1], t);
    }

    static float Wrap(float t, float start, float span, CurveWrap mode) => mode == CurveWrap.Loop
        ? start + Mathx.Repeat(t - start, span)
        : start + Mathx.PingPong(t - start, span);

    static float Segment(in Keyframe a, in Keyframe b, float t)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float u = (t - a.Time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float m0 = a.OutTangent * dt, m1 = b.InTangent * dt;
        return (2f * u3 - 3f * u2 + 1f) * a.Value
             + (u3 - 2f * u2 + u) * m0
             + (-2f * u3 + 3f * u2) * b.Value
             + (u3 - u2) * m1;
    }

    static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return [];
        var copy = (Keyframe[])keys.Clone();
        // Insertion sort: stable, and authored curves have a handful of keys.
        for (int i = 1; i < copy.Length; i++)
        {
            var k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].Time > k.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }
            copy[j + 1] = k;
        }
        return copy;
    }
}
