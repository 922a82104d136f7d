/*
 * Checks the movement drives one at a time. A drive's Tick takes an intent, made of the body's
 * state, the input and a time step, and returns the new state; the test feeds that state into the
 * next call, so no physics step is needed. Some drives also keep values between calls, such as a
 * ramp position or a target point, and those must be set through Init where the drive offers it.
 * The expected numbers follow from speed × time step, scaled by the ramp.
 */
using Loom;
using Tandemo.Runner;
using Phase = Tandemo.Runner.RunnerInputMovement.InteractionState;

namespace Tandemo.Tests.Runner;

public sealed class DriveTests : RunnerFixture
{
    [Fact]
    public void The_forward_drive_moves_along_the_body_s_own_forward_axis()
    {
        // A yaw of 90 degrees turns forward to +x, so 4 × 0.1 = 0.4 is added to x = 1.
        var drive = Spawn<ForwardKinematicMovement>(d => d.Set("_speed", 4f));
        var s = drive.Tick(Intent(At(new Vec3(1, 0, 0), yaw: 90f), dt: 0.1f));
        Near(new Vec3(1.4f, 0, 0), s.position);
    }

    [Fact]
    public void Tap_and_hold_ramps_up_while_the_finger_is_held_and_down_after()
    {
        var drive = Spawn<TapAndHoldKinematicMovement>(d => d.Set("_direction", Vec3.UnitZ).Set("_speed", 10f)
            .Set("_timeToMaxSpeed", 0.5f).Set("_canMove", true));
        var state = At(Vec3.Zero);
        // The ramp position moves by time step over ramp time, 0.1 / 0.5 = 0.2 per tick, up while
        // pressing and down after release.
        state = drive.Tick(Intent(state, Phase.PRESSING, dt: 0.1f));
        Assert.Equal(0.2f, drive.Evaluator, 1e-6f);
        Near(new Vec3(0, 0, 10 * 0.2f * 0.1f), state.position);   // speed × curve(0.2) × dt, the linear curve
        // The body started at zero, so its position equals this tick's displacement. The reported
        // velocity is therefore the distance per tick, not per second.
        Near(state.position, state.velocity);
        // Ten more ticks would bring the ramp to 2.2; it must stop at 1 for the release below to
        // give 0.8.
        for (var i = 0; i < 10; i++) state = drive.Tick(Intent(state, Phase.PRESSING, dt: 0.1f));
        Assert.Equal(1f, drive.Evaluator);
        drive.Tick(Intent(state, Phase.RELEASED, dt: 0.1f));
        Assert.Equal(0.8f, drive.Evaluator, 1e-6f);
    }

    /// <summary>
    /// Each row gives the finger direction and the world axis it must drive. In XZ, screen up
    /// becomes z; in YZ, sideways becomes z and up stays y; in XY, both map straight across.
    /// </summary>
    [Theory]
    [InlineData(MovingPlane.XZ, 1, 0, 1, 0, 0)]
    [InlineData(MovingPlane.XZ, 0, 1, 0, 0, 1)]
    [InlineData(MovingPlane.YZ, 1, 0, 0, 0, 1)]
    [InlineData(MovingPlane.YZ, 0, 1, 0, 1, 0)]
    [InlineData(MovingPlane.XY, 1, 0, 1, 0, 0)]
    [InlineData(MovingPlane.XY, 0, 1, 0, 1, 0)]
    public void The_joystick_moves_its_target_in_its_plane_and_the_body_chases_it(MovingPlane plane, float dx, float dy, float x, float y, float z)
    {
        var drive = Spawn<JoystickKinematicMovement>(d => d.Set("_plane", plane).Set("_speed", 2f).Set("_timeToMaxSpeed", 0.5f).Set("_canMove", true));
        // Init places the target at the body's position, which is why the first tick puts it just
        // 2 × 0.25 = 0.5 from (1, 1, 1). The 30 pixel movement counts only as a direction.
        drive.Init(At(new Vec3(1, 1, 1)));
        var s = drive.Tick(Intent(At(new Vec3(1, 1, 1)), Phase.PRESSING, new Vec3(dx * 30, dy * 30, 0), dt: 0.25f));
        Near(new Vec3(1, 1, 1) + new Vec3(x, y, z) * 0.5f, drive.TargetPosition);   // unit direction × speed × dt
        Near(new Vec3(1, 1, 1) + new Vec3(x, y, z) * 0.25f, s.position);             // chase at speed × curve(0.5) × dt: half of it
        // A zero movement has no direction, and dividing it by its length would give NaN and spoil
        // the target for good.
        drive.Tick(Intent(s, Phase.RELEASED, Vec3.Zero, dt: 0.25f));                  // no movement: the target stays (no NaN)
        Near(new Vec3(1, 1, 1) + new Vec3(x, y, z) * 0.5f, drive.TargetPosition);
    }

    [Fact]
    public void A_joystick_with_an_unknown_plane_fails_at_creation()
    {
        // The failure is recorded during the spawn and does not reach the test as an exception.
        // Steps is not used here, because it fails the test on any recorded failure.
        Spawn<JoystickKinematicMovement>(d => d.Set("_plane", (MovingPlane)7));
        Assert.Equal(1, Engine.FailureCount);
        Assert.Contains("unknown moving plane 7", Engine.Failures[0]);
    }

