/*
 * Checks how the kinematic and the physical runner executers move a body through the drives placed
 * on it. Body, from the fixture, builds a sphere with a rigidbody and attaches it to the scene
 * after the callback has added executer and drives, so their order in the callback is the order
 * under test. Steps then runs frames of one 0.02 s physics step and fails on a callback failure.
 * The results are held against closed formulas, a body without an executer, or what a
 * RecordingDrive saw in the chain. Private fields are set by name, so renaming one means changing
 * the strings here.
 */
using Loom;
using Tandemo.Runner;
using Phase = Tandemo.Runner.RunnerInputMovement.InteractionState;

namespace Tandemo.Tests.Runner;

public sealed class RunnerExecuterTests : RunnerFixture
{
    // Own fall after n steps of dt: the speed grows by g·dt each step and each step moves by speed·dt.
    static float Fall(int n, float g = -9.8f) => g * Dt * Dt * n * (n + 1) / 2f;

    /// <summary>
    /// Both bodies move 2 units/s for 50 steps of 0.02 s, which is one second and so z = 2.
    /// Fall(50) is -9.8 · 0.0004 · 1275 = -4.998, a little more than the smooth 4.9, because the
    /// speed grows before the step moves the body.
    /// </summary>
    [Fact]
    public void Without_gravity_the_kinematic_body_keeps_its_height_and_with_it_falls_at_a_growing_speed()
    {
        var level = Body(new Vec3(0, 3, 0), true, o =>
        {
            o.AddComponent<RunnerKinematicMovementExecuter>().Set("_useGravity", false);
            o.AddComponent<ForwardKinematicMovement>().Set("_speed", 2f);
        });
        var falling = Body(new Vec3(10, 3, 0), true, o =>
        {
            o.AddComponent<RunnerKinematicMovementExecuter>();
            o.AddComponent<ForwardKinematicMovement>().Set("_speed", 2f);
        });
        Steps(50);
        Near(new Vec3(0, 3, 2), level.Position);
        // The tolerance is wider here since the position is a sum of 50 rounded float steps,
        // compared with a closed formula.
        Near(new Vec3(10, 3 + Fall(50), 2), falling.Position, 1e-3f);
        // CurrentGravity holds the fall speed reached, 50 · 0.02 · -9.8 = -9.8, not the
        // acceleration.
        Assert.Equal(50 * Dt * -9.8f, falling.GetComponent<RunnerKinematicMovementExecuter>()!.CurrentGravity, 1e-3f);
    }

    [Fact]
    public void A_constant_drive_under_gravity_falls_like_the_body_alone_instead_of_feeding_the_fall_back_into_itself()
    {
        var body = Body(new Vec3(0, 0, 0), true, o =>
        {
            o.AddComponent<RunnerKinematicMovementExecuter>();
            o.AddComponent<ConstantKinematicMovement>().Set("_direction", Vec3.UnitZ).Set("_speed", 1f).Set("_canMove", true);
        });
        // One second at 1 unit/s gives z = 1, while the drop must equal Fall(50), the same as for
        // a body whose drive ignores the vertical axis.
        Steps(50);
        // With the gravity displacement counted both by the drive and by the executer, and fed back as
        // velocity, the fall speed more than doubled every step (about 2^50 after one second).
        Near(new Vec3(0, Fall(50), 1), body.Position, 1e-3f);
    }

