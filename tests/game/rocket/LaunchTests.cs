/*
 * Drives the launcher pieces through an engine that is advanced by hand and compares what they
 * report, mostly as an ordered log of callback names in Rec. The three helpers spawn a booster, a
 * bar or a launcher with its callbacks hooked, and each test then calls the component and moves
 * time with Frames or Steps. The bar supplies the values the booster grades: one test wires its
 * shot callback to TryBoost, the others call the two separately. The launch tests count physics
 * steps of 0.02 s, the bar tests frames of 1/60 s.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>The launcher's scripted lift-off, the timing bar and the grading of the player's shots.</summary>
public sealed class LaunchTests : HazardFixture
{
    /// <summary>
    /// Far below one drain step of a two second bar (1/120, about 0.008), so a bar that is a single
    /// frame early or late fails the comparison.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Spawns a booster whose callbacks all write to one log, so a test can check their order
    /// across lists. A plain callback is logged by its name, one with a value as name(value).
    /// </summary>
    RocketLauncherBooster Booster(float[] targets, float tolerance = 0.1f) => Spawn<RocketLauncherBooster>(b =>
    {
        b.Set("_launchStages", targets).Set("_errorTolerance", tolerance);
        Rec.Hook(b.Wired<float>("_onBoost"), "boost");
        foreach (var name in new[] { "_onFail", "_onPerfect", "_onBoost1x", "_onBoost2x", "_onBoost3x" }) Rec.Hook(b.Wired(name), name);
        // The sets are numbered by the target a shot is aimed at, while _onBoost1x to _onBoost3x
        // are numbered by the hits so far. After a miss the two numbers differ.
        foreach (var (set, n) in new[] { ("_firstBoostEventsSet", 1), ("_secondtBoostEventsSet", 2), ("_thirdBoostEventsSet", 3) })
        {
            var s = b.Get<RocketLauncherBooster.BoostEventsSet>(set);
            Rec.Hook(s._onRight, $"right{n}");
            Rec.Hook(s._onFail, $"fail{n}");
        }
    });

    /// <summary>
    /// The hooks are in place before the bar is enabled, so the _onStart of an auto-played bar is
    /// logged too. The setup callback runs last but still before that, which lets a test switch
    /// _autoPlay off in time.
    /// </summary>
    LauncherBarUI Bar(Action<LauncherBarUI>? setup = null, Image? fill = null) => Spawn<LauncherBarUI>(b =>
    {
        b.Set("_fillImage", fill);
        foreach (var name in new[] { "_onStart", "_onCompleted", "_onShotOne", "_onShotTwo", "_onShotThree" }) Rec.Hook(b.Wired(name), name);
        Rec.Hook(b.Wired<float>("_onShotValue"), "shot");
        setup?.Invoke(b);
    });

    [Fact]
    public void Targets_are_used_from_the_highest_down()
    {
        // The bar drains from 1 to 0 and meets the highest target first, so the booster has to
        // sort targets that are given in any order.
        var booster = Booster([0.25f, 0.75f, 0.5f]);
        Assert.Equal([0.75f, 0.5f, 0.25f], booster.Get<float[]>("_launchStages"));
    }

    /// <summary>
    /// The sorted targets are 0.75, 0.5 and 0.25 with a tolerance of 0.1. In the first row 0.8 is
    /// 0.05 off and hits, 0.35 is 0.15 off and misses, and 0.3 is 0.05 off and hits: the third
    /// target's set is raised together with the second boost, and 2 of 3 targets give boost(2/3).
    /// </summary>
    public static TheoryData<float[], string[]> Shots => new()
    {
        // hit, miss, hit: per-shot sets, numbered boosts and the fraction of targets hit; no perfect launch
        { [0.8f, 0.35f, 0.3f], ["right1", "_onBoost1x", $"boost({1f / 3})", "fail2", "_onFail", "right3", "_onBoost2x", $"boost({2f / 3})"] },
        // three hits: the third raises the third boost, then the perfect launch, then the full boost
        { [0.75f, 0.5f, 0.25f], ["right1", "_onBoost1x", $"boost({1f / 3})", "right2", "_onBoost2x", $"boost({2f / 3})", "right3", "_onBoost3x", "_onPerfect", "boost(1)"] },
        // a fourth shot with three targets changes nothing
        { [0.75f, 0.5f, 0.25f, 0.1f], ["right1", "_onBoost1x", $"boost({1f / 3})", "right2", "_onBoost2x", $"boost({2f / 3})", "right3", "_onBoost3x", "_onPerfect", "boost(1)"] },
        // a miss uses up its target: the later hits cannot make the launch perfect
        { [0f, 0.5f, 0.25f], ["fail1", "_onFail", "right2", "_onBoost1x", $"boost({1f / 3})", "right3", "_onBoost2x", $"boost({2f / 3})"] },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Shots_are_graded_against_their_targets(float[] shots, string[] expected)
    {
        var booster = Booster([0.25f, 0.75f, 0.5f]);
        foreach (var s in shots) booster.TryBoost(s);
        Assert.Equal(expected, Rec.Log);
        // Hits and misses both advance the index, and a shot after the last target leaves it at 3.
        Assert.Equal(3, booster.CurrentIndex);
    }

    /// <summary>
    /// 0.25, 0.5 and 0.75 are exact in binary, so the differences at the limit are exactly 0.25 and
    /// no rounding decides the result. With a single target the first hit is also the last: it
    /// raises _onBoost1x, then the perfect launch with 1/1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, false)] // |0.75 - 0.5| equals the tolerance: a miss, the test is strictly less than
    [InlineData(0.7499f, true)]
    [InlineData(0.2501f, true)]
    [InlineData(0.25f, false)]
    public void A_shot_exactly_at_the_tolerance_misses(float shot, bool hit)
    {
        var booster = Booster([0.5f], tolerance: 0.25f);
        booster.TryBoost(shot);
        Assert.Equal(hit ? ["right1", "_onBoost1x", "_onPerfect", "boost(1)"] : ["fail1", "_onFail"], Rec.Log);
    }

    [Fact]
    public void The_bar_drains_at_the_end_of_each_frame_and_completes_after_its_time()
    {
        // Unequal scale components show that only X follows the bar and that Y and Z keep their
        // values.
        var fill = Widget<Image>("Fill", i => i.Transform.LocalScale = new Vec3(1f, 2f, 3f));
        var gradient = new Gradient([new GradientColorKey(Rgba.White, 0f), new GradientColorKey(Rgba.Black, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        var values = new List<float>();
        // Two seconds at 60 frames per second make one drain step 1/120 of the bar.
        var bar = Bar(b => b.Set("_timeToComplete", 2f).Set("_colorGradient", gradient).Wired<float>("_onChangeValue").AddListener(values.Add), fill);
        Assert.Equal(["_onStart"], Rec.Log); // auto-played when enabled

        Frames(1);
        Assert.Equal(1f - 1f / 120f, bar.CurrentValue, Tolerance);
        Assert.Equal(new Vec3(bar.CurrentValue, 2f, 3f), fill.Transform.LocalScale);
        // White to black makes red equal to 1 minus the gradient position. Read at 1 - value, red
        // therefore equals the bar's value, here 119/120.
        Assert.Equal(1f - 1f / 120f, fill.Color.R, 0.002f); // the gradient read at 1 - value

        // This makes 119 frames, one step short of empty. The two that follow leave room for
        // rounding: 120 subtractions of 1/120 may end slightly above 0 and need one more frame,
        // hence 120 or 121 reported values.
        Frames(118);
        Assert.DoesNotContain("_onCompleted", Rec.Log);
        Frames(2);                       // about 2 seconds after Play
        Assert.Equal(0f, bar.CurrentValue);
        Assert.Equal(["_onStart", "_onCompleted"], Rec.Log);
        Assert.Equal(0f, fill.Transform.LocalScale.X);
        Assert.Equal(Rgba.Black, fill.Color);
        Assert.InRange(values.Count, 120, 121);

        bar.Play();                      // finished: the handle is still held
        Frames(5);
        Assert.Equal(["_onStart", "_onCompleted"], Rec.Log);

        values.Clear();
        // Stop gives up the held handle and sets the value back to 1, which is reported once. Only
        // then does Play start a new drain; the call before it was ignored and raised no second
        // _onStart.
        bar.Stop();
        Assert.Equal([1f], values);
        Assert.Equal(0f, fill.Transform.LocalScale.X); // the fill keeps its look until the next drain step
        bar.Play();
        Frames(1);
        Assert.Equal(["_onStart", "_onCompleted", "_onStart"], Rec.Log);
        Assert.Equal(1f - 1f / 120f, fill.Transform.LocalScale.X, Tolerance);
    }

    [Fact]
    public void Shots_name_the_first_three_taps_and_carry_the_bar_value()
    {
        var bar = Bar(b => b.Set("_autoPlay", false));
        bar.Play();
        Frames(60);
        // No frame runs between the taps, so all four carry the same value, 1 - 60/120 = 0.5. The
        // fourth has no callback of its own and reports only its value.
        for (var i = 0; i < 4; i++) bar.TakeShot();
        var v = bar.CurrentValue;
        Assert.Equal(["_onStart", "_onShotOne", $"shot({v})", "_onShotTwo", $"shot({v})", "_onShotThree", $"shot({v})", $"shot({v})"], Rec.Log);
        Assert.Equal(0.5f, v, 0.001f);

        bar.Stop();
        Assert.Equal(4, bar.Shots);      // not reset by Stop
    }

    /// <summary>
    /// Unlike a completed drain, one cut off by deactivation does not block the next Play. The
    /// value stays at about 0.75 after 30 frames, and the new drain takes its first step from there
    /// instead of from 1.
    /// </summary>
    [Fact]
    public void A_bar_continues_where_it_stopped_when_its_drain_was_cut_by_deactivation()
    {
        var bar = Bar();
        Frames(30);
        var at = bar.CurrentValue;
        bar.Owner.SetActive(false);      // the drain task stops with its object
        Frames(10);
        bar.Owner.SetActive(true);       // enabled again: auto-play starts a new drain from the value it had
        Assert.Equal(["_onStart", "_onStart"], Rec.Log);
        Frames(1);
        Assert.Equal(at - 1f / 120f, bar.CurrentValue, Tolerance);
    }

    [Fact]
    public void Taps_on_the_bar_fed_to_the_booster_grade_the_launch()
    {
        // The tolerance is tighter than the helper's 0.1 on purpose: the last tap comes at 1/3,
        // about 0.083 from its target of 0.25, and would otherwise hit.
        var booster = Booster([0.25f, 0.75f, 0.5f], 0.05f);
        var bar = Bar(b => b.Wired<float>("_onShotValue").AddListener(booster.TryBoost));
        foreach (var frames in new[] { 30, 30, 20 }) // bar at 0.75, 0.5, then 1/3 (off the 0.25 target)
        {
            Frames(frames);
            bar.TakeShot();
        }
        Assert.Equal(3, booster.CurrentIndex);
        Assert.Equal(2, booster.Boosts);
        Assert.Contains("fail3", Rec.Log);
        Assert.DoesNotContain("_onPerfect", Rec.Log);
    }

    [Fact]
    public void Views_show_a_text_and_a_shared_value()
    {
        var text = Widget<Text>("Text");
        var ui = Spawn<LauncherTextUI>(t => { t.Set("_textMesh", text); Rec.Hook(t.Wired("_onShow"), "shown"); });
        ui.Show("PERFECT!");
        Assert.Equal("PERFECT!", text.Value);
        Assert.Equal(["shown"], Rec.Log);

        var value = Asset.Create<FloatValueStateSO>("Boost", v => v.Value = 0.4f);
        var slider = Widget<Slider>("Slider");
        // No frame runs before the check, so the slider has to take the asset's value while the
        // component is being spawned.
        Spawn<SetSlideValue>(s => s.Set("_intValueStateSO", value).Set("_slider", slider));
        Assert.Equal(0.4f, slider.Value);
    }

    /// <summary>
    /// The climb takes 2 seconds, or 100 physics steps, after the start delay, which is 25 steps by
    /// default.
    /// </summary>
    RocketLauncher Launcher(float delay = 0.5f) => Spawn<RocketLauncher>(l =>
    {
        l.Set("_startDelay", delay).Set("_height", 12f).Set("_forward", 8f).Set("_launchTime", 2f);
        Rec.Hook(l.Wired("_onLaunchStarts"), "starts");
        Rec.Hook(l.Wired("_onLaunchEnds"), "ends");
        Rec.Hook(l.Wired("_onLaunchRefused"), "refused");
    });

    [Fact]
    public void A_launch_waits_starts_the_engines_and_climbs_to_its_height_and_distance_with_the_nose_at_45_degrees()
    {
        var rig = SimpleRocket(new Vec3(2f, 1f, 0f));
        // Turning by -90 degrees about X points the forward axis straight up. The launch has to
        // bring it to -45 degrees, where forward is halfway between up and +z.
        rig.Rocket.Transform.Rotation = Mathx.Euler(-90f, 0f, 0f); // the nose points up, as the assembly leaves it
        Rec.Hook(rig.Parts.First(p => p.Type == PartType.Power).Wired("_onLaunch"), "engine");
        var launcher = Launcher();
        launcher.Launch(rig.Rocket.Owner);
        Steps(24);
        Assert.Empty(Rec.Log);           // still within the start delay
        Steps(2);
        Assert.Equal(["starts", "engine"], Rec.Log);

        Steps(110);
        Assert.Equal(["starts", "engine", "ends"], Rec.Log);
        var t = rig.Rocket.Transform;
        // The height is a world height and is not added to the start: y goes from 1 to 12, not 13.
        // The sideways position, x = 2, is kept.
        Assert.Equal(new Vec3(2f, 12f, 8f), t.Position, new Vec3Near(1e-3f));
        Assert.True(Mathx.Angle(t.Rotation, Mathx.Euler(-45f, 0f, 0f)) < 0.01f);
        Assert.Equal(Vec3.Normalize(new Vec3(0f, 1f, 1f)), t.Forward, new Vec3Near(1e-4f));
    }

    [Fact]
    public void The_climb_advances_in_the_physics_steps()
    {
        var rig = SimpleRocket(Vec3.Zero);
        Launcher(delay: 0f).Launch(rig.Rocket.Owner);
        Steps(1);                        // the sequence starts
        var y = rig.Rocket.Transform.Position.Y;
        // Two frames of 0.01 s add up to one physics step of 0.02 s. A climb driven by frame time
        // would already move in the first.
        Engine.Frame(0.01f, Time.RealtimeSinceStartup + 0.01); // a frame without a physics step
        Assert.Equal(y, rig.Rocket.Transform.Position.Y);
        Engine.Frame(0.01f, Time.RealtimeSinceStartup + 0.01); // one step
        Assert.True(rig.Rocket.Transform.Position.Y > y);
    }

    [Fact]
    public void A_rocket_whose_first_stage_fails_its_check_falls_from_the_pad()
    {
        var rig = BuildRocket(Vec3.Zero, [[EnginePart()]]); // no tank
        Rec.Hook(rig.Rocket.Wired("_onStageFail"), "fail");
        Launcher().Launch(rig.Rocket.Owner);

        // No step has run yet: the check and the refusal happen inside Launch itself, and no tween
        // is left that could hold the rocket against gravity.
        Assert.Equal(["fail", "refused"], Rec.Log);
        Assert.False(rig.Body.IsKinematic);
        Assert.Equal(0, Tweens.ActiveCount);
        // 1.2 seconds, well past the start delay of 0.5, so a launch that was merely postponed
        // would show up in the log.
        Steps(60);
        Assert.DoesNotContain("starts", Rec.Log);
        Assert.True(rig.Rocket.Transform.Position.Y < -1f); // physics took over
    }

    [Fact]
    public void An_object_without_a_rocket_is_not_launched()
    {
        var pad = Attach(Detached("Crate"));
        Launcher(0f).Launch(pad);
        // Three seconds cover the whole climb. Without a rocket not even the refusal is raised.
        Steps(150);
        Assert.Empty(Rec.Log);
        Assert.Equal(Vec3.Zero, pad.Transform.Position);
    }

    /// <summary>
    /// Lets Assert.Equal accept positions that rounding has moved by up to the given distance.
    /// </summary>
    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
