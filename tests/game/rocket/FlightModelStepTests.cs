using Loom;
using Tandemo;
using Skywright.Tests;

namespace Skywright.RocketTests;

/// <summary>
/// The flight model works out what a step of a given frame count adds once and keeps it while the frame count and
/// the frame step stay: a change of either, a new capture or a copy must read afresh what the step would compute.
/// </summary>
public sealed class FlightModelStepTests : FlightFixture
{
    // Two stages of short burns, so that a prediction of a second or two drops one and opens a boost window.
    Rocket TwoStages() => Fly(Hab(0, 30), r => r.Set("_limitRotationAngle", new FloatRange(-30, 40)),
        Vec3.UnitZ, new[] { Motor(18, 0, 26), Tank(0.4f, 0, 27) }, new[] { Motor(24, 0, 28), Tank(0.5f, 0, 29) });

    static void Fly(FlightModel m, int frames)
    {
        for (var i = 0; i < 12; i++) m.Step(i % 5 != 4, frames);
    }

    static float[] State(FlightModel m) =>
        [m.Y, m.Z, m.Pitch, m.RotationEvaluator, m.MovementEvaluator, m.BoostLeft, m.SpeedThrust, m.FuelLeft, m.Time, m.Front];

    static void Same(FlightModel expected, FlightModel actual) =>
        Assert.Equal(State(expected).Select(BitConverter.SingleToInt32Bits), State(actual).Select(BitConverter.SingleToInt32Bits));

    [Fact]
    public void A_new_frame_step_or_frame_count_is_read_at_once()
    {
        var rocket = TwoStages();
        Engine.RunFrames(2);
        var m = new FlightModel();
        m.Capture(rocket, fingerHeld: true);
        var time = 0f;
        foreach (var (frames, step) in new[] { (4, 1f / 60f), (4, 1f / 30f), (1, 1f / 30f), (9, 1f / 30f), (9, 1f / 60f) })
        {
            m.FrameStep = step;
            m.Step(true, frames);
            time += frames * step;
        }
        Assert.Equal(BitConverter.SingleToInt32Bits(time), BitConverter.SingleToInt32Bits(m.Time));
    }

    [Fact]
    public void A_recaptured_or_copied_model_predicts_as_a_fresh_one()
    {
        var rocket = TwoStages();
        Engine.RunFrames(2);
        var fresh = new FlightModel();
        fresh.Capture(rocket, fingerHeld: true);
        var used = new FlightModel { FrameStep = 1f / 30f };
        used.Capture(rocket, fingerHeld: false);
        Fly(used, 3);
        Assert.Equal(1, used.StagesLeft);
        used.Capture(rocket, fingerHeld: true);
        used.FrameStep = fresh.FrameStep;
        var copy = new FlightModel();
        copy.CopyFrom(used);

        Fly(fresh, 4);
        Fly(used, 4);
        Fly(copy, 4);
        Assert.True(fresh.Front > 0, "the prediction dropped a stage");
        Same(fresh, used);
        Same(fresh, copy);
    }
}