    /// <summary>
    /// The recorder sits behind the constant drive, so the position it is handed shows whether that
    /// drive ran in the same step. The body's own position alone could not show the order.
    /// </summary>
    [Fact]
    public void Drives_run_in_component_order_a_drive_that_cannot_move_is_skipped_and_initialisers_get_the_starting_state()
    {
        RecordingDrive after = null!;
        SlideUpAndDownKinematicMovement slide = null!;
        JoystickKinematicMovement stick = null!;
        var body = Body(new Vec3(1, 2.5f, 3), true, o =>
        {
            o.AddComponent<RunnerKinematicMovementExecuter>().Set("_useGravity", false);
            o.AddComponent<ConstantKinematicMovement>().Set("_direction", Vec3.UnitX).Set("_speed", 50f);  // _canMove false when created
            after = o.AddComponent<RecordingDrive>();
            slide = o.AddComponent<SlideUpAndDownKinematicMovement>().Set("_range", new FloatRange(0, 10));
            stick = o.AddComponent<JoystickKinematicMovement>();
        });
        // Read before the first step, so the value comes from initialisation: height 2.5 in the
        // range 0 to 10 is 0.25 of the way.
        Assert.Equal(0.25f, slide.Evaluator, 1e-6f);
        Assert.Equal(new Vec3(1, 2.5f, 3), stick.TargetPosition);

        Steps(2);
        Assert.Equal(2, after.States.Count);
        // At 50 units/s the constant drive would shift x by 1 per step, so an unchanged position
        // proves that it was skipped. The recorder still ran twice, so a skipped drive does not
        // end the chain.
        Assert.All(after.States, s => Near(new Vec3(1, 2.5f, 3), s.position));
        Assert.All(after.States, s => Assert.Equal(Vec3.Zero, s.gravity));
        Near(new Vec3(1, 2.5f, 3), body.Position);

        // Switching the drive on between steps takes effect in the next step, with no new
        // initialisation needed.
        body.GetComponent<ConstantKinematicMovement>()!.CanRun = true;
        Steps(1);
        Near(new Vec3(2, 2.5f, 3), after.States[^1].position);   // 50 units/s for one step, before the recorder
        Near(new Vec3(2, 2.5f, 3), body.Position);
    }

    [Fact]
    public void The_physical_executer_takes_the_chain_s_vertical_velocity_once_so_a_body_falls_as_gravity_makes_it()
    {
        // This body has no executer and falls by the physics engine alone. It is the measure for
        // the other two, and the 20 units between the bodies keep their colliders apart.
        var free = Body(new Vec3(-20, 0, 0), false, _ => { }, name: "Free");
        var constant = Body(new Vec3(0, 0, 0), false, o =>
        {
            o.AddComponent<RunnerMovementExecuter>();
            o.AddComponent<ConstantVelocityPhysicalMovement>().Set("_direction", Vec3.UnitX).Set("_speed", 3f).Set("_canMove", true);
        }, name: "Constant");
        var planar = Body(new Vec3(20, 0, 0), false, o =>
        {
            o.AddComponent<RunnerMovementExecuter>();
            o.AddComponent<InfinityPhysicMovement>().Set("_movementSpeed", 4f).Set("_canMove", true);
        }, name: "Planar");
        planar.Constraints = RigidbodyConstraints.FreezeRotation;
        // The input is handed over once and must last for the 25 steps, as no controller on this
        // body renews it.
        planar.GetComponent<RunnerMovementExecuter>()!.SetInput(new RunnerInputMovement(0, Vec3.Zero, Vec3.UnitY, Phase.PRESSING));

        // 25 steps are half a second, so gravity alone gives about -4.9 units/s. The check against
        // -4 makes sure that the bodies really fall, since three resting bodies would also have
        // equal speeds.
        Steps(25);
        // Before, the body's vertical velocity was added to the chain's, which had passed it on already: it doubled each step.
        Assert.True(free.Velocity.Y < -4f);
        Assert.Equal(free.Velocity.Y, constant.Velocity.Y, 1e-3f);
        Assert.Equal(free.Velocity.Y, planar.Velocity.Y, 1e-3f);
        Assert.Equal(3f, constant.Velocity.X, 1e-3f);
        Assert.Equal(4f, planar.Velocity.Z, 1e-3f);              // screen up is world forward
    }

