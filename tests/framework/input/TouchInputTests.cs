/*
 * Runs touch input through a real engine: a scripted pointer is sampled each frame, the
 * TouchInputManager in the scene passes it on, and the tests read the resulting state from the
 * shared _touch asset after the frame. The later tests cover the recorder asset, which keeps a
 * list of states with a read and write position and can save it as text, and the component that
 * records from or replays into a touch asset.
 */
using Loom;
using Tandemo;

namespace Tandemo.Tests.Input;

public sealed class TouchInputTests : IDisposable
{
    readonly Engine _engine = new();
    readonly ScriptedPointer _pointer = new();
    readonly TouchInputSystemSO _touch = Asset.Create<TouchInputSystemSO>();

    /// <summary>
    /// Stands in for the device; tests set its fields before running a frame, and the values stay
    /// in force until changed.
    /// </summary>
    sealed class ScriptedPointer : IInputSource
    {
        public bool Held;
        public Vec2 Position;
        public bool TapThisFrame;
        public void Sample(InputState input, Engine engine)
        {
            if (TapThisFrame)
            {
                // Pressed and released within one frame: the platform reports went-down and went-up.
                input.SetPointer(true, Position);
                // Clearing both flags makes the tap last one sample: the next one reports the
                // pointer as up.
                TapThisFrame = false;
                Held = false;
                return;
            }
            input.SetPointer(Held, Position);
        }
    }

    public TouchInputTests()
    {
        // Screen deltas are fractions of the screen, so 10 pixels across give 10 / 1000 = 0.01.
        // Width and height differ so that dividing by the wrong one would show.
        _engine.ScreenWidth = 1000;
        _engine.ScreenHeight = 2000;
        _engine.InputSource = _pointer;
        _engine.Scenes.CreateEmpty();
        // The object is built detached so that the component has its touch asset before it joins
        // the running scene.
        var o = SceneObject.CreateDetached("Input");
        o.AddComponent<TouchInputManager>().touchInputSystem = _touch;
        _engine.Scenes.ActiveScene!.Attach(o);
    }

    public void Dispose() => _engine.Dispose();

    void Frame(bool held, float x, float y)
    {
        _pointer.Held = held;
        _pointer.Position = new Vec2(x, y);
        _engine.RunFrames(1);
    }

    [Fact]
    public void Press_move_release_gives_down_touching_released_then_up()
    {
        Frame(true, 100, 200);
        Assert.Equal(TouchState.State.DOWN, _touch.FrameState.state);
        // The first frame of a press has no earlier touch position to measure from, so the delta
        // is zero instead of a jump from the origin.
        Assert.Equal(Vec2.Zero, _touch.ScreenDelta);
        Assert.Equal(Vec3.Zero, _touch.DeltaSinceStartTouch);

        Frame(true, 110, 200);
        Assert.Equal(TouchState.State.TOUCHING, _touch.FrameState.state);
        Assert.Equal(0.01f, _touch.ScreenDelta.X, 5);
        Assert.Equal(0f, _touch.ScreenDelta.Y, 5);

        Frame(false, 110, 200);
        Assert.Equal(TouchState.State.RELEASED, _touch.FrameState.state);
        // The pointer did not move in this frame, yet the delta of the last movement is kept for
        // the release; it is cleared one frame later, with UP.
        Assert.Equal(0.01f, _touch.ScreenDelta.X, 5);
        Assert.Equal(new Vec2(110, 200), _touch.TouchPosition);

        Frame(false, 300, 300);
        Assert.Equal(TouchState.State.UP, _touch.FrameState.state);
        Assert.Equal(Vec2.Zero, _touch.TouchPosition);
        Assert.Equal(Vec2.Zero, _touch.ScreenDelta);
        Assert.Equal(Vec2.Zero, _touch.Direction);
        // While up, the touch position is zero whatever the pointer does, so X is (0 - 100) / 1000
        // = -0.1. Only use this value while a touch is going on.
        Assert.Equal(-0.1f, _touch.DeltaSinceStartTouch.X, 5); // still measured from the press at (100, 200)
    }

    [Fact]
    public void A_press_and_release_in_one_frame_is_a_down_then_up_without_released()
    {
        _pointer.TapThisFrame = true;
        _pointer.Position = new Vec2(50, 60);
        _engine.RunFrames(1);
        Assert.Equal(TouchState.State.DOWN, _touch.FrameState.state);
        _pointer.Position = new Vec2(0, 0);
        _engine.RunFrames(1);
        // The release is seen one frame after the press, so this tap passes through DOWN, RELEASED
        // and UP and skips only TOUCHING.
        Assert.Equal(TouchState.State.RELEASED, _touch.FrameState.state);
        Frame(false, 0, 0);
        Assert.Equal(TouchState.State.UP, _touch.FrameState.state);
    }

