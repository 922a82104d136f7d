/*
 * Drives camera rigs, props, slow motion and runner movers through a small simulated engine and
 * checks the state they leave. The helpers below build a wired component. A test then calls it or
 * feeds it touches, advances time with Frames or Steps, and reads positions, global Time values or
 * the event log in Rec. Frames counts rendered frames of 1/60 s, while Steps counts physics steps
 * of 0.02 s, so the numbers in the two kinds of test do not convert one to one. Wiring comes
 * before the first frame or step, and the slow-motion tests spawn a TimeManager before they run an
 * action.
 */
using Loom;
using Tandemo;
using Tandemo.Modules.Gameplay.Runner;

namespace Skywright.Tests;

/// <summary>The camera rigs, the small props, the time manager and slow motion, and the runner mover.</summary>
public sealed class CameraTests : HazardFixture
{
    /// <summary>
    /// With null, Rows is never assigned, so the service answers with its own initial count.
    /// </summary>
    SlotsAvailablesServiceSO RowService(int? storedRows) => Asset.Create<SlotsAvailablesServiceSO>("Rows", s =>
    {
        s.Set("_key", "rows");
        if (storedRows is { } rows) s.Rows = rows;
    });

    /// <summary>
    /// Only the completed zoom-out is hooked to the log, which lets the Zoom theory prove with an
    /// empty log that Zoom does not raise it.
    /// </summary>
    ZoomActorController Zoom(SlotsAvailablesServiceSO rows) => Spawn<ZoomActorController>(z =>
    {
        z.Set("_slotsAvailablesService", rows);
        Rec.Hook(z.Wired("_onCompleteZoomOut"), "zoomed out");
    }, "Rig");

    /// <summary>
    /// Between 3 and 7 rows the target shrinks linearly to zero: 5 rows is half way, so (0, 6, 28)
    /// becomes (0, 3, 14). Fewer than 3 rows gives the same target as 3, and more than 7 the same
    /// as 7.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, 6f, 28f)]   // none stored: the initial rows (2)
    [InlineData(3, 0f, 6f, 28f)]
    [InlineData(5, 0f, 3f, 14f)]
    [InlineData(7, 0f, 0f, 0f)]
    [InlineData(10, 0f, 0f, 0f)]
    public void The_rig_zooms_out_with_the_bought_rows(int? rows, float x, float y, float z)
    {
        var rig = Zoom(RowService(rows));
        rig.Zoom();
        var target = new Vec3(x, y, z);
        Frames(30);
        // A zero target is left out because the rig already stands there, so half a second into
        // the zoom it would equal its target.
        if (target != Vec3.Zero) Assert.NotEqual(target, rig.Transform.LocalPosition); // a move, not a jump
        Frames(31);                       // one second of zoom
        Assert.Equal(target, rig.Transform.LocalPosition);
        Assert.Equal(target, rig.ZoomFor(rows ?? 2));
        Assert.Empty(Rec.Log);
    }

    [Fact]
    public void Zooming_out_goes_to_the_minimum_zoom_and_then_reports()
    {
        var rig = Zoom(RowService(3));
        rig.Transform.LocalPosition = new Vec3(0f, 6f, 28f);
        rig.ZoomOut();
        // The two waits bracket a zoom of about one second: nothing is reported after 55 frames,
        // and the report is in after 65.
        Frames(55);
        Assert.Empty(Rec.Log);
        Frames(10);
        Assert.Equal(["zoomed out"], Rec.Log);
        Assert.Equal(Vec3.Zero, rig.Transform.LocalPosition);
    }

    [Fact]
    public void Dragging_right_pans_toward_the_lower_limit_and_disabling_rewinds()
    {
        // Evaluator 0.5 is the middle of the limits, x = 0. The drag of 108 px takes off 0.1, and
        // 0.4 along -5..5 is -5 + 0.4 * 10 = -1, the position expected below.
        var pan = Spawn<PanActorController>(p => p.Set("_horizontalLimits", new FloatRange(-5f, 5f)).Set("_touchInputSystem", Touch));
        Assert.Equal(0.5f, pan.Evaluator);

        Touch.Tick(new TouchState(new Vec2(500f, 100f), TouchState.State.DOWN));
        Frames(1);
        Touch.Tick(new TouchState(new Vec2(608f, 100f), TouchState.State.TOUCHING)); // a tenth of the 1080 px width
        Frames(1);
        Assert.Equal(0.4f, pan.Evaluator, 1e-5f);
        // Repeating the same finger position means no further drag, so the target stays at -1
        // while the actor is still travelling. The trip of 1 unit takes 6 frames, and only 4 have
        // run at the next check.
        Touch.Tick(new TouchState(new Vec2(608f, 100f), TouchState.State.TOUCHING));
        Frames(3);
        Assert.True(pan.Transform.Position.X > -1f);    // 10 units per second toward the target
        Frames(10);
        Assert.Equal(-1f, pan.Transform.Position.X, 1e-4f);

        // Disabling sets the evaluator to 0 at once, yet the actor ends at the origin and not at
        // -5, where an evaluator of 0 would lie on the limits.
        pan.Enabled = false;
        Assert.Equal(0f, pan.Evaluator);
        Frames(40);
        Assert.Equal(Vec3.Zero, pan.Transform.Position);
    }