    /// <summary>
    /// The cases cover ShouldRun: automatic running needs no finger, otherwise the phase must be
    /// PRESSING. Tick is called in the refused case too and gives the same result, so the decision
    /// lies in ShouldRun and the caller has to ask it first.
    /// </summary>
    [Theory]
    [InlineData(true, Phase.RELEASED, true)]
    [InlineData(false, Phase.RELEASED, false)]
    [InlineData(false, Phase.PRESSING, true)]
    public void The_constant_velocity_drive_holds_the_speed_on_its_axes_on_its_own_or_only_while_the_finger_is_held(bool auto, Phase phase, bool runs)
    {
        var drive = Spawn<ConstantVelocityPhysicalMovement>(d => d.Set("_direction", new Vec3(0, 2, 0)).Set("_speed", 2f)
            .Set("_canMove", true).Set("_auto", auto));
        var input = new RunnerInputMovement(0, Vec3.Zero, Vec3.Zero, phase);
        Assert.Equal(runs, drive.ShouldRun(ref input));

        // The direction (0, 2, 0) has length 2. At unit length and speed 2 it gives y = 2, where
        // the raw vector would give 4. The incoming -7 is replaced, not added to, and x = 5 and z
        // = 6 pass through because the direction has no part in them.
        var incoming = new PhysicState(new Vec3(5, -7, 6), new Vec3(1, 2, 3));
        var result = drive.Tick(new PhysicalMovementIntent(Dt, input, incoming, At(Vec3.Zero)));
        Assert.Equal(new Vec3(5, 2, 6), result.velocity);    // the direction taken at unit length; the other axes kept
        Assert.Equal(incoming.angularVelocity, result.angularVelocity);
    }

    /// <summary>
    /// The drive writes y = 2 before physics takes off one step of gravity, so the speed read
    /// afterwards is 2 - 0.1962 = 1.8038. The same number after 10 and after 20 steps shows that
    /// the loss does not add up.
    /// </summary>
    [Fact]
    public void A_vertical_constant_velocity_stays_constant_under_gravity()
    {
        var body = Body(Vec3.Zero, false, o =>
        {
            o.AddComponent<RunnerMovementExecuter>();
            o.AddComponent<ConstantVelocityPhysicalMovement>().Set("_direction", Vec3.UnitY).Set("_speed", 2f).Set("_canMove", true);
        });
        Steps(10);
        Assert.Equal(2f - 9.81f * Dt, body.Velocity.Y, 1e-3f);   // set each step, then one step of gravity
        Steps(10);
        Assert.Equal(2f - 9.81f * Dt, body.Velocity.Y, 1e-3f);
    }

    /// <summary>
    /// Guards against garbage per frame, with both controllers reading the same touch asset. A
    /// drive that allocates on a rare path is caught only if the scripted input reaches that path.
    /// </summary>
    [Fact]
    public void Both_pipelines_driven_by_the_controllers_allocate_nothing_per_frame()
    {
        Spawn<Tandemo.TouchInputManager>(m => m.touchInputSystem = Touch, "Input");
        // The pointer repeats every 30 frames: up for frames 0 to 3, then down and dragged until
        // frame 29. Press, drag and release thus occur in both the warm-up and the measured part.
        Engine.InputSource = new ScriptedInput((frame, input) => input.SetPointer(frame % 30 > 3, new Vec2(500 + frame % 30 * 4, 900 - frame % 30 * 2)));
        var kinematic = Body(Vec3.Zero, true, o =>
        {
            o.AddComponent<RunnerKinematicMovementExecuter>();
            o.AddComponent<RunnerJoystickController>().Set("_input", Touch);
            o.AddComponent<ForwardKinematicMovement>();
            o.AddComponent<JoystickKinematicMovement>().Set("_canMove", true);
            o.AddComponent<TapAndHoldKinematicMovement>().Set("_direction", Vec3.UnitX).Set("_canMove", true);
        });
        var physical = Body(new Vec3(20, 0, 0), false, o =>
        {
            o.AddComponent<RunnerMovementExecuter>();
            o.AddComponent<RunnerController>().Set("_input", Touch);
            o.AddComponent<ConstantVelocityPhysicalMovement>().Set("_direction", Vec3.UnitZ).Set("_canMove", true);
            o.AddComponent<InfinityPhysicMovement>().Set("_movementSpeed", 2f).Set("_canMove", true);
        }, useGravity: false);
        // Two input cycles run first, so that one-time allocations such as lazily made caches are
        // not counted.
        Steps(60);
        // The counter covers the current thread only, so work that moved to another thread would
        // escape this check.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // These two checks keep the zero above from being empty: the joystick must have seen a
        // touch and the physical body must be moving.
        Assert.NotEqual(Vec2.Zero, kinematic.GetComponent<RunnerJoystickController>()!.StartPosition);
        Assert.NotEqual(Vec3.Zero, physical.Velocity);
    }
}
