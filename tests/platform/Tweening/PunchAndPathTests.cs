/*
 * Covers the two tween kinds whose motion is not a plain line from start to end: scale punches and
 * paths through points. Punch tests sample or interrupt the swing and require the exact start
 * scale back. Path tests use segments of simple lengths, so that a share of the path can be worked
 * out by hand, and compare PathPointAt with where the target really stands after Run.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class PunchAndPathTests : TweenFixture
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_around_the_start_scale_and_ends_exactly_on_it(float elasticity)
    {
        var t = Obj();
        var start = new Vec3(1.5f, 1.5f, 1.5f);
        t.LocalScale = start;
        float lowest = float.MaxValue, highest = float.MinValue;
        Tweens.PunchScale(t, new Vec3(0.5f, 0.5f, 0f), 0.5f, 10, elasticity).SetEase(Ease.Linear)
            .OnUpdate(() => { lowest = MathF.Min(lowest, t.LocalScale.X); highest = MathF.Max(highest, t.LocalScale.X); });
        Run(30);
        Assert.Equal(start, t.LocalScale);
        // The start 1.5 plus the punch 0.5 gives the limit of 2. Frames sample the swing at fixed
        // moments, so the peak seen may be a little lower.
        Assert.InRange(highest, 1.85f, 2f); // first swing nearly the full punch
        if (elasticity > 0) Assert.InRange(lowest, 1.1f, 1.3f); // swings back past the start
        else Assert.True(lowest >= start.X - 1e-6f);
        Assert.Equal(1.5f, t.LocalScale.Z); // the punch's z is 0
    }

    [Fact]
    public void Completing_a_punch_early_puts_the_start_scale_back()
    {
        var t = Obj();
        Tweens.PunchScale(t, new Vec3(1, 1, 1), 1f);
        Run(5);
        Assert.NotEqual(Vec3.One, t.LocalScale);
        Assert.Equal(1, Tweens.Kill(t, complete: true));
        Assert.Equal(Vec3.One, t.LocalScale);
    }

    [Fact]
    public void A_path_runs_at_even_speed_over_straight_segments_from_the_start_position()
    {
        var t = Obj("P", new Vec3(0, 0, 0));
        var path = Tweens.Path(t, new[] { new Vec3(10, 0, 0), new Vec3(10, 10, 0) }, 1f).SetEase(Ease.Linear);
        // Before it starts the path begins where the target stands.
        Near(new Vec3(5, 0, 0), path.PathPointAt(0.25f));
        // The path is 10 + 10 = 20 long, so 0.75 means 15 units: the whole first segment and half
        // of the second. A share above 1, as in the next check, is held at the end.
        Near(new Vec3(10, 5, 0), path.PathPointAt(0.75f));
        Near(new Vec3(10, 10, 0), path.PathPointAt(1.4f));
        Assert.Equal(0f, path.ElapsedPercentage());

        Run(30);
        // Equal lengths and a linear ease put the corner at half time, frame 30.
        Near(new Vec3(10, 0, 0), t.Position, 1e-3f);
        Assert.Equal(0.5f, path.ElapsedPercentage(), 3);
        Run(15);
        Near(new Vec3(10, 5, 0), t.Position, 1e-3f);
        Run(15);
        Assert.Equal(new Vec3(10, 10, 0), t.Position);
    }

    [Fact]
    public void A_local_path_moves_the_local_position_under_a_parent()
    {
        var parent = Obj("Parent", new Vec3(0, 100, 0));
        var t = Obj("Child");
        t.SetParent(parent, false);
        var path = Tweens.Path(t, new[] { new Vec3(0, 0, 4), new Vec3(0, 3, 4) }, 0.5f, local: true).SetEase(Ease.Linear);
        // The segments are 4 and 3 long, 7 in all, so 2/7 is two units along the first. It also
        // shows that the path starts from the local origin, not from the parent's height of 100.
        Near(new Vec3(0, 0, 2), path.PathPointAt(2f / 7f));
        Run(30);
        Assert.Equal(new Vec3(0, 3, 4), t.LocalPosition);
        Assert.Equal(new Vec3(0, 103, 4), t.Position);
    }

    [Fact]
    public void Path_queries_on_other_tweens_and_stale_handles_return_zero()
    {
        var t = Obj();
        // An ordinary move has no path to ask about, and gives zero instead of throwing.
        Assert.Equal(Vec3.Zero, Tweens.Move(t, Vec3.One, 1f).PathPointAt(0.5f));
        Assert.Equal(Vec3.Zero, default(Tween).PathPointAt(0.5f));
        Assert.Equal(0f, default(Tween).ElapsedPercentage());
    }
}
