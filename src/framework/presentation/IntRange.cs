using Loom;

namespace Tandemo;

/// <summary>A range of integers from <see cref="min"/> to <see cref="max"/>.</summary>
[Serializable]
public struct IntRange
{
    public int min;
    public int max;

    public IntRange(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>min + (max − min) × t in floats, with t limited to 0..1.</summary>
    public readonly float Lerp(float t) => min + ((float)max - min) * Math.Clamp(t, 0f, 1f);

    /// <summary>Where <paramref name="x"/> lies in the range, in floats, limited to 0..1; 0 when min equals max.</summary>
    public readonly float InverseLerp(float x) => min == max ? 0f : Math.Clamp((x - min) / ((float)max - min), 0f, 1f);

    /// <summary>A uniform integer from min to max, both included (min when max is not above it).</summary>
    public readonly int GetRandom()
    {
        if (max <= min) return min;
        if (max < int.MaxValue) return Rand.Range(min, max + 1);
        // max + 1 would overflow: draw one lower and shift, or take the whole 32-bit span.
        return min > int.MinValue ? Rand.Range(min - 1, max) + 1 : unchecked((int)Rand.NextUInt());
    }
}
