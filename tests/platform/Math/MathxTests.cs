/*
 * Pins the scalar and vector helpers of Mathx: rounding, interpolation, angle wrapping, stepping
 * towards a target, damping and projection. Tables hold inputs with results worked by hand; the
 * damping tests instead run many steps and check properties that must hold at each one.
 * MoveTowards gets the strictest treatment, compared bit for bit with a reference formula. Near
 * and V come from MathAssert.
 */
using static Loom.Tests.Maths.MathAssert;

namespace Loom.Tests.Maths;

public class MathxTests
{
    /// <summary>
    /// 1.5 and 2.5 both give 2, whereas rounding halves away from zero would give 3 for the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.49f, 2)]
    [InlineData(2.51f, 3)]
    [InlineData(-2.51f, -3)]
    [InlineData(89.5f, 90)]
    [InlineData(90.5f, 90)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, int expected)
    {
        Assert.Equal(expected, Mathx.RoundToEven(value));
        Assert.Equal(expected, Mathx.RoundToInt(value));
    }

    /// <summary>
    /// Negative input tells floor from truncation: −2.2 must go down to −3.
    /// </summary>
    [Theory]
    [InlineData(2.7f, 2, 3)]
    [InlineData(-2.2f, -3, -2)]
    [InlineData(4f, 4, 4)]
    public void Floor_and_ceiling(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathx.FloorToInt(value));
        Assert.Equal(ceil, Mathx.CeilToInt(value));
    }

    [Theory]
    // a, b, t, Lerp, LerpUnclamped
    [InlineData(2f, 6f, 0.25f, 3f, 3f)]
    [InlineData(2f, 6f, 1.5f, 6f, 8f)]
    [InlineData(2f, 6f, -1f, 2f, -2f)]
    [InlineData(6f, 2f, 0.5f, 4f, 4f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float a, float b, float t, float lerp, float unclamped)
    {
        Near(lerp, Mathx.Lerp(a, b, t));
        Near(unclamped, Mathx.LerpUnclamped(a, b, t));
        // The vector overload must clamp t in the same way as the scalar one.
        Near(lerp, Mathx.Lerp(V(a, 0, 0), V(b, 0, 0), t).X);
    }

    /// <summary>
    /// A reversed range works too: (2.5 − 10) / (0 − 10) = 0.75. When a equals b the result is 0
    /// for values on or off that point, instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    [InlineData(3f, 3f, 7f, 0f)]
    public void InverseLerp_is_clamped_and_zero_for_an_empty_range(float a, float b, float value, float expected)
    {
        Near(expected, Mathx.InverseLerp(a, b, value));
    }

    /// <summary>
    /// From 10 to 350 the raw difference is 340, and 340 − 360 = −20 is shorter. Exactly half a
    /// turn is reported as +180, and whole extra turns drop out.
    /// </summary>
    [Theory]
    // current, target, DeltaAngle
    [InlineData(0f, 90f, 90f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    [InlineData(1080f, 1000f, -80f)]
    public void DeltaAngle_is_the_short_signed_difference(float current, float target, float expected)
    {
        Near(expected, Mathx.DeltaAngle(current, target));
    }

    [Fact]
    public void Angle_interpolation_goes_the_short_way()
    {
        // The midpoint may come out as 360, so Repeat folds it into one turn first.
        Near(0f, Mathx.Repeat(Mathx.LerpAngle(350f, 10f, 0.5f), 360f));
        // t is clamped to 1, and the result stays unwrapped at 370.
        Near(10f, Mathx.LerpAngle(350f, 10f, 2f) - 360f);
        // The short way from 5 to 300 is −65, so a step of 10 ends at −5, which is 355.
        Near(355f, Mathx.MoveTowardsAngle(5f, 300f, 10f) + 360f);
        Near(300f, Mathx.MoveTowardsAngle(290f, 300f, 15f));
    }

    /// <summary>
    /// PingPong mirrors at the length: 2.5 with length 2 comes back to 1.5. Repeat takes −0.5 to
    /// 1.5, not to a negative remainder.
    /// </summary>
    [Theory]
    // t, length, Repeat, PingPong
    [InlineData(0.5f, 2f, 0.5f, 0.5f)]
    [InlineData(2.5f, 2f, 0.5f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f, 0.5f)]
    [InlineData(4.25f, 2f, 0.25f, 0.25f)]
    [InlineData(3f, 2f, 1f, 1f)]
    public void Repeat_and_PingPong(float t, float length, float repeat, float pingPong)
    {
        Near(repeat, Mathx.Repeat(t, length));
        Near(pingPong, Mathx.PingPong(t, length));
    }

    [Fact]
    public void MoveTowards_never_passes_the_target()
    {
        Assert.Equal(3f, Mathx.MoveTowards(1f, 5f, 2f));
        // Just 1 remains and the step is 2, so the result lands exactly on the target.
        Assert.Equal(5f, Mathx.MoveTowards(4f, 5f, 2f));
        Assert.Equal(-1f, Mathx.MoveTowards(1f, -5f, 2f));
        Near(V(0, 0, 2), Mathx.MoveTowards(Vec3.Zero, V(0, 0, 10), 2f));
        Assert.Equal(V(1, 2, 3), Mathx.MoveTowards(V(1, 2, 2.5f), V(1, 2, 3), 1f));
        // Zero distance with a zero step must not divide by that distance.
        Assert.Equal(V(1, 2, 3), Mathx.MoveTowards(V(1, 2, 3), V(1, 2, 3), 0f));
    }

    // The step adds or takes maxDelta instead of multiplying it by the sign: the same floats, roundings, negative
    // and infinite steps included (predictions that step thousands of times depend on it), and a NaN still throws.
    [Theory]
    [InlineData(0.1f, 0.7f, 0.3f)]
    [InlineData(0.7f, 0.1f, 0.3f)]
    [InlineData(1e8f, 2e8f, 3.3f)]
    [InlineData(-4.5f, 50f, 1e-9f)]
    [InlineData(50f, 5f, float.PositiveInfinity)]
    [InlineData(1f, 2f, -0.5f)]
    [InlineData(2f, 1f, -0.5f)]
    [InlineData(3f, 3f, -0.5f)]
    [InlineData(-0f, 0f, -1f)]
    [InlineData(3f, 3f, float.NegativeInfinity)]
    [InlineData(3f, 4f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f, 1f)]
    public void MoveTowards_steps_by_the_sign_times_the_step_to_the_bit(float current, float target, float maxDelta)
    {
        var diff = target - current;
        // The reference formula. A negative step moves away: from 1 to 2 by −0.5 gives 0.5. With
        // no difference and an infinite negative step, 0 · −∞ makes the expected value NaN.
        var expected = MathF.Abs(diff) <= maxDelta ? target : current + MathF.Sign(diff) * maxDelta;
        // Bits are compared because == calls −0 and 0 equal and never matches a NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(Mathx.MoveTowards(current, target, maxDelta)));
    }

    [Fact]
    public void MoveTowards_rejects_a_NaN_as_the_sign_does()
    {
        // MathF.Sign throws on NaN, so a NaN position or target must throw here too. A NaN step,
        // in the table above, does not: it yields NaN.
        Assert.Throws<ArithmeticException>(() => Mathx.MoveTowards(float.NaN, 1f, 1f));
        Assert.Throws<ArithmeticException>(() => Mathx.MoveTowards(1f, float.NaN, 1f));
    }

    [Fact]
    public void SmoothStep_eases_between_the_ends()
    {
        Near(5f, Mathx.SmoothStep(0f, 10f, 0.5f));
        Near(1.5625f, Mathx.SmoothStep(0f, 10f, 0.25f));   // 3·0.0625 − 2·0.015625 = 0.15625
        Near(10f, Mathx.SmoothStep(0f, 10f, 2f));
        // t is clamped before easing, so −1 returns the start, also on a falling range.
        Near(20f, Mathx.SmoothStep(20f, 10f, -1f));
    }

    [Fact]
    public void Approximately_tolerates_rounding_only()
    {
        Assert.True(Mathx.Approximately(0.1f + 0.2f, 0.3f));
        // The tolerance grows with magnitude: 0.5 passes near a million, while 0.001 fails near 1.
        Assert.True(Mathx.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathx.Approximately(1f, 1.001f));
        Assert.False(Mathx.Approximately(0f, 0.001f));
    }

    [Fact]
    public void SmoothDamp_settles_on_the_target_without_overshoot()
    {
        float x = 0f, v = 0f, last = 0f;
        for (int i = 0; i < 200; i++)
        {
            // The velocity is carried from step to step through the ref argument. The 200 steps
            // cover 4 seconds, over 13 times the smoothing time of 0.3.
            x = Mathx.SmoothDamp(x, 10f, ref v, 0.3f, float.PositiveInfinity, 0.02f);
            Assert.True(x >= last && x <= 10f, $"step {i}: {x}");
            last = x;
        }
        Near(10f, x, 1e-3f);
        Near(0f, v, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_respects_the_speed_limit_and_a_zero_step()
    {
        float x = 0f, v = 0f;
        for (int i = 0; i < 50; i++)
        {
            float before = x;
            x = Mathx.SmoothDamp(x, 1000f, ref v, 1f, 5f, 0.1f);
            // At speed 5 a step of 0.1 may move at most 0.5.
            Assert.True(x - before <= 5f * 0.1f + 1e-4f, $"step {i} moved {x - before}");
        }
        float y = 3f, w = 0f;
        // A time step of 0 must leave position and velocity as they were, not produce NaN.
        Assert.Equal(3f, Mathx.SmoothDamp(y, 3f, ref w, 0.5f, 10f, 0f));
        Assert.Equal(0f, w);

        Vec3 p = Vec3.Zero, pv = Vec3.Zero, target = V(3, -4, 12);
        for (int i = 0; i < 300; i++)
        {
            float before = Vec3.Distance(p, target);
            p = Mathx.SmoothDamp(p, target, ref pv, 0.2f, 20f, 0.02f);
            Assert.True(Vec3.Distance(p, target) <= before + 1e-5f);
            // The limit applies to the length of the velocity, not to each component.
            Assert.True(pv.Length() <= 20f + 1e-3f);
        }
        Near(target, p, 1e-3f);
    }

    [Fact]
    public void Vector_helpers()
    {
        Near(90f, Mathx.Angle(V(1, 0, 0), V(0, 3, 0)));
        Near(180f, Mathx.Angle(V(1, 0, 0), V(-2, 0, 0)));
        // A zero vector has no direction, so the angle is defined as 0.
        Near(0f, Mathx.Angle(Vec3.Zero, V(1, 0, 0)));
        Near(0.0573f, Mathx.Angle(V(1, 0, 0), V(1, 0.001f, 0)), 1e-3f);

        // Neither the normal nor the axis has unit length, so projection must divide that length
        // out; the sign of the axis cancels as well.
        Near(V(1, 0, 3), Mathx.ProjectOnPlane(V(1, 2, 3), V(0, 5, 0)));
        Near(V(0, 2, 0), Mathx.Project(V(1, 2, 3), V(0, -5, 0)));
        Near(V(1, 1, 0), Mathx.Reflect(V(1, -1, 0), Vec3.UnitY));
        Near(V(0, 0, 2), Mathx.ClampMagnitude(V(0, 0, 5), 2f));
        Assert.Equal(V(0, 1, 1), Mathx.ClampMagnitude(V(0, 1, 1), 2f));
    }
}
