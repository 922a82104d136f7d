/*
 * Flies rockets built by the fixture's Fly through whole engine frames and checks what they do. A
 * test sets the finger or calls a rocket method such as Damage or Land, runs frames, then reads
 * the rocket's state, the fuel burnt from a tank and the recorded callbacks. A press takes one
 * frame to be read and a second to open the throttle, and fuel burns only from the third, so
 * expected burns are counted from there. The callback log is shared by all rockets of a test and
 * keeps growing, hence the Rec.Clear calls before the part under test.
 */
using Skywright.Testing;
using Loom;
using Tandemo;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>The rocket in flight: throttle, burning, drops and boost windows, hits and charges, steering, fall and landing.</summary>
public sealed class FlightTests : FlightFixture
{
    /// <summary>
    /// The length of a frame when RunFrames is given no step; expected burns are written as
    /// multiples of it.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>A rocket standing on one engine and one tank of <paramref name="flyTime"/> seconds, hab on top.</summary>
    Rocket OneStage(float flyTime, out Part tank, Action<Rocket>? setup = null)
    {
        // Handed out because the tests measure the burn on the tank itself, not on the rocket.
        tank = Tank(flyTime, 0, 1, "T");
        return Fly(Hab(0, 2), setup, null, new[] { Motor(10, 0, 0, "E"), tank });
    }

    [Fact]
    public void The_throttle_goes_on_in_the_first_touching_frame_and_burns_from_the_next()
    {
        var rocket = OneStage(100, out var tank);
        // One frame with the finger up, so that the press below is a change the touch driver sees
        // as DOWN.
        Engine.RunFrames(1);
        Rec.Clear();

        Finger.Held = true;
        Engine.RunFrames(1);
        Assert.Equal(TouchState.State.DOWN, TouchAsset.FrameState.state);
        Assert.False(rocket.IsAccelerating);
        Assert.Empty(RocketLog);

        Engine.RunFrames(1);
        Assert.True(rocket.IsAccelerating);
        Assert.Equal(new[] { "StartAcceleration" }, RocketLog);
        // The throttle opened in the late phase of this frame, after the stage's update, so no
        // fuel has gone yet.
        Assert.Equal(0f, Burnt(tank));

        Engine.RunFrames(1);
        Assert.Equal(Frame, Burnt(tank), 5);
        Assert.Equal(10f, rocket.LastStageState.power);

        Finger.Held = false;
        Engine.RunFrames(1); // the release frame still burns (its update comes before the late phase)
        Assert.False(rocket.IsAccelerating);
        Assert.Equal(new[] { "StartAcceleration", "StopAcceleration" }, RocketLog);
        Engine.RunFrames(5);
        // Two frames in all: the one before the release and the release frame itself. The five
        // frames after it add nothing.
        Assert.Equal(2 * Frame, Burnt(tank), 5);
        Assert.False(rocket.FrontStage!.IsUsing);
    }

    [Fact]
    public void Without_stages_the_throttle_stays_off_and_the_last_drop_turns_it_off()
    {
        // No stage arrays are passed, so the rocket has only its hab: the status is INVALID and a
        // hit returns 0 instead of failing on a missing front stage.
        var empty = Fly(Hab(5, 2), null, null);
        Finger.Held = true;
        Engine.RunFrames(5);
        Assert.False(empty.IsAccelerating);
        Assert.Equal(StageStatus.INVALID, empty.GetStageStatus());
        Assert.Equal(0f, empty.Damage(1f).remaining);
        Assert.DoesNotContain("StartAcceleration", RocketLog);
    }