    [Fact]
    public void Props_point_an_axis_at_a_target_look_at_the_rocket_scale_and_fade()
    {
        var target = Asset.Create<TransformDataSO>("Target");
        var rocket = Attach(Detached("Rocket", o => o.Transform.Position = new Vec3(3f, 4f, 0f)));
        target.Transform = rocket.Transform;

        // The rocket at (3, 4, 0) is 5 units from the pointer at the origin, so the unit direction
        // is (0.6, 0.8, 0). With UnitY as the axis it is Up that must match it.
        var pointer = Spawn<TargetOriented>(t => t.Set("_transformTarget", target).Set("_axis", Vec3.UnitY));
        Frames(1);
        Assert.True(Vec3.Distance(new Vec3(0.6f, 0.8f, 0f), pointer.Transform.Up) < 1e-5f);

        var cut = Spawn<RotateCutScene>(r => r.Set("_rocketTransformData", target));
        // From here the rocket lies at offset (0, 4, 4). Play turns the object at once, as no
        // frame runs before the check.
        cut.Transform.Position = new Vec3(3f, 0f, -4f);
        cut.Play();
        Assert.True(Vec3.Distance(Vec3.Normalize(new Vec3(0f, 4f, 4f)), cut.Transform.Forward) < 1e-5f);

        var scaler = Spawn<Scaler>(s => s.Transform.LocalScale = new Vec3(2f, 2f, 3f));
        // The inverse is 1 - 0.25 = 0.75 and replaces only Y; X and Z keep their values.
        scaler.SetScalerYInverse(0.25f);
        Assert.Equal(new Vec3(2f, 0.75f, 3f), scaler.Transform.LocalScale);

        var material = Material.CreateDefault("Glass");
        material.BaseColor = new Rgba(0.2f, 0.4f, 0.6f, 1f);
        var fader = Spawn<MaterialOpacitySetter>(m => m.Set("_material", material));
        fader.SetValue(0.3f);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.3f), material.GetColor("_BaseColor"));
    }

    [Fact]
    public void Threshold_callbacks_fire_once_on_entering_a_band()
    {
        var events = Spawn<EventsByValue>(e =>
        {
            // The thresholds are given out of order on purpose of the check: the expected log
            // holds whatever their order in the array.
            var sets = new[] { 0.5f, 0.25f, 0.75f }.Select(v =>
            {
                var set = new EventsByValue.EventSet { _valueTarget = v };
                Rec.Hook(set._action, v.ToString());
                return set;
            }).ToArray();
            e.Set("_events", sets);
        });
        foreach (var v in new[] { 0.6f, 0.7f, 0.8f, 0.3f, 0.1f, 0.3f, 2f }) events.SetValue(v);
        // 0.6: band 0.5; 0.7: same band; 0.8: 0.75; 0.3: 0.25; 0.1: below every band; 0.3 again: still the last fired;
        // 2 is clamped to 1: band 0.75
        Assert.Equal(["0.5", "0.75", "0.25", "0.75"], Rec.Log);
    }

    [Fact]
    public void Slow_motion_scales_the_time_and_the_fixed_step_and_stops_back_to_the_creation_values()
    {
        // The scale is set in the spawn callback, so the manager already applies 0.8 when the
        // first assertion reads it.
        var manager = Spawn<TimeManager>(m => m.timeScale = 0.8f);
        Assert.Equal(0.8f, Time.TimeScale);
        Assert.Equal(0.02f, manager.originalFixedDeltaTimeScale);

        // The fixed step is the original one times the new scale, 0.02 * 0.5 = 0.01, and does not
        // depend on the 0.8 in force before.
        manager.ActiveSlowMotion();
        Assert.Equal((0.5f, 0.01f, true), (Time.TimeScale, Time.FixedDeltaTime, manager.isActive));
        manager.StopSlowMotion();
        Assert.Equal((0.8f, 0.02f, false), (Time.TimeScale, Time.FixedDeltaTime, manager.isActive));

        // A scale set by other code must survive a stop while no slow motion is active; restoring
        // here would overwrite it with 0.8.
        Time.TimeScale = 0.3f;
        manager.StopSlowMotion();         // off: nothing
        Assert.Equal(0.3f, Time.TimeScale);

        // Multiplying by a scale of 0 would give a fixed step of 0, so a freeze keeps 0.02
        // instead.
        manager.ActiveSlowMotion(0f);     // a freeze: scaled time stops, the fixed step stays usable
        Assert.Equal((0f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        Frames(3);
        manager.StopSlowMotion();
        Assert.Equal(0.8f, Time.TimeScale);
    }

    [Fact]
    public void A_manager_destroyed_during_slow_motion_leaves_the_next_scene_the_normal_fixed_step()
    {
        var manager = Spawn<TimeManager>();
        manager.ActiveSlowMotion(0.5f);
        SceneObject.Destroy(manager.Owner);
        Frames(1);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));

        // A new manager takes the current fixed step as its original. Had the destroyed one left
        // 0.01 behind, this one would treat the halved step as normal from then on.
        var next = Spawn<TimeManager>();
        Assert.Equal(0.02f, next.originalFixedDeltaTimeScale);
    }

    SlowMotionAction Slow(float delay, float length, string name = "Slow") =>
        Spawn<SlowMotionAction>(s => { s.delayToStart = delay; s.slowTime = length; }, name);

    [Fact]
    public void Slow_motion_waits_and_lasts_in_real_time()
    {
        // The action is given no reference to the manager, so it has to reach it by itself.
        Spawn<TimeManager>();
        var action = Slow(0.5f, 1f);
        action.Execute();
        var scales = new List<float>();
        // scales[i] is read after i + 1 frames. Index 28 is 0.48 s and 31 is 0.53 s, either side
        // of the start; 88 is 1.48 s and 91 is 1.53 s, either side of the end. Counted in scaled
        // time, the slow second would last two real ones and index 91 would still read 0.5.
        for (var i = 0; i < 100; i++)
        {
            Frames(1);
            scales.Add(Time.TimeScale);
        }
        // real time is 1/60 s per frame whatever the scale: slowed from 0.5 s to 1.5 s
        Assert.Equal(1f, scales[28]);
        Assert.Equal(0.5f, scales[31]);
        Assert.Equal(0.5f, scales[88]);
        Assert.Equal(1f, scales[91]);
        Assert.False(SlowMotionAction.IsRunning);
    }

    [Fact]
    public void A_second_slow_motion_cancels_the_first_and_waits_its_own_delay()
    {
        var manager = Spawn<TimeManager>();
        var first = Slow(0.05f, 1f, "First");
        var second = Slow(0.05f, 1f, "Second");
        first.Execute();
        // Six frames are 0.1 s, past the first action's delay of 0.05 s, so it is cancelled while
        // active and not while waiting.
        Frames(6);
        Assert.True(manager.isActive);

        // The argument replaces the default scale. Normal time must be back before any frame runs,
        // since the second action has its own delay to wait: 2 frames (0.03 s) are too few, 4
        // (0.07 s) are enough.
        second.Execute(0.25f);            // 0.1 s later
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.FixedDeltaTime));
        Frames(2);
        Assert.Equal(1f, Time.TimeScale);
        Frames(2);
        Assert.Equal((0.25f, 0.005f), (Time.TimeScale, Time.FixedDeltaTime));
        // This is frame 65 since the first Execute. The first action would have ended at 1.05 s,
        // frame 63, and must not end the second one early; that ends near frame 69, within the
        // next 6 frames.
        Frames(55);                       // past the end of the cancelled one
        Assert.Equal(0.25f, Time.TimeScale);
        Frames(6);
        Assert.Equal(1f, Time.TimeScale);

        first.Cancel();                   // nothing running: safe
        Assert.False(manager.isActive);
    }

    [Fact]
    public void The_boost_window_after_a_drop_lasts_its_real_seconds_under_slow_motion()
    {
        var manager = Spawn<TimeManager>();
        var rig = BuildRocket(new Vec3(0f, 0f, 50f), [[EnginePart(), TankPart(4f)], [EnginePart(-4f), TankPart(4f, -3f)]]);
        var frames = 0;
        var opened = -1;
        var closed = -1;
        // The listeners capture the variable and not its value, so they store the frame count at
        // the moment the event fires.
        rig.Rocket.Wired("_onStartBoost").AddListener(() => opened = frames);
        rig.Rocket.Wired("_onEndBoost").AddListener(() => closed = frames);
        manager.ActiveSlowMotion(0.5f);

        // Called before the loop, so the window must open within this call for opened to be 0.
        rig.Rocket.Damage(1f);            // empties the front stage: dropped, the window opens
        // In scaled time the window would close near frame 120. The limit of 150 lies beyond that,
        // so such a failure shows the wrong count and not -1.
        for (; frames < 150 && closed < 0; frames++) Frames(1);

        Assert.Equal(0, opened);
        Assert.InRange(closed, 59, 61);   // one real second, though only half a second of scaled time passed
        Assert.Equal(1, rig.Rocket.StageCount);
    }

    /// <summary>
    /// The object is configured while detached and then attached, so the mover has its speeds and
    /// its body when it enters the scene. Forward and sideways movement share one direction asset.
    /// </summary>
    RunnerKinematicMover Mover(Vec3 position, float forwardSpeed, float horizontalSpeed = 2f)
    {
        var direction = Asset.Create<DirectionMovementSO>("Direction");
        RunnerKinematicMover mover = null!;
        Attach(Detached("Prop", o =>
        {
            o.Transform.Position = position;
            o.AddComponent<Rigidbody>().UseGravity = false;
            mover = o.AddComponent<RunnerKinematicMover>()
                .Set("_forwardMovementSystem", direction).Set("_horizontalMovementSystem", direction)
                .Set("_forwardSpeed", forwardSpeed).Set("_horizontalSpeed", horizontalSpeed);
        }));
        return mover;
    }

    [Fact]
    public void Only_the_latest_sideways_request_before_a_physics_step_is_applied()
    {
        var mover = Mover(Vec3.Zero, forwardSpeed: 0f); // no forward travel: nothing to speed up to
        // The helper only turns gravity off; it is the mover that makes the body kinematic.
        Assert.True(mover.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Steps(1);
        // The later request replaces the earlier one and is not added to it: a sum would also
        // leave x at 0.04.
        mover.MoveBy(new Vec3(1f, 0f, 0f));
        mover.MoveBy(new Vec3(0f, -1f, 0f));
        Steps(1);
        Assert.Equal(new Vec3(0f, -0.04f, 0f), mover.Position, new Vec3Near(1e-5f)); // 2 units/s for one 0.02 s step
        Steps(1);                                           // the request was used up
        Assert.Equal(new Vec3(0f, -0.04f, 0f), mover.Position, new Vec3Near(1e-5f));

        // MoveTo takes effect without a physics step, unlike MoveBy. With CanMove off both are
        // ignored, so the two steps below change nothing.
        mover.MoveTo(new Vec3(5f, 0f, 0f));
        Assert.Equal(new Vec3(5f, 0f, 0f), mover.Position);
        mover.CanMove = false;
        mover.MoveTo(Vec3.Zero);
        mover.MoveBy(Vec3.UnitX);
        Steps(2);
        Assert.Equal(new Vec3(5f, 0f, 0f), mover.Position);
    }

    [Fact]
    public void A_runner_prop_speeds_up_along_world_forward_to_its_speed()
    {
        var mover = Mover(Vec3.Zero, forwardSpeed: 5f);
        Steps(300);                                         // 6 s: full speed after 5
        var z = mover.Position.Z;
        // Fifty steps are one second, so the distance covered in them equals the speed, 5 units.
        Steps(50);
        Assert.Equal(5f, mover.Position.Z - z, 0.01f);
        Assert.Equal(1f, mover.AccelerationScale, 1e-5f);
        // The setter limits the value to 1, so 3 is read back as 1.
        mover.MaxAcceleration = 3f;
        Assert.Equal(1f, mover.MaxAcceleration);
    }

    [Fact]
    public void The_runner_controller_feeds_the_finger_s_movement_to_the_mover()
    {
        var mover = Mover(Vec3.Zero, forwardSpeed: 0f);
        mover.Owner.AddComponent<TouchMoverController>().Set("_touchInputSystem", Touch);
        Touch.Tick(new TouchState(new Vec2(500f, 100f), TouchState.State.DOWN));
        Steps(1);
        Touch.Tick(new TouchState(new Vec2(608f, 100f), TouchState.State.TOUCHING));
        // A single request moves one step only, 2 * 0.02 = 0.04; if it were kept for both steps, x
        // would be 0.08.
        Steps(2);                                            // the request of the first frame moves the second step
        Assert.Equal(new Vec3(0.04f, 0f, 0f), mover.Position, new Vec3Near(1e-5f));
    }

    [Fact]
    public void The_yardstick_switches_the_fog_off_and_pulls_its_mover_toward_z_0()
    {
        var mover = Mover(new Vec3(0f, 0f, 3f), forwardSpeed: 0f, horizontalSpeed: 1f);
        var camera = Attach(Detached("Camera", o => o.AddComponent<Camera>().FogEnabled = true)).GetComponent<Camera>()!;

        mover.Owner.AddComponent<YardstickRunnerController>().Active();
        Assert.False(camera.FogEnabled);
        // 100 steps are 2 s, which takes z from 3 to 1. The tolerance of 0.05 leaves room for two
        // steps of 0.02 lost at the start.
        Steps(100);                                          // 1 unit per second toward the origin
        Assert.Equal(1f, mover.Position.Z, 0.05f);
    }

    sealed class Vec3Near(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is the simple choice that keeps the contract.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
