/*
 * Holds FlightModel.CurveMemo to the exact results of AnimationCurve.Evaluate. The theory sends
 * the whole input list through one memo per curve, so what it keeps from one input is in force at
 * the next; the fact alternates two curves in one memo.
 */
using Loom;

namespace Skywright.RocketTests;

/// <summary>
/// The flight model reads the rocket's curves through a memo that works the usual two-key clamped curve out once:
/// its values must be the curve's own, bit for bit, or the pilot's predictions (and every balance run) change.
/// </summary>
public sealed class FlightModelCurveTests
{
    /// <summary>
    /// The order matters: 0.5 and 1 come twice running to reach a repeated input, and 0 follows NaN
    /// to show that a NaN leaves nothing behind.
    /// </summary>
    static readonly float[] Inputs =
        [-1f, 0f, 1e-7f, 0.1f, 0.25f, 0.3333333f, 0.5f, 0.5f, 0.75f, 0.9999999f, 1f, 1f, 1.5f, 0.2f, float.NaN, 0f];

    public static TheoryData<string, AnimationCurve> Curves => new()
    {
        { "the rocket's rotation curve", new AnimationCurve(new Keyframe(0, 0.6f, 0, 0.4f), new Keyframe(1, 1, 0.4f, 0)) },
        { "the rocket's movement curve", new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(1, 1, 1, 0)) },
        { "an ease over a span off 0..1", AnimationCurve.EaseInOut(0.2f, -3f, 0.7f, 5f) },
        { "a step (infinite tangent)", new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 2)) },
        { "two keys at one time", new AnimationCurve(new Keyframe(0.5f, 1), new Keyframe(0.5f, 2)) },
        { "three keys", new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.4f, 2, 1, -1), new Keyframe(1, 1)) },
        { "one key", new AnimationCurve(new Keyframe(0.3f, 7)) },
        { "a looping curve", new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0)) { PostWrapMode = CurveWrap.Loop } },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void The_memo_gives_the_curves_own_values_for_every_input_repeated_or_not(string name, AnimationCurve curve)
    {
        var memo = new FlightModel.CurveMemo();
        // Compared as bits because == on floats would fail for two NaN results and pass for 0
        // against -0.
        foreach (var t in Inputs)
            Assert.True(BitConverter.SingleToInt32Bits(curve.Evaluate(t)) == BitConverter.SingleToInt32Bits(memo.Evaluate(curve, t)),
                $"{name} at {t}: {curve.Evaluate(t)} vs {memo.Evaluate(curve, t)}");
    }

    [Fact]
    public void Switching_curves_at_the_same_input_reads_the_new_curve()
    {
        var memo = new FlightModel.CurveMemo();
        var up = AnimationCurve.Linear(0, 0, 1, 1);
        var down = AnimationCurve.Linear(0, 1, 1, 0);
        Assert.Equal(0.25f, memo.Evaluate(up, 0.25f));
        // The input is unchanged, so a memo keyed on it alone would still answer 0.25 here instead
        // of 1 - 0.25.
        Assert.Equal(0.75f, memo.Evaluate(down, 0.25f));
        Assert.Equal(0.25f, memo.Evaluate(up, 0.25f));
    }
}