    [Fact]
    public void The_last_stage_dropped_ends_the_throttle_and_its_window_reports_no_more_stages()
    {
        // A tenth of a second of fuel is gone after about six burning frames, and no second stage
        // is there to take over.
        var rocket = OneStage(0.1f, out _);
        Finger.Held = true;
        RunUntil(() => rocket.StageCount == 0);
        // The boost window opens before the stage is let go, even for the last stage, and the
        // throttle closes only after the drop.
        Assert.Equal(new[] { "StartAcceleration", "StartBoost", "StageDecouple", "StopAcceleration" }, RocketLog);
        Assert.False(rocket.IsAccelerating);
        RunUntil(() => !rocket.IsBoosting);
        Assert.Equal(new[] { "NoMoreStages", "EndBoost" }, RocketLog[^2..]);
        Assert.True(rocket.Enabled); // flies on at the curves' speed
        // Neither a charge nor a hit may fail on a rocket with no front stage; the hit simply
        // reports 0.
        rocket.Charge(1f);
        Assert.Equal(0f, rocket.Damage(1f).remaining);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_dry_stage_is_dropped_and_the_next_takes_over_after_a_window_of_real_time(float timeScale)
    {
        // The lower tank runs dry almost at once, while the upper one is large enough to stay in
        // use for the rest of the test.
        var low = Tank(0.1f, 0, 0.5f, "T1");
        var high = Tank(100, 0, 2, "T2");
        var rocket = Fly(Hab(0, 3), null, null, new[] { Motor(10, 0, 0, "E1"), low }, new[] { Motor(10, 0, 1, "E2"), high });
        // Kept now, because FrontStage is another stage after the drop and the dropped one is
        // examined below.
        var first = rocket.FrontStage!;
        Time.TimeScale = timeScale;
        Finger.Held = true;
        RunUntil(() => rocket.StageCount == 1);

        Assert.Equal(new[] { "StartAcceleration", "StartBoost", "StageDecouple" }, RocketLog);
        Assert.Contains("T2.boost", Rec.Log);
        Assert.Contains("E2.boost", Rec.Log);
        Assert.Contains("stage.decouple", Rec.Log);
        // A dropped stage leaves the rocket's hierarchy and gets a rigid body of its own, so it no
        // longer moves with the rocket.
        Assert.Null(first.Transform.Parent);
        Assert.NotNull(first.Owner.GetComponent<Rigidbody>());
        Assert.True(rocket.IsBoosting);

        // The window lasts one second of real time whatever the time scale; nothing burns meanwhile.
        var frames = RunUntil(() => !rocket.IsBoosting);
        Assert.InRange(frames, 59, 61);
        Assert.Equal(0f, Burnt(high));
        Assert.Equal("EndBoost", RocketLog[^1]);
        Assert.True(rocket.Enabled);

        // Fuel burns at the scaled rate afterwards.
        Engine.RunFrames(30);
        // Half a second of frames burns 0.5 s of fuel at scale 1 and 0.25 s at scale 0.5. The
        // window left the tank untouched, so this is the whole burn.
        Assert.Equal(30 * Frame * timeScale, Burnt(high), 4);

        // The dropped stage is destroyed ten seconds (scaled) after the drop.
        Time.TimeScale = 1f;
        // The window and the burn above have already used up some scaled time (0.75 s at scale
        // 0.5), so ten more seconds surely pass the end of the stage's life.
        Engine.RunFrames(60 * 10);
        Assert.True(first.Owner.IsDestroyed);
    }

    [Fact]
    public void At_the_end_of_a_window_a_next_stage_that_fails_its_check_makes_the_rocket_fall()
    {
        // The upper stage has its tank below its engine.
        var rocket = Fly(Hab(0, 3), null, null, new[] { Motor(10, 0, 0), Tank(0.1f, 0, 0.5f) }, new[] { Tank(5, 0, 1), Motor(10, 0, 2) });
        Finger.Held = true;
        // The drop itself goes through: the bad stage becomes the front stage and is judged only
        // when the window closes.
        RunUntil(() => rocket.StageCount == 1);
        Rec.Clear();
        RunUntil(() => !rocket.IsBoosting);
        // The first two entries are those a call of Fall records; EndBoost still comes, after the
        // fall, so listeners see each window close.
        Assert.Equal(new[] { "StopAcceleration", "StageFail", "EndBoost" }, RocketLog);
        Assert.False(rocket.Enabled);
        Assert.False(rocket.Body!.IsKinematic);
    }

    [Fact]
    public void A_drop_inside_an_open_window_starts_the_window_afresh()
    {
        var rocket = Fly(Hab(0, 4), null, null,
            new[] { Motor(10, 0, 0), Tank(0.1f, 0, 0.5f) },
            new[] { Motor(10, 0, 1), Tank(5, 0, 1.5f) },
            new[] { Motor(10, 0, 2), Tank(50, 0, 3) });
        Finger.Held = true;
        RunUntil(() => rocket.StageCount == 2);
        Engine.RunFrames(30); // half a second into the window
        Rec.Clear();
        // This is the rocket's first hit, so no protection refuses it, and a full hit empties the
        // five-second tank while the first window is still open.
        rocket.Damage(1f);    // empties the second stage: dropped at once
        Assert.Equal(1, rocket.StageCount);
        // The drop happens inside the Damage call, so its callbacks come before those of the hit
        // that caused it.
        Assert.Equal(new[] { "StartBoost", "StageDecouple", "Damage", "FuelHit" }, RocketLog);

        // 30 + 40 = 70 frames since the first drop, past its 60, but only 40 since the second.
        // About 20 are left, which the range below checks.
        Engine.RunFrames(40); // past the end of the first window
        Assert.True(rocket.IsBoosting);
        Assert.DoesNotContain("EndBoost", RocketLog);
        var frames = RunUntil(() => !rocket.IsBoosting);
        Assert.InRange(frames, 19, 21);
        // Two drops but one EndBoost: the second window replaces the first instead of running
        // beside it.
        Assert.Single(RocketLog, e => e == "EndBoost");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)] // slow motion does not stretch the protection
    public void Hits_are_refused_for_a_while_of_real_time_after_each_accepted_hit(float timeScale)
    {
        var rocket = OneStage(100, out var tank);
        Time.TimeScale = timeScale;
        Engine.RunFrames(1);
        // Without a shield an accepted hit reports 1 and a refused one 0, whatever its size, so
        // the result tells here whether the hit counted.
        Assert.Equal(1f, rocket.Damage(0.01f).remaining);
        Assert.False(rocket.CanDamage);
        Engine.RunFrames(6);  // 0.1 s later
        Assert.Equal(0f, rocket.Damage(0.01f).remaining);
        Engine.RunFrames(12); // 0.3 s after the first
        Assert.Equal(1f, rocket.Damage(0.01f).remaining);
        // The refused hit in the middle records no callback at all.
        Assert.Equal(2, RocketLog.Count(e => e == "Damage"));
        Assert.Equal(2f, Burnt(tank), 1); // two hits of a hundredth of 100 s, plus two frames of burn
    }

