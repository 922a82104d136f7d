/*
 * Checks the parts that drive a running player: sideways steering from touch, a forward motor with
 * a ramp, and the controller that adds their results and moves the character. Process takes a time
 * step and a position and returns a displacement, so the tests of single parts call it directly
 * with easy numbers. The later tests let whole frames run instead. Touch puts an input asset into
 * the scene, and the parts look it up in their first frame, so Steps(1) comes before Process
 * wherever input or the ramp matters.
 */
using Loom;

namespace Tandemo.Tests.Character;

public sealed class PlayerMovementTests : CharacterFixture
{
    /// <summary>
    /// Returns the same asset that the spawned manager uses, so a test can write finger positions
    /// into it directly.
    /// </summary>
    TouchInputSystemSO Touch()
    {
        var touch = Asset.Create<TouchInputSystemSO>("Touch");
        Spawn<TouchInputManager>(m => m.touchInputSystem = touch, "Input");
        return touch;
    }

    /// <summary>The input as a tick leaves it after a horizontal move of that many pixels.</summary>
    static void Moved(TouchInputSystemSO touch, float horizontalPixels)
    {
        touch.lastMousePosition = new Vec2(500, 500);
        touch.currentMousePosition = new Vec2(500 + horizontalPixels, 500);
    }

    /// <summary>
    /// The limit here is 5 on either side. A step that would reach past it is dropped whole and not
    /// shortened: from 4.9, a step of 0.2 gives 0 and not 0.1. Steps back toward the middle always
    /// pass.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0.2f, 0f)]      // 4.9 + 0.2 is not below 5
    [InlineData(4.9f, -0.2f, -0.2f)]
    [InlineData(-4.7f, -0.2f, -0.2f)]
    [InlineData(-4.9f, -0.2f, 0f)]
    public void Horizontal_steering_stops_short_of_the_limit(float x, float step, float expected)
    {
        // Horizontal × sensibility 10 × velocity 10 × dt 0.1 = step: Horizontal = step / 10 of the 1080 px screen width.
        var touch = Touch();
        var steer = Spawn<PhysicHorizontalMovement>();
        Steps(1);                                                   // its first frame finds the input
        // For a step of 0.2 this is 0.02 × 1080 = 21.6 pixels. No frame runs between here and
        // Process, so the input manager cannot replace the positions.
        Moved(touch, step / 10f * 1080f);
        Near(new Vec3(expected, 0, 0), steer.Process(0.1f, new Vec3(x, 0, 0)), 1e-5f);
        // At x = 0 the same finger movement would be well within the limit, so the zero can only
        // come from CanMove.
        steer.CanMove = false;
        Assert.Equal(Vec3.Zero, steer.Process(0.1f, new Vec3(0, 0, 0)));
    }

    [Fact]
    public void Horizontal_steering_without_a_touch_input_in_the_scene_does_nothing()
    {
        // No touch input is spawned here, so the lookup in the first frame finds nothing, and
        // Process must still return zero.
        var steer = Spawn<PhysicHorizontalMovement>();
        Steps(1);
        Assert.Equal(Vec3.Zero, steer.Process(0.1f, Vec3.Zero));
        Assert.Equal(0.5f, steer.offset);
    }

    [Fact]
    public void The_forward_motor_ramps_to_its_top_speed_and_slows_down_fifteen_times_faster()
    {
        var motor = Spawn<PhysicForwardMovement>();                 // 30 units/s top speed, 10 units/s² acceleration
        Steps(1);
        // The ramp time is top speed over acceleration, 30 / 10 = 3 s.
        Assert.Equal(3f, motor.timeToMaxVelocity);
        // Forty calls add 4 s, more than the ramp holds, so accelerationTime must stop at 3.
        for (var t = 0; t < 40; t++) motor.Process(0.1f, Vec3.Zero);
        Assert.Equal(3f, motor.accelerationTime);
        Near(new Vec3(0, 0, 3f), motor.Process(0.1f, Vec3.Zero), 1e-5f);   // 30 units/s along world forward

        motor.Accelerating = false;
        // Slowing takes off 15 × 0.1 = 1.5 s of ramp per call, so two calls bring 3 down to 0. The
        // second check has no tolerance, so the value has to end at exactly 0.
        motor.Process(0.1f, Vec3.Zero);
        Assert.Equal(1.5f, motor.accelerationTime, 1e-5f);
        motor.Process(0.1f, Vec3.Zero);                             // 0.2 s = a fifteenth of the 3 s ramp
        Assert.Equal(0f, motor.accelerationTime);

        motor.Acceleration = 45f;
        Assert.Equal(30f, motor.acceleration);                       // at most the top speed
    }