    [Fact]
    public void Slide_up_and_down_runs_only_while_held_and_eases_the_height_toward_its_place_in_the_range()
    {
        var drive = Spawn<SlideUpAndDownKinematicMovement>(d => d.Set("_range", new FloatRange(0, 10)).Set("_speed", 5f));
        // A height of 2 in the range 0 to 10 starts the drive at 0.2 of the way, the base for the
        // 0.5 expected below.
        drive.Init(At(new Vec3(0, 2, 0)));
        var released = new RunnerInputMovement(0, Vec3.Zero, Vec3.Zero, Phase.RELEASED);
        var held = new RunnerInputMovement(0, new Vec3(0, 0.3f, 0), Vec3.UnitY, Phase.PRESSING);
        Assert.False(drive.ShouldRun(ref released));
        Assert.True(drive.ShouldRun(ref held));

        // The new place is 0.5 of the range, height 5. The body covers 5 × 0.1 = 0.5 of the gap,
        // from 2 to 3.5. The state's x and z differ from those given to Init and must come through
        // unchanged.
        var s = drive.Tick(Intent(At(new Vec3(3, 2, 4)), Phase.PRESSING, new Vec3(0, 0.3f, 0), dt: 0.1f));
        Assert.Equal(0.5f, drive.Evaluator, 1e-6f);        // 0.2 + 0.3
        Near(new Vec3(3, 3.5f, 4), s.position);             // half of the way from 2 to 5
        drive.Tick(Intent(s, Phase.PRESSING, new Vec3(0, 3f, 0), dt: 0.1f));
        Assert.Equal(1f, drive.Evaluator);
    }

    [Fact]
    public void Follow_and_lock_at_stops_short_of_its_target_and_turns_toward_it_by_at_most_its_rotation_speed()
    {
        var data = Asset.Create<TransformDataSO>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vec3(0, 0, 10);
        var drive = Spawn<FollowAndLockAtKinemacticMovement>(d => d.Set("_transformDataSO", data).Set("_distanceOffset", 2f).Set("_canMove", true));

        var unchanged = drive.Tick(Intent(At(Vec3.Zero, yaw: 90f)));          // nothing published yet
        Near(Vec3.Zero, unchanged.position);

        data.Transform = target.Transform;
        // The turn is limited to 25 degrees in 0.1 s, which is 250 degrees per second, so 90
        // becomes 65.
        var s = drive.Tick(Intent(At(Vec3.Zero, yaw: 90f), dt: 0.1f));
        Near(new Vec3(0, 0, 1), s.position);                                   // 10 units/s
        Assert.Equal(65f, Mathx.SignedAngle(Vec3.UnitZ, s.forward, Vec3.UnitY), 0.01f);   // from 90° by 25°
        Near(Vec3.Transform(Vec3.UnitZ, s.rotation), s.forward);              // the derived axes follow the turn
        // The remaining 7 units need seven ticks and the remaining 65 degrees three; the extra
        // ticks show that the drive holds 2 units short and does not overshoot.
        for (var i = 0; i < 30; i++) s = drive.Tick(Intent(s, dt: 0.1f));
        Near(new Vec3(0, 0, 8), s.position);
        Near(Vec3.UnitZ, s.forward, 1e-3f);

        // Exactly at the target there is no direction to face, so the drive has to keep its yaw of
        // 30 and not work one out from a zero vector.
        var on = Spawn<FollowAndLockAtKinemacticMovement>(d => d.Set("_transformDataSO", data).Set("_canMove", true));
        var there = on.Tick(Intent(At(new Vec3(0, 0, 10), yaw: 30f)));         // at the target: it stays, facing as it was
        Near(new Vec3(0, 0, 10), there.position);
        Assert.Equal(30f, Mathx.SignedAngle(Vec3.UnitZ, there.forward, Vec3.UnitY), 0.01f);
    }

    [Fact]
    public void The_infinity_drive_turns_by_the_sideways_part_of_the_direction()
    {
        var drive = Spawn<InfinityPhysicMovement>(d => d.Set("_movementSpeed", 3f).Set("_rotationSpeed", 90f).Set("_normalized", true));
        var input = new RunnerInputMovement(0, Vec3.Zero, new Vec3(2, 0, 0), Phase.PRESSING);
        // The direction (2, 0, 0) is cut to length 1, giving 1 × 3 along x and 1 × 90 about y. The
        // old x and z speeds of 9 are replaced, while the -1 in y is carried over.
        var result = drive.Tick(new PhysicalMovementIntent(Dt, input, new PhysicState(new Vec3(9, -1, 9), Vec3.Zero), At(Vec3.Zero)));
        Near(new Vec3(3, -1, 0), result.velocity);        // the direction at unit length; the fall kept
        Near(new Vec3(0, 90, 0), result.angularVelocity);
        // A zero direction must give zero and not the NaN that scaling it to length 1 could cause.
        var none = new RunnerInputMovement(0, Vec3.Zero, Vec3.Zero, Phase.RELEASED);
        var idle = drive.Tick(new PhysicalMovementIntent(Dt, none, new PhysicState(Vec3.Zero, Vec3.Zero), At(Vec3.Zero)));
        Near(Vec3.Zero, idle.velocity);
        Near(Vec3.Zero, idle.angularVelocity);
    }
}
