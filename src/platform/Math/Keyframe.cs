namespace Loom;

/// <summary>One key of an <see cref="AnimationCurve"/>.</summary>
public struct Keyframe
{
    /// <summary>Position of the key along the curve (seconds, or whatever unit the curve's input has).</summary>
    public float Time;
    /// <summary>The curve's value at <see cref="Time"/>.</summary>
    public float Value;
    /// <summary>Slope arriving at the key (value per unit of time); +infinity makes the segment before it a step.</summary>
    public float InTangent;
    /// <summary>Slope leaving the key (value per unit of time); +infinity makes the segment after it a step.</summary>
    public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }

    public override readonly string ToString() => $"Key(t {Time}, v {Value}, in {InTangent}, out {OutTangent})";
}