    [Fact]
    public void A_forward_motor_without_top_speed_stands_still_instead_of_dividing_zero_by_zero()
    {
        // With no top speed the ramp time is 0 as well, and the share of the ramp would be 0 / 0,
        // which is NaN. Both calls must give an exact zero, before and after the first frame sets
        // up the ramp.
        var motor = Spawn<PhysicForwardMovement>(m => m.maxVelocity = 0f);
        Assert.Equal(Vec3.Zero, motor.Process(0.1f, Vec3.Zero));     // before its first frame: no ramp yet
        Steps(1);
        Assert.Equal(Vec3.Zero, motor.Process(0.1f, Vec3.Zero));
    }

    [Fact]
    public void The_player_controller_moves_the_body_by_the_sum_of_its_compositions_only_while_turned_on()
    {
        Floor();
        Touch();
        // The controller is added after the parts it drives. While it is off it keeps them
        // disabled too, as the checks below show.
        var player = Character(new Vec3(0, 1, 0), o =>
        {
            o.AddComponent<CharacterMovementController>();
            o.AddComponent<PhysicForwardMovement>();
            o.AddComponent<PhysicHorizontalMovement>();
            o.AddComponent<PlayerMovementController>();                // turnOn false when created
        });
        var controller = player.GetComponent<PlayerMovementController>()!;
        Assert.False(controller.Enabled);
        Assert.False(player.GetComponent<PhysicForwardMovement>()!.Enabled);
        Steps(50);
        Assert.Equal(0f, player.Transform.Position.Z, 1e-4f);

        // Turning the controller on enables the parts at once, before any frame runs.
        controller.TurnOn = true;
        Assert.True(player.GetComponent<PhysicHorizontalMovement>()!.Enabled);
        Steps(50);                                                     // one second of a linear 3 s ramp to 30 units/s
        // Speed grows by 10 units/s each second, so the distance is 0.5 × 10 × 1² = 5. Added up in
        // 0.02 s steps it comes to 4.9 or 5.1, depending on whether the ramp time advances after
        // or before use; the tolerance covers both.
        Assert.Equal(5f, player.Transform.Position.Z, 0.3f);
        Assert.Equal(1f, player.Transform.Position.Y, 2e-3f);          // kept on the floor
        Assert.Same(SceneObject.FindFirst<TouchInputManager>(), controller.InputManager);

        controller.TurnOn = false;
        // Taken right after switching off, so any leftover motion in the next ten steps would
        // show.
        var z = player.Transform.Position.Z;
        Steps(10);
        Assert.Equal(z, player.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void The_rigid_body_controller_moves_its_body_by_a_displacement()
    {
        var o = SceneObject.CreateDetached("Body");
        o.Transform.Position = new Vec3(1, 2, 3);
        o.AddComponent<Rigidbody>().IsKinematic = true;
        var mover = o.AddComponent<RigibodyMovementController>();
        ActiveScene.Attach(o);
        Steps(1);
        // Both requests wait for the same physics step. Move adds to the position, so z goes from
        // 3 to 4 while x and y stay.
        mover.Move(new Vec3(0, 0, 1));
        mover.Rotate(Mathx.Euler(0, 90, 0));
        Steps(1);
        Near(new Vec3(1, 2, 4), mover.Postion);
        Assert.True(Mathx.Angle(Mathx.Euler(0, 90, 0), mover.Rotation) < 0.01f);
    }

    [Fact]
    public void A_running_player_allocates_nothing_per_frame()
    {
        Floor();
        var touch = Touch();
        // The finger goes down after frame 5 and drifts 3 pixels per frame, jumping back every 40
        // frames, so steering has work to do throughout. The wide limit below keeps it from being
        // cut off.
        Engine.InputSource = new ScriptedInput((frame, input) => input.SetPointer(frame > 5, new Vec2(500 + frame % 40 * 3, 900)));
        var player = Character(new Vec3(0, 1, 0), o =>
        {
            o.AddComponent<CharacterMovementController>();
            o.AddComponent<PhysicForwardMovement>();
            o.AddComponent<PhysicHorizontalMovement>().horizontalLimit = 50f;
            o.AddComponent<PlayerMovementController>().Set("turnOn", true);
            o.AddComponent<CharacterPlayer>();
            var body = SceneObject.CreateDetached("Body");
            body.AddComponent<Animator>().States = [new AnimatorStateClip { name = "Running", offset = new Vec3(0, 0.1f, 0) }];
            body.Transform.SetParent(o.Transform, false);
        });
        // The first 60 frames absorb what is allocated once, such as set-up and first use of code,
        // before the count is taken.
        Steps(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The measured span includes Steps itself, whose failure message is built by string.Join
        // even when the check passes. That must not allocate either while the failure list is
        // empty.
        Steps(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the player really ran and the finger was down; a player standing still would
        // make the zero meaningless.
        Assert.True(player.Transform.Position.Z > 5f);
        Assert.NotEqual(TouchState.State.UP, touch.FrameState.state);
    }
}