    [Fact]
    public void Sensibility_scales_delta_only()
    {
        _touch.sensibility = 2;
        Frame(true, 100, 200);
        Frame(true, 110, 220);
        // The moves are 10 / 1000 and 20 / 2000, so both axes give 0.01; Delta doubles that, while
        // Horizontal and Vertical below stay unscaled.
        Assert.Equal(2 * _touch.ScreenDelta, _touch.Delta);
        Assert.Equal(0.01f, _touch.Horizontal, 5);
        Assert.Equal(0.01f, _touch.Vertical, 5);
        Assert.Equal(1f, _touch.Direction.Length(), 5);
    }

    [Fact]
    public void Recorder_wraps_around_and_overwrites_after_reset_and_a_saved_recording_replays_identically()
    {
        var rec = Asset.Create<TouchInputSystemRecorder>();
        var states = new[]
        {
            new TouchState(new Vec2(1, 2), TouchState.State.DOWN),
            new TouchState(new Vec2(3, 4), TouchState.State.TOUCHING),
            new TouchState(new Vec2(3, 4), TouchState.State.RELEASED),
        };
        foreach (var s in states) rec.Write(s);
        rec.Reset();
        // Three states are stored and four are read, so the last read starts again at the first
        // state.
        var read = Enumerable.Range(0, 4).Select(_ => rec.Read()).ToArray();
        Assert.Equal(states, read[..3]);
        Assert.Equal(states[0], read[3]);

        rec.Save();
        // The list is cleared, so the states compared below can only have come from the saved
        // text.
        var loaded = Asset.Create<TouchInputSystemRecorder>(null, r => { r.touchJson = rec.touchJson; r.touchStates = null; });
        Assert.Equal(states, loaded.touchStates);
        // States are saved as numbers, so renumbering the enum would change the meaning of
        // existing recordings.
        Assert.Contains("\"state\":1", rec.touchJson);

        rec.Reset();
        rec.Write(states[2]);
        for (var i = 0; i < 3; i++) rec.Write(states[1]);
        // After the reset, writing starts at the front: three writes replace the three old entries
        // and the fourth is appended.
        Assert.Equal(new[] { states[2], states[1], states[1], states[1] }, rec.touchStates);
    }

    [Fact]
    public void Reading_an_empty_recording_warns_and_gives_up()
    {
        var rec = Asset.Create<TouchInputSystemRecorder>();
        var warnings = new List<string>();
        var old = Log.SetSink((level, m) => { if (level == LogLevel.Warning) warnings.Add(m); });
        try { Assert.Equal(default, rec.Read()); }
        finally { Log.SetSink(old); }
        // The text is compared in full, spelling included, so it has to change together with the
        // recorder's message.
        Assert.Equal(new[] { "Theres is no inputs recorded" }, warnings);
    }

    [Fact]
    public void A_recording_component_replays_into_the_input_asset()
    {
        var rec = Asset.Create<TouchInputSystemRecorder>();
        var recObj = SceneObject.CreateDetached("Rec");
        var recorder = recObj.AddComponent<TouchStateRecorder>();
        recorder.touchInputSystem = _touch; recorder.touchInputSystemRecorder = rec; recorder.mode = TouchStateRecorder.Mode.RECORDING;
        _engine.Scenes.ActiveScene!.Attach(recObj);
        recorder.SetRecordingActive(true);
        // One state is recorded per frame, here DOWN, TOUCHING, RELEASED and UP, which makes the
        // four entries expected below.
        Frame(true, 10, 10); Frame(true, 20, 30); Frame(false, 20, 30); Frame(false, 0, 0);
        // Nothing in this test calls Save: the text checked below is there once the recording
        // component is destroyed.
        SceneObject.DestroyImmediate(recObj);
        Assert.Equal(4, rec.touchStates!.Count);
        Assert.False(string.IsNullOrEmpty(rec.touchJson));

        // A fresh scene without the live driver replays the saved text.
        var replayAsset = Asset.Create<TouchInputSystemSO>();
        var loaded = Asset.Create<TouchInputSystemRecorder>(null, r => r.touchJson = rec.touchJson);
        _engine.Scenes.CreateEmpty();
        var player = SceneObject.CreateDetached("Player");
        var p = player.AddComponent<TouchStateRecorder>();
        p.touchInputSystem = replayAsset; p.touchInputSystemRecorder = loaded; p.mode = TouchStateRecorder.Mode.READING;
        _engine.Scenes.ActiveScene!.Attach(player);
        p.SetReadingActive(true);
        var seen = new List<TouchState>();
        // Each frame replays one state, so the asset has to be read after every single frame to
        // catch them all.
        for (var i = 0; i < 4; i++) { _engine.RunFrames(1); seen.Add(replayAsset.FrameState); }
        Assert.Equal(rec.touchStates, seen);
    }
}
