using Loom;

namespace Tandemo;

/// <summary>A range of floats from <see cref="min"/> to <see cref="max"/>.</summary>
[Serializable]
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>min + (max − min) × t, with t limited to 0..1.</summary>
    public readonly float Lerp(float t) => min + (max - min) * Math.Clamp(t, 0f, 1f);

    /// <summary>Where <paramref name="x"/> lies in the range, limited to 0..1; 0 when min equals max.</summary>
    public readonly float InverseLerp(float x) => min == max ? 0f : Math.Clamp((x - min) / (max - min), 0f, 1f);

    /// <summary>A uniform float from min to max + 0.1, both ends included (the upper end is max + 0.1, not max).</summary>
    public readonly float GetRandom() => Rand.Range(min, max + 0.1f);
}