    [Fact]
    public void A_hit_that_empties_the_last_tank_group_drops_the_stage_within_the_call()
    {
        var rocket = Fly(Hab(0, 3), null, null, new[] { Motor(10, 0, 0), Tank(4, 0, 0.5f) }, new[] { Motor(10, 0, 1), Tank(5, 0, 2) });
        Engine.RunFrames(1);
        // A hit of 1 takes the whole tank, so the drop must already be visible on the next line,
        // without a frame in between.
        Assert.Equal(1f, rocket.Damage(1f).remaining);
        Assert.Equal(1, rocket.StageCount);
        Assert.True(rocket.IsBoosting);
        Assert.Equal(new[] { "StartBoost", "StageDecouple", "Damage", "FuelHit" }, RocketLog);
    }

    [Fact]
    public void A_shield_takes_the_hit_and_a_charge_refills_the_front_stage()
    {
        var tank = Tank(4, 0, 1);
        var rocket = Fly(Hab(0, 3), null, null, new[] { Motor(10, 0, 0), tank, Shield(2, 0, 2) });
        Engine.RunFrames(1);
        // The shield can take 2 and loses 1, so half of it remains.
        Assert.Equal(0.5f, rocket.Damage(1f).remaining);
        Assert.Equal(Frame, Burnt(tank), 5); // the shield took it; the step after the hit burns one frame
        // 20 frames are a third of a second, long enough for the protection after the hit to run
        // out; otherwise the next hit would be refused.
        Engine.RunFrames(20);
        rocket.Damage(1f);                // shield used up
        Engine.RunFrames(20);
        rocket.Damage(0.5f);              // the parts take it: half of 4 s
        Assert.InRange(Burnt(tank), 2f, 2.1f);
        // The message after a hit tells which took it.
        Assert.Equal(new[] { "Damage", "ShieldHit", "Damage", "ShieldHit", "Damage", "FuelHit" }, RocketLog);
        // A quarter of the 4 s tank is one second, which brings the burn from just over 2 s down
        // to just over 1 s.
        rocket.Charge(0.25f);             // a quarter back
        Assert.InRange(Burnt(tank), 1f, 1.1f);
        Assert.Contains("T.charge", Rec.Log);
    }

