/*
 * Checks the easing curves, which turn progress from 0 to 1 into an eased value, through
 * EaseFunctions.Evaluate alone. Known midpoints pin the shape of single curves. Rules shared by
 * all curves, or by pairs of them, cover the ends, the clamping and the mirroring. The last test
 * passes curve parameters explicitly.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class EaseTests
{
    // Values at the midpoint, worked out by hand from each curve's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    [InlineData(Ease.Flash, 0.5f)]
    [InlineData(Ease.InFlash, 0.25f)]
    [InlineData(Ease.OutFlash, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.5f)]
    public void Midpoint_values(Ease ease, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, 0.5f), 1e-5f);

    [Fact]
    public void Every_curve_starts_at_exactly_0_and_ends_at_exactly_1_and_clamps_outside()
    {
        // Goes through the enum itself, so a newly added curve is held to these rules without a
        // change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without a tolerance, as a tween must land on its exact start and end
            // values. Progress outside the range counts as the nearer end: -0.3 as 0 and 1.7 as 1.
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.3f));
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.7f));
            // Near the ends the curves stay near the ends (no jump at the boundary).
            Assert.InRange(EaseFunctions.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
        }
    }

    [Fact]
    public void In_and_out_forms_mirror_each_other()
    {
        var pairs = new[] { (Ease.InQuad, Ease.OutQuad), (Ease.InCubic, Ease.OutCubic), (Ease.InBack, Ease.OutBack),
            (Ease.InElastic, Ease.OutElastic), (Ease.InBounce, Ease.OutBounce), (Ease.InExpo, Ease.OutExpo), (Ease.InSine, Ease.OutSine) };
        // An out curve is its in curve turned about the centre: out(t) = 1 - in(1 - t). For the
        // quadratic pair at t = 0.05, in(0.95) is 0.9025, and both sides give 0.0975. Ten points
        // from 0.05 to 0.95 are compared to four decimals, which leaves room for float error.
        foreach (var (inEase, outEase) in pairs)
            for (var t = 0.05f; t < 1f; t += 0.1f)
                Assert.Equal(1f - EaseFunctions.Evaluate(inEase, 1f - t), EaseFunctions.Evaluate(outEase, t), 4);
    }

    [Fact]
    public void Parameters_change_back_overshoot_and_flash_count()
    {
        // The back curve is t * t * ((s + 1) * t - s); with s = 2 at the midpoint that is 0.25 *
        // (1.5 - 2) = -0.125. The NaN argument must stay out of the arithmetic, or the result
        // would be NaN too.
        Assert.Equal(0.5f * 0.5f * (0.5f * 3f - 2f), EaseFunctions.Evaluate(Ease.InBack, 0.5f, 2f, float.NaN), 5);
        // One stroke: the flash is a straight line; an even count is raised to the next odd one.
        Assert.Equal(0.3f, EaseFunctions.Evaluate(Ease.Flash, 0.3f, 1f, float.NaN), 5);
        Assert.Equal(EaseFunctions.Evaluate(Ease.Flash, 0.3f, 5f, float.NaN), EaseFunctions.Evaluate(Ease.Flash, 0.3f, 4f, float.NaN));
    }
}
