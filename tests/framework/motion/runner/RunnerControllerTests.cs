/*
 * Checks what the two input controllers send on to the component that receives the input.
 * Controlled puts a recording receiver and the controller under test on one body, both tied to the
 * shared Touch input. Frame feeds one finger state into that input and then runs one step, so the
 * records follow the order of the Frame calls. RunnerController sends a record every frame here,
 * while the joystick one skips some, so the number of records is part of what is tested.
 */
using Loom;
using Tandemo.Runner;
using Phase = Tandemo.Runner.RunnerInputMovement.InteractionState;

namespace Tandemo.Tests.Runner;

public sealed class RunnerControllerTests : RunnerFixture
{
    /// <summary>
    /// The receiver is created inside the callback that builds the body, so it is captured there
    /// and returned. It is added before the controller, and setup runs last, after the input has
    /// been assigned.
    /// </summary>
    RecordingExecuter Controlled<T>(Action<T>? setup = null) where T : Component, new()
    {
        RecordingExecuter executer = null!;
        Body(Vec3.Zero, true, o =>
        {
            executer = o.AddComponent<RecordingExecuter>();
            var c = o.AddComponent<T>().Set("_input", Touch);
            setup?.Invoke(c);
        }, useGravity: false);
        return executer;
    }

    /// <summary>
    /// The input must be ticked before the step, or the controller would see the previous frame's
    /// finger.
    /// </summary>
    void Frame(Vec2 at, TouchState.State state)
    {
        Touch.Tick(new TouchState(at, state));
        Steps(1);
    }

    [Fact]
    public void The_controller_sends_each_frame_the_input_s_delta_its_direction_and_the_finger_s_phase()
    {
        Touch.sensibility = 2f;
        var executer = Controlled<RunnerController>();
        Frame(new Vec2(100, 200), TouchState.State.DOWN);
        Frame(new Vec2(154, 200), TouchState.State.TOUCHING);
        Frame(new Vec2(154, 200), TouchState.State.RELEASED);
        Frame(new Vec2(0, 0), TouchState.State.UP);

        var r = executer.Records;
        // A lifted finger gives RELEASED both in the frame of the release and in the idle frame
        // after it.
        Assert.Equal([Phase.PRESS, Phase.PRESSING, Phase.RELEASED, Phase.RELEASED], r.Select(x => x.interactionState));
        Assert.Equal(Vec3.Zero, r[0].delta);
        Assert.Equal(Vec3.Zero, r[0].direction);               // no movement: no direction (not NaN)
        // 54 of 1080 pixels is 0.05 of the screen, doubled by the sensibility to 0.1.
        Near(new Vec3(54f / 1080f * 2f, 0, 0), r[1].delta, 1e-6f); // screen fractions times the sensibility
        Assert.Equal(Vec3.UnitX, r[1].direction);
        Near(r[1].delta, r[2].delta, 1e-6f);                   // the release frame keeps the last delta
        Assert.Equal(Vec3.Zero, r[3].delta);
        Assert.Equal((ulong)Time.FrameCount, r[3].frameNumber);
        // Four records in four frames: the last number is 3 above the first, so no frame was
        // skipped or sent twice.
        Assert.Equal(r[3].frameNumber - 3, r[0].frameNumber);
    }

    [Fact]
    public void A_finger_down_and_up_within_one_frame_gives_the_joystick_nothing_then_a_release()
    {
        var executer = Controlled<RunnerJoystickController>();
        Frame(new Vec2(300, 300), TouchState.State.DOWN);      // what the touch input makes of a press and release in one frame
        // Unlike RunnerController, the joystick sends nothing when the finger goes down; it only
        // notes the position.
        Assert.Empty(executer.Records);
        Frame(new Vec2(0, 0), TouchState.State.UP);
        var record = Assert.Single(executer.Records);
        Assert.Equal(Phase.RELEASED, record.interactionState);
        // The finger state reports (0, 0) once it is up, 300 pixels from the press on both axes.
        // That jump must not show up as a movement.
        Assert.Equal(Vec3.Zero, record.delta);
        Assert.Equal(Vec3.Zero, record.direction);
    }

    [Fact]
    public void The_joystick_measures_from_where_the_finger_went_down_and_re_centres_where_it_turns_back()
    {
        var executer = Controlled<RunnerJoystickController>(c => c.Set("_deadZone", 5f));
        var stick = executer.Owner.GetComponent<RunnerJoystickController>()!;
        Frame(new Vec2(500, 500), TouchState.State.DOWN);
        Frame(new Vec2(600, 500), TouchState.State.TOUCHING);
        Frame(new Vec2(603, 500), TouchState.State.TOUCHING);  // 3 px from the last sent point: inside the dead zone
        // This is 50 pixels from the last sent point at 600, so it is sent, and measured from the
        // start at 500: 150.
        Frame(new Vec2(650, 500), TouchState.State.TOUCHING);
        Assert.Equal(new Vec2(500, 500), stick.StartPosition);
        // The turning frame is still measured from the old centre, 640 - 500 = 140, and only then
        // does the centre move to 640. The next point therefore gives 620 - 640 = -20, and the
        // direction flips at once.
        Frame(new Vec2(640, 500), TouchState.State.TOUCHING);  // turns back
        Assert.Equal(new Vec2(640, 500), stick.StartPosition);
        Frame(new Vec2(620, 500), TouchState.State.TOUCHING);

        var r = executer.Records;
        // Five touching frames give four records, because the one inside the dead zone is dropped.
        // The deltas are in plain pixels, not screen fractions.
        Assert.Equal([new Vec3(100, 0, 0), new Vec3(150, 0, 0), new Vec3(140, 0, 0), new Vec3(-20, 0, 0)], r.Select(x => x.delta));
        Assert.All(r, x => Assert.Equal(Phase.PRESSING, x.interactionState));
        Assert.Equal(-Vec3.UnitX, r[^1].direction);
    }
}
