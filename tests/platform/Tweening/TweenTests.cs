/*
 * Tests single tweens: easing, the properties they drive, delays, From, loops, pause, the three
 * clocks and refused arguments. Tests create a tween, advance the engine with Run and read the
 * value at a frame where it can be worked out by hand, mostly with a linear ease. A tween does
 * nothing to its target until its first update, with From as the exception, so changes made
 * between creation and start matter.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class TweenTests : TweenFixture
{
    /// <summary>
    /// The expected values are 10 times the ease at 0.5: linear 0.5, InQuad 0.5² = 0.25, OutCubic 1
    /// − 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 5f)]
    [InlineData(Ease.InQuad, 2.5f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    public void A_move_follows_its_ease_and_completes_exactly_at_its_duration(Ease ease, float xAtHalf)
    {
        var t = Obj();
        var tween = Tweens.Move(t, new Vec3(10, 0, 0), 1f).SetEase(ease).OnComplete(Note("done"));
        Assert.Equal(Vec3.Zero, t.Position); // starts at the next update, not at creation

        Run(30);
        Assert.Equal(xAtHalf, t.Position.X, 3);
        Assert.True(tween.IsActive);

        // Stops at frame 59, one short of the end, to show that completion does not come early.
        Run(29);
        Assert.Empty(Log);
        Run(1);
        Assert.Equal(new[] { "done@60" }, Log);
        Assert.Equal(new Vec3(10, 0, 0), t.Position);
        Assert.False(tween.IsActive);
        // Further frames must not tell the completion a second time.
        Run(5);
        Assert.Single(Log);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Each_transform_tween_drives_its_own_property()
    {
        // A parent away from the origin makes local and world positions differ, so a local tween
        // that wrote world values would be caught.
        var parent = Obj("P", new Vec3(100, 0, 0));
        var t = Obj("C");
        t.SetParent(parent, false);
        var turn = Mathx.Euler(0, 90, 0);
        Tweens.MoveLocal(t, new Vec3(1, 2, 3), 0.5f);
        Tweens.RotateLocal(t, turn, 0.5f);
        Tweens.Scale(t, 2f, 0.5f);
        var y = Obj("Y", new Vec3(5, 0, 7));
        Tweens.MoveY(y, 4f, 0.5f);
        Tweens.MoveZ(y, -1f, 0.5f);
        float f = 1;
        var c = Rgba.Black;
        Tweens.Float(() => f, v => f = v, 3f, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => c, v => c = v, Rgba.White, 0.5f);

        Run(30);
        Near(new Vec3(1, 2, 3), t.LocalPosition);
        Near(new Vec3(101, 2, 3), t.Position);
        Assert.True(Mathx.Angle(turn, t.LocalRotation) < 0.01f);
        Assert.Equal(new Vec3(2), t.LocalScale);
        Near(new Vec3(5, 4, -1), y.Position); // the two single-axis moves do not overwrite each other
        Assert.Equal(3f, f, 5);
        Assert.Equal(Rgba.White, c);
    }

    [Fact]
    public void A_tween_reads_its_start_when_it_starts_after_its_delay()
    {
        var t = Obj();
        var tween = Tweens.Move(t, new Vec3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(Note("start")).OnComplete(Note("done"));
        // Ten frames lie within the 30 of the delay, so the start value has not been read yet.
        Run(10);
        Assert.False(tween.IsStarted);
        t.Position = new Vec3(4, 0, 0); // moved by someone else during the delay
        Run(20);
        Assert.Equal(new[] { "start@30" }, Log);
        // On frame 30 the tween has started with no progress, so it stands on the moved position,
        // 4.
        Assert.Equal(4f, t.Position.X, 4);
        Run(15);
        // Half of the way from 4 to 10. With the start read at creation it would be 5.
        Assert.Equal(7f, t.Position.X, 3);
        Run(15);
        Assert.Equal(new[] { "start@30", "done@60" }, Log);
    }

    [Fact]
    public void From_puts_the_target_on_the_given_value_at_once_and_ends_on_the_current_value()
    {
        var t = Obj();
        t.LocalScale = new Vec3(2, 2, 2);
        // From swaps the roles: the given zero becomes the start, the current (2, 2, 2) the end.
        // It is applied here in the call, although the delay still holds the motion back for 15
        // frames.
        Tweens.Scale(t, Vec3.Zero, 0.5f).SetDelay(0.25f).From();
        Assert.Equal(Vec3.Zero, t.LocalScale);
        Run(15);
        Assert.Equal(Vec3.Zero, t.LocalScale); // still waiting, still at the start value
        Run(30);
        Assert.Equal(new Vec3(2, 2, 2), t.LocalScale);

        var punch = Tweens.PunchScale(t, Vec3.One, 1f);
        // A punch ends where it starts, and From is refused on it.
        Assert.Throws<InvalidOperationException>(() => punch.From());
    }

    /// <summary>
    /// The tween needs one second of its own clock for 10 units and gets 60 frames. At half scale
    /// the scaled clock has passed 0.5 s, giving 5; at scale 0 it stands still, while the unscaled
    /// one is not affected.
    /// </summary>
    [Theory]
    [InlineData(TweenUpdate.Scaled, 0.5f, 5f)]
    [InlineData(TweenUpdate.Unscaled, 0.5f, 10f)]
    [InlineData(TweenUpdate.Scaled, 0f, 0f)]
    [InlineData(TweenUpdate.Unscaled, 0f, 10f)]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_real_time(TweenUpdate clock, float timeScale, float xAfterOneSecond)
    {
        Engine.Time.TimeScale = timeScale;
        var t = Obj();
        Tweens.Move(t, new Vec3(10, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(clock);
        Run(60);
        Assert.Equal(xAfterOneSecond, t.Position.X, 3);
    }

    [Fact]
    public void A_delayed_call_ignores_the_time_scale_unless_asked_not_to()
    {
        Engine.Time.TimeScale = 0f;
        Tweens.DelayedCall(0.5f, Note("real"));
        Tweens.DelayedCall(0.5f, Note("scaled"), ignoreTimeScale: false);
        Run(40);
        Assert.Equal(new[] { "real@30" }, Log);
        Engine.Time.TimeScale = 1f;
        Run(40);
        // The scaled call gained nothing in the first 40 frames. It needs 30 more once the scale
        // is 1, hence frame 70.
        Assert.Equal(new[] { "real@30", "scaled@70" }, Log);
    }

    /// <summary>
    /// Counts physics steps independently of the tweens, as a measure for how often a fixed tween
    /// should update.
    /// </summary>
    sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Fixed_tweens_advance_by_the_fixed_step_inside_physics_steps_only()
    {
        Engine.Time.FixedDeltaTime = 0.02f;
        var counter = new SceneObject("Steps").AddComponent<StepCounter>();
        var t = Obj();
        var updates = 0;
        var outsideStep = 0;
        Tweens.Move(t, new Vec3(1, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(TweenUpdate.Fixed)
            .OnUpdate(() => { updates++; if (!Engine.Time.InFixedStep) outsideStep++; });
        Run(15); // 0.25 s: 12 physics steps
        // Compared with the counted steps instead of a literal 12, so the test does not hang on
        // how the engine rounds the leftover time (0.25 / 0.02 = 12.5).
        Assert.Equal(counter.Steps, updates);
        Assert.Equal(0, outsideStep);
        // One unit in one second at a linear ease makes the position equal to the time passed,
        // 0.02 per step.
        Assert.Equal(updates * 0.02f, t.Position.X, 4);

        Engine.Time.TimeScale = 0f; // no physics steps, no progress
        var x = t.Position.X;
        Run(10);
        Assert.Equal(x, t.Position.X);
    }

    [Fact]
    public void Loops_restart_or_alternate_and_the_elapsed_share_counts_them()
    {
        var a = Obj("A");
        var b = Obj("B");
        var restart = Tweens.MoveX(a, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        Tweens.MoveX(b, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(Note("yoyo"));
        // 0.75 s is one and a half loops of 0.5 s. Both stand at 5, the restarting one on its way
        // up again, the alternating one on its way back.
        Run(45);
        Assert.Equal(5f, a.Position.X, 3);
        Assert.Equal(5f, b.Position.X, 3);
        // 0.75 s of the 1 s that two loops take; without loops it is the share of the current
        // pass, 0.5.
        Assert.Equal(0.75f, restart.ElapsedPercentage(), 3);
        Assert.Equal(0.5f, restart.ElapsedPercentage(includeLoops: false), 3);
        Run(15);
        Assert.Equal(10f, a.Position.X, 3);
        // An even number of alternating loops ends on the start value, not on the target value.
        Assert.Equal(0f, b.Position.X, 3);
        Assert.Equal(new[] { "yoyo@60" }, Log);

        var endless = Tweens.MoveX(a, 0f, 0.5f).SetLoops(-1);
        // Over six passes, enough to show that a count of -1 does not run out.
        Run(200);
        Assert.True(endless.IsActive);
        // An endless tween has no last loop, yet Complete ends it and puts the target on the end
        // value.
        endless.Complete();
        Assert.False(endless.IsActive);
        Assert.Equal(0f, a.Position.X);
    }

    [Fact]
    public void Pause_holds_the_tween_where_it_is_until_play()
    {
        var t = Obj();
        var tween = Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear);
        Run(30);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Run(30);
        Assert.Equal(5f, t.Position.X, 3);
        tween.Play();
        // The 30 paused frames did not count, so the second half still needs its full 30 frames.
        Run(30);
        Assert.Equal(10f, t.Position.X, 3);
    }

    [Fact]
    public void Bad_arguments_are_refused()
    {
        var t = Obj();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vec3.One, -1f));
        // NaN needs a case of its own, because a check such as "less than 0" is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vec3.One, float.NaN));
        Assert.Throws<ArgumentNullException>(() => Tweens.Move(null!, Vec3.One, 1f));
        var tween = Tweens.Move(t, Vec3.One, 1f);
        // Zero loops is refused, while -1 is valid and means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        Run(1);
        // The first update has started the tween, so a delay would come too late.
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
    }

    [Fact]
    public void A_zero_duration_tween_lands_on_its_end_at_the_next_update()
    {
        var t = Obj();
        // Even with no duration the move waits for an update, so the action is told on frame 1 and
        // not inside this call.
        Tweens.Move(t, new Vec3(3, 0, 0), 0f).OnComplete(Note("done"));
        Run(1);
        Assert.Equal(new Vec3(3, 0, 0), t.Position);
        Assert.Equal(new[] { "done@1" }, Log);
    }
}