    [Theory]
    [InlineData(false, 0.6f)] // 30 units per second at 50 steps per second
    [InlineData(true, 1f)]    // 30 + 50 would be 1.6 per step: never more than one unit
    public void Each_physics_step_advances_at_most_one_unit(bool boosting, float expected)
    {
        // Two stages, so that the hit in the boosting case leaves one to be boosted.
        var rocket = Fly(Hab(0, 3), null, null, new[] { Motor(10, 0, 0), Tank(4, 0, 0.5f) }, new[] { Motor(10, 0, 1), Tank(50, 0, 2) });
        // With frames of 0.02 s each frame holds one physics step, so the distance measured below
        // is that of a single step.
        Engine.RunFrames(2, 0.02f);
        if (boosting) rocket.Damage(1f);
        Assert.Equal(boosting, rocket.IsBoosting);
        var before = rocket.Transform.Position;
        Engine.RunFrames(1, 0.02f);
        var moved = rocket.Transform.Position - before;
        Assert.Equal(expected, moved.Y, 4); // along its forward axis, world up
        Assert.Equal(0f, moved.Z, 4);
    }

    [Theory]
    [InlineData(2f, 1f, 1f, 1f)]
    [InlineData(-1f, 0f, 1.25f, 0.75f)]
    [InlineData(0.5f, 0.5f, 1.125f, 0.875f)]
    public void Efficiency_is_clamped_and_sets_both_factors(float value, float stored, float fuel, float power)
    {
        var rocket = OneStage(4, out _);
        // After clamping to 0..1, fuel use is 1.25 - 0.25 × efficiency and power is 0.75 + 0.25 ×
        // efficiency. For 0.5 that gives 1.125 and 0.875: a poor rocket burns more and pushes
        // less.
        rocket.Efficiency = value;
        Assert.Equal((stored, fuel, power), (rocket.Efficiency, rocket.FuelConsumptionValue, rocket.PowerEfficiencyValue));
    }

