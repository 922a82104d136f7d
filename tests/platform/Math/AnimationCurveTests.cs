/*
 * Pins how a keyframe curve is evaluated: Hermite segments between keys, infinite tangents as
 * steps, and the wrap modes outside the keys. Expected numbers come from the cubic worked by hand,
 * with u the position in the segment from 0 to 1. The tests build curves through the constructor
 * or the factories EaseInOut, Linear and Constant, then sample them. Later cases cover empty,
 * single-key and unsorted input, and check that sampling allocates no memory.
 */
namespace Loom.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// Tangents default to 0, so a key given just time and value is flat on both sides.
    /// </summary>
    static Keyframe K(float t, float v, float inT = 0f, float outT = 0f) => new(t, v, inT, outT);

    [Theory]
    // Flat tangents: the smoothstep shape 3u² − 2u³.
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_ease_in_and_out(float t, float expected)
    {
        var curve = new AnimationCurve(K(0, 0), K(1, 1));
        MathAssert.Near(expected, curve.Evaluate(t), 1e-5f);
        // EaseInOut must match two flat keys. At u = 0.25 both give 3·0.0625 − 2·0.015625 =
        // 0.15625.
        MathAssert.Near(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 1e-5f);
    }

    [Theory]
    // Keys (0, 0, out 2) and (2, 1, in 0): the tangents scale with the 2-second interval.
    // u = 0.5: h10·(2·2) + h01·1 = 0.125·4 + 0.5 = 1.0
    [InlineData(1f, 1f)]
    // u = 0.25: h10 = 0.140625, h01 = 0.15625 → 0.5625 + 0.15625
    [InlineData(0.5f, 0.71875f)]
    public void Tangents_are_slopes_per_unit_time(float t, float expected)
    {
        var curve = new AnimationCurve(K(0, 0, 0, 2), K(2, 1, 0, 0));
        MathAssert.Near(expected, curve.Evaluate(t), 1e-5f);
    }

    [Fact]
    public void In_tangent_of_the_right_key_shapes_the_segment()
    {
        // Keys (0, 0) and (1, 0) with in-tangent −4 at the right key: u = 0.5 gives h11·m1 = −0.125·(−4).
        var curve = new AnimationCurve(K(0, 0), K(1, 0, -4, 0));
        MathAssert.Near(0.5f, curve.Evaluate(0.5f), 1e-5f);
    }

    [Fact]
    public void Linear_follows_the_line_inside_and_holds_outside()
    {
        // From (1, 2) to (3, 8) the slope is 6 / 2 = 3, the factor used in the loop below.
        var curve = AnimationCurve.Linear(1, 2, 3, 8);
        foreach (float t in new[] { 1f, 1.3f, 2f, 2.9f, 3f })
            MathAssert.Near(2f + (t - 1f) * 3f, curve.Evaluate(t), 1e-5f);
        Assert.Equal(2f, curve.Evaluate(-5f));
        Assert.Equal(8f, curve.Evaluate(100f));
        Assert.Equal(4f, AnimationCurve.Constant(0, 1, 4).Evaluate(0.37f));
        // Both keys sit at time 2, so there is no slope to compute; the first value, 7, must come
        // back.
        Assert.Equal(7f, AnimationCurve.Linear(2, 7, 2, 9).Evaluate(5f));
    }

    [Fact]
    public void Infinite_tangents_make_steps()
    {
        // An infinite tangent on either side of a segment holds the left key's value until the
        // right key's time, where the right value takes over.
        var outStep = new AnimationCurve(K(0, 1, 0, float.PositiveInfinity), K(1, 5), K(2, 9));
        Assert.Equal(1f, outStep.Evaluate(0.999f));
        Assert.Equal(5f, outStep.Evaluate(1f));
        Assert.NotEqual(5f, outStep.Evaluate(1.5f));     // the next segment is smooth again

        var inStep = new AnimationCurve(K(0, 1), K(1, 5, float.PositiveInfinity, 0));
        Assert.Equal(1f, inStep.Evaluate(0.5f));
        Assert.Equal(5f, inStep.Evaluate(1f));
    }

    [Theory]
    // Linear 0 → 10 over 0..1. t, Clamp, Loop, PingPong
    [InlineData(1.25f, 10f, 2.5f, 7.5f)]
    [InlineData(-0.25f, 0f, 7.5f, 2.5f)]
    [InlineData(2.5f, 10f, 5f, 5f)]
    [InlineData(3.75f, 10f, 7.5f, 2.5f)]
    [InlineData(-1.5f, 0f, 5f, 5f)]
    public void Wrap_modes_outside_the_keys(float t, float clamp, float loop, float pingPong)
    {
        // PingPong repeats over twice the length: 3.75 folds to 1.75, then mirrors to 0.25, giving
        // 2.5. Loop takes −0.25 to 0.75, giving 7.5.
        var curve = AnimationCurve.Linear(0, 0, 1, 10);
        MathAssert.Near(clamp, curve.Evaluate(t));
        curve.PreWrapMode = curve.PostWrapMode = CurveWrap.Loop;
        MathAssert.Near(loop, curve.Evaluate(t));
        curve.PreWrapMode = curve.PostWrapMode = CurveWrap.PingPong;
        MathAssert.Near(pingPong, curve.Evaluate(t));
    }

    [Fact]
    public void Pre_and_post_wrap_are_independent()
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 10);
        curve.PreWrapMode = CurveWrap.Loop;
        MathAssert.Near(7.5f, curve.Evaluate(-0.25f));
        // PostWrapMode was left at its default, which clamps to the last value.
        MathAssert.Near(10f, curve.Evaluate(1.25f));
    }

    [Fact]
    public void Degenerate_curves_and_key_order()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(K(2, 4)).Evaluate(-10f));

        // Keys given out of order are sorted; the segment is found among several.
        var curve = new AnimationCurve(K(2, 20, 10, 10), K(0, 0, 10, 10), K(1, 10, 10, 10), K(3, 30, 10, 10));
        // With slope 10 at the keys on the line v = 10t, the cubic reproduces that line, so a
        // wrong segment or order would show.
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        MathAssert.Near(25f, curve.Evaluate(2.5f), 1e-4f);
        MathAssert.Near(5f, curve.Evaluate(0.5f), 1e-4f);

        // AddKey returns the index where the key landed: 0.5 sorts between 0 and 1, hence 1.
        Assert.Equal(1, curve.AddKey(K(0.5f, 99)));
        Assert.Equal(99f, curve.Evaluate(0.5f));
        Assert.Equal(5, curve.Length);
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new AnimationCurve(K(0, 0, 0, 1), K(0.5f, 2), K(1, 1, float.PositiveInfinity, 0))
            { PostWrapMode = CurveWrap.PingPong };
        // One call before the counter is read keeps first-call costs out of the measurement.
        float sum = curve.Evaluate(0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += curve.Evaluate(i * 0.01f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The curve has an infinite tangent; if it entered the cubic, infinity times zero would
        // turn the sum into NaN.
        Assert.False(float.IsNaN(sum));
    }
}
