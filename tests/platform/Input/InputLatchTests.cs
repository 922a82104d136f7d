namespace Loom.Tests.Input;

/// <summary>
/// The latch between a polled device and the frame's input: presses and releases heard between two frames are
/// never lost. Each case is a row of frames: what the device reported since the last frame (P a press, R a release,
/// in order) and its state at the poll (down or up), then the held state reported for each frame.
/// </summary>
public sealed class InputLatchTests
{
    public static TheoryData<string, string> Frames => new()
    {
        // frames: events/polled ...              held per frame
        { "P/down -/down R/up -/up",               "1 1 0 0" }, // a press and a release each seen by a poll
        { "PR/up -/up -/up",                       "1 0 0" },   // a click inside one frame: a one-frame tap
        { "PR/up P/down -/down",                   "1 0 1" },   // a new press during the tap's release frame goes down next
        { "P/down RP/down -/down R/up",            "1 0 1 0" }, // released and pressed again between frames
        { "PRPR/up -/up",                          "1 0" },     // two clicks inside one frame count as one tap
        { "-/up -/up",                             "0 0" },     // nothing heard, nothing held
        { "-/down -/down -/up",                    "1 1 0" },   // no events heard (no hook): the poll decides
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_press_between_two_frames_reaches_the_game(string frames, string expected)
    {
        var latch = new InputLatch();
        var held = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            var (events, polled) = (frame.Split('/')[0], frame.Split('/')[1] == "down");
            foreach (var e in events)
                if (e == 'P') latch.Press();
                else if (e == 'R') latch.Release();
            held.Add(latch.Resolve(polled) ? "1" : "0");
        }
        Assert.Equal(expected, string.Join(' ', held));
    }

    [Fact]
    public void A_tap_between_frames_is_a_down_then_an_up_to_the_input_state()
    {
        var latch = new InputLatch();
        var input = new InputState();
        var seen = new List<string>();
        latch.Press();
        latch.Release();
        for (var i = 0; i < 3; i++)
        {
            input.BeginFrame(1080, 1920);
            input.SetPointer(latch.Resolve(false), Vec2.Zero);
            seen.Add(input.PointerDown ? "down" : input.PointerUp ? "up" : input.PointerHeld ? "held" : "-");
        }
        Assert.Equal(["down", "up", "-"], seen);
    }
}