    [Theory]
    [InlineData(false, "0.5 0.7 0.9 1 0.8", "0 0.1 0.2 0.3 0.2667", 60)]
    [InlineData(true, "0.5 0.9 1 1 0.6", "0 0.2 0.4 0.6 0.5667", 120)] // speed +1, handling +10, fuel × 0.5
    public void The_evaluators_follow_the_throttle_and_the_astronaut(bool pilot, string rotation, string movement, int burnDivisor)
    {
        // A level rocket is halfway through a range of -45 to 45, which is why the rotation
        // evaluator starts at 0.5.
        Action<Rocket> setup = r => r.Set("_limitRotationAngle", new FloatRange(-45, 45));
        if (pilot)
        {
            var boosts = Asset.Create<RocketModifierSO>("Boosts", m => { m.speedBoost = 1; m.handlingBoost = 10; m.fuelEfficiency = 0.5f; });
            var ace = Asset.Create<AstronautDataSO>("Ace", a => a.Set("_speed", 5).Set("_handling", 5).Set("_fuelEfficienty", 5).Set("_rocketModifierSO", boosts));
            var roster = Asset.Create<AstronautServiceSO>("Roster", s => s.Set("_initialSelected", ace).Set("_lockedAstronauts", new[] { ace }));
            setup += r => r.Set("_astronautService", roster);
        }
        var tank = Tank(100, 0, 1);
        var rocket = Fly(Hab(0, 2), setup, Vec3.UnitZ, new[] { Motor(10, 0, 0), tank });
        Assert.Equal(pilot, rocket.Modifiers != null);
        Engine.RunFrames(1);
        // This frame only reads the press. In the loop, frame 0 opens the throttle with both
        // evaluators unchanged, and frames 1 to 3 burn.
        Finger.Held = true;
        Engine.RunFrames(1);
        var r = new List<float>();
        var m = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            // The release frame still counts as throttle, so the values fall only in the last
            // frame.
            if (i == 3) Finger.Held = false;
            Engine.RunFrames(1);
            r.Add(rocket.RotationEvaluator);
            m.Add(rocket.MovementEvaluator);
        }
        // Without a pilot the rotation gains 0.2 a frame and stops at 1 (0.9 + 0.2 is cut), then
        // loses 0.2. With the pilot both steps are 0.4.
        Assert.Equal(rotation.Split(' ').Select(float.Parse), r.Select(v => MathF.Round(v, 4)));
        // The movement gains 0.1 a frame, or 0.2 with the pilot, but loses a thirtieth in both
        // cases: the speed boost quickens only the rise.
        Assert.Equal(movement.Split(' ').Select(float.Parse), m.Select(v => MathF.Round(v, 4)));
        // Three frames of a sixtieth are 0.05 s of fuel; the pilot's factor of 0.5 halves that to
        // 3/120.
        Assert.Equal(3f / burnDivisor, Burnt(tank), 5); // three burning frames
    }

    [Fact]
    public void The_throttle_pitches_up_to_the_top_of_the_range_and_back_about_the_rocket_middle()
    {
        var rocket = Fly(Hab(0, 3), PlainCurves, Vec3.UnitZ, new[] { Motor(100, 0, 0), Tank(100, 0, 1) });
        Engine.RunFrames(3, 0.02f);
        Finger.Held = true;
        var last = PitchOf(rocket);
        var top = 0f;
        for (var i = 0; i < 150; i++)
        {
            // Pivot, axis and speed are read before the step, because the step moves the rocket by
            // these old values and then changes them.
            var pivot = rocket.Pivot;
            var forward = rocket.Transform.Forward;
            // The same cap of one unit per step that the rocket's movement keeps; without it the
            // expected pivot would run ahead at high speed.
            var travel = MathF.Min(1f, 0.02f * rocket.ForwardSpeed);
            Engine.RunFrames(1, 0.02f);
            var pitch = PitchOf(rocket);
            // 50 degrees per second over 0.02 s is one degree a step, so the climb to 45 takes at
            // least 45 of the 150 steps.
            Assert.True(pitch - last <= 1.0001f, $"step {i}: {last} -> {pitch}"); // 50 degrees per second at most
            Assert.True(pitch >= last - 1e-3f);
            // Turning about the middle: the pivot only travels along the old forward axis.
            Assert.True(Vec3.Distance(pivot + forward * travel, rocket.Pivot) < 1e-3f, $"step {i}: pivot {pivot} -> {rocket.Pivot}");
            last = pitch;
            top = MathF.Max(top, pitch);
        }
        Assert.Equal(45f, top, 2);
        Assert.True(rocket.ForwardSpeed > 30f);

        Finger.Held = false;
        // Three seconds are enough for both to settle: the pitch at the bottom of the range, the
        // speed at the 30 it has without throttle.
        Engine.RunFrames(150, 0.02f);
        Assert.Equal(0f, PitchOf(rocket), 2);
        Assert.Equal(30f, rocket.ForwardSpeed, 3);
    }

    [Fact]
    public void The_alternative_steering_follows_vertical_drags_and_drifts_down_when_released()
    {
        var rocket = Fly(Hab(0, 3), r => r.Set("_useAlternateControlers", true).Set("_limitRotationAngle", new FloatRange(0, 40)),
            Vec3.UnitZ, new[] { Motor(10, 0, 0), Tank(100, 0, 1) });
        Engine.RunFrames(60);
        // One second without a touch adds 12 / 250 = 0.048. The pitch follows as 40 × (1 - 0.048),
        // about 38 degrees, so a rising evaluator lowers the nose.
        Assert.Equal(0.048f, rocket.AlternateRotationEvaluator, 3); // 12 / 250 per second
        Assert.Equal(40f * (1 - rocket.AlternateRotationEvaluator), PitchOf(rocket), 1);

        // Holding and dragging down moves the evaluator by the finger's movement (a tenth of the screen per frame).
        Finger.Held = true;
        // The touch must be under way before the finger moves, so that the next frame measures the
        // drag alone.
        Engine.RunFrames(2);
        var before = rocket.AlternateRotationEvaluator;
        Finger.Position.Y -= 192;
        Engine.RunFrames(1);
        Assert.Equal(before + 0.1f, rocket.AlternateRotationEvaluator, 4);
        for (var i = 0; i < 9; i++)
        {
            Finger.Position.Y -= 192;
            Engine.RunFrames(1);
        }
        // Ten drags of 0.1 on top of roughly 0.05 would pass 1; the evaluator stops there exactly.
        Assert.Equal(1f, rocket.AlternateRotationEvaluator);
        // The finger is held still, which keeps the evaluator at 1 and gives the pitch time to
        // reach 40 × (1 - 1) = 0.
        Engine.RunFrames(30);
        Assert.Equal(0f, PitchOf(rocket), 1);
    }

    [Fact]
    public void Falling_hands_the_rocket_to_physics_with_its_stages()
    {
        var rocket = OneStage(100, out _);
        // Frozen on purpose, so that the check for None below shows that Fall clears the
        // constraints.
        rocket.Body!.Constraints = RigidbodyConstraints.FreezeRotation;
        var stage = rocket.FrontStage!;
        Engine.RunFrames(2);
        Rec.Clear();
        rocket.Fall();
        Assert.Equal(new[] { "StopAcceleration", "StageFail" }, RocketLog);
        Assert.False(rocket.Enabled);
        Assert.Equal((false, true, RigidbodyConstraints.None), (rocket.Body.IsKinematic, rocket.Body.UseGravity, rocket.Body.Constraints));
        var climb = rocket.Body.Velocity.Y; // it keeps the speed of its last move, then gravity takes it
        Assert.Equal(30f, climb, 1);
        Engine.RunFrames(60);
        // 60 frames are one second, in which gravity takes about 9.8 from the climb speed.
        Assert.InRange(rocket.Body.Velocity.Y, climb - 10.5f, climb - 9f); // about a second of gravity
        Assert.True(stage.Transform.IsChildOf(rocket.Transform));
        Assert.Equal(1f, rocket.Damage(0.1f).remaining); // the stages still take hits
    }

    [Fact]
    public void The_flight_ends_once_a_second_fall_or_a_landing_changes_nothing()
    {
        // A crash into the ground ends the flight while a boost window is open; its end asks for the fall again.
        var rocket = OneStage(100, out _);
        Engine.RunFrames(2);
        rocket.Fall();
        Assert.True(rocket.HasEnded);
        Rec.Clear();
        rocket.Fall();
        // Had this landing been accepted, StartLanding would be in the log and the body kinematic
        // again; both are checked after a second of frames.
        rocket.Land(new Vec3(0, 0, 20), Vec3.UnitY);
        Engine.RunFrames(60);
        Assert.Empty(RocketLog);
        Assert.False(rocket.Body!.IsKinematic);

        // Meeting the ground crashes a flying rocket once; one that has already fallen only lies there.
        Rec.Clear();
        rocket.Crash();
        Assert.Empty(RocketLog);
        var crashing = OneStage(100, out _);
        Engine.RunFrames(2);
        Rec.Clear();
        crashing.Crash();
        crashing.Crash();
        // Crash records itself first and then falls, which gives the other two entries. The second
        // call adds nothing, since the flight has ended.
        Assert.Equal(new[] { "Crash", "StopAcceleration", "StageFail" }, RocketLog);

        var landed = OneStage(100, out _);
        Engine.RunFrames(2);
        landed.Land(new Vec3(0, 0, 20), Vec3.UnitY);
        // A landing ends the flight too: a fall that went through would have handed the body to
        // physics.
        landed.Fall();
        Assert.True(landed.Body!.IsKinematic);
    }

    [Fact]
    public void Landing_approaches_along_the_normal_and_turns_onto_it_in_half_the_time()
    {
        var rocket = OneStage(100, out _); // hab at y 2, the engine at y 0: D = 2
        Engine.RunFrames(2);
        // The rocket has climbed during the two frames; it is put back so that the approach starts
        // from a known place.
        rocket.Transform.Position = new Vec3(0, 2, 0);
        Rec.Clear();
        var normal = Vec3.Normalize(new Vec3(0, 1, -1));
        var point = new Vec3(0, 0, 20);
        rocket.Land(point, normal);
        Assert.Equal(new[] { "StartLanding", "StopAcceleration" }, RocketLog);
        Assert.False(rocket.Enabled);
        Assert.True(rocket.Body!.IsKinematic);

        // The whole landing takes one second, so the turn is done after 30 frames; one more allows
        // for the frame in which it starts.
        Engine.RunFrames(31);
        Assert.True(Vec3.Distance(normal, rocket.Transform.Forward) < 1e-3f);
        Assert.DoesNotContain("LandingCompleted", RocketLog);
        Engine.RunFrames(31);
        // The rocket's position is that of its hab, so it stops D = 2 above the point along the
        // normal, plus a gap of 0.1.
        Assert.True(Vec3.Distance(point + normal * 2.1f, rocket.Transform.Position) < 1e-3f, $"at {rocket.Transform.Position}");
        Assert.Equal("LandingCompleted", RocketLog[^1]);
    }

    [Fact]
    public void The_rocket_data_finds_the_latest_living_rocket()
    {
        Assert.False(Data.TryGet(out _));
        var first = OneStage(4, out _);
        Assert.True(Data.TryGet(out var found));
        Assert.Same(first, found);
        // A rocket without stages is enough, since the data asset takes the rocket itself and not
        // its parts.
        var second = Fly(Hab(9, 2), null, null);
        Assert.True(Data.TryGet(out found));
        Assert.Same(second, found);
        SceneObject.Destroy(second.Owner);
        // Destruction takes effect with the frame. Afterwards nothing is found although the first
        // rocket still stands: the asset does not go back to an earlier one.
        Engine.RunFrames(1);
        Assert.False(Data.TryGet(out _));
    }

    [Fact]
    public void Launch_starts_the_front_engine_group_effects()
    {
        var rocket = OneStage(4, out _);
        rocket.Launch();
        // Called before any frame has run, so the effects come from the call itself. The filter
        // leaves out callbacks of other kinds.
        Assert.Equal(new[] { "E.launch" }, Rec.Log.Where(e => e.EndsWith(".launch")));
        Assert.Equal(StageStatus.OK, rocket.GetStageStatus());
    }

    [Fact]
    public void Steady_flight_allocates_nothing_per_frame()
    {
        // Several engines, tanks side by side, a cooler and a waiting second stage put the
        // per-part loops to work, and 500 s of fuel keep a stage drop out of the measured frames.
        var rocket = Fly(Hab(0, 4), PlainCurves, null,
            new[] { Motor(10, 0, 0), Motor(10, 1, 0), Tank(500, 0, 1), Tank(500, 1, 1), Cooler(1, 0, 2) },
            new[] { Motor(10, 0, 2.5f), Tank(500, 0, 3) });
        Finger.Held = true;
        // Two seconds for the throttle to open and the evaluators to settle, so that one-time work
        // is not counted as steady flight.
        Engine.RunFrames(120);
        Assert.True(rocket.IsAccelerating);
        var held = Allocations.InSteadyPlay(() => Engine.RunFrames(100));

        Finger.Held = false;
        Engine.RunFrames(120);
        var coasting = Allocations.InSteadyPlay(() => Engine.RunFrames(100));
        // Both counts are compared together, so a failure shows at once whether holding, coasting
        // or both allocated.
        Assert.Equal((0L, 0L), (held, coasting));
    }
}
