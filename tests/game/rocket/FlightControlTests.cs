using Loom;
using Tandemo;
using Skywright.Tests;

namespace Skywright.RocketTests;

/// <summary>Control that answers the finger: the speed across a stage drop, the fuel a stage reports, the attitude's check.</summary>
public sealed class FlightControlTests : FlightFixture
{
    // Two stages of thrust 20 (the lower one with half a second of fuel), minimum speed 15, boost 14.
    Rocket TwoStages() => Fly(Hab(0, 5), r =>
        {
            PlainCurves(r);
            r.Set("_minMovementSpeed", 15f).Set("_speedBoost", 14f).Set("_movementAccelerationBySecond", 20f)
                .Set("_movementDecelerationBySecond", 0.12f);
        }, null,
        new[] { Motor(20, 0, 0, "E1"), Tank(0.5f, 0, 1, "T1") },
        new[] { Motor(20, 0, 2, "E2"), Tank(10, 0, 3, "T2") });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drop_never_lowers_the_forward_speed_and_its_boost_comes_on_top(bool holdThroughTheWindow)
    {
        var rocket = TwoStages();
        Finger.Held = true;
        var before = 0f;
        RunUntil(() =>
        {
            if (rocket.StageCount == 2) before = rocket.FlightSpeed;
            return rocket.StageCount == 1;
        });
        Assert.True(before > 15f, $"the burning stage sped the rocket up ({before})");
        Finger.Held = holdThroughTheWindow;

        // At the drop the dry stage reports no thrust, and through the window the next stage has not burned yet and
        // reports none either: the forward speed stays on the last thrust and the boost comes on top of it.
        Assert.True(rocket.IsBoosting);
        Assert.True(rocket.ForwardSpeed > before - 0.5f, $"forward speed {rocket.ForwardSpeed} fell at the drop from {before}");
        var lowest = float.MaxValue;
        RunUntil(() =>
        {
            if (!rocket.IsBoosting) return true;
            lowest = MathF.Min(lowest, rocket.FlightSpeed);
            return false;
        });
        Assert.True(lowest >= before + 10f, $"speed {lowest} in the window, {before} before the drop");
    }

    [Fact]
    public void A_stage_reports_the_fuel_it_holds_as_it_burns_is_hit_and_is_recharged()
    {
        var rocket = TwoStages();
        var front = rocket.FrontStage!;
        Assert.Equal((0.5f, 0.5f, 1f, 20f), (front.BurnSeconds, front.BurnSecondsLeft, front.FuelLeft, front.Thrust));

        Finger.Held = true;
        Engine.RunFrames(2 + 15); // the throttle comes on in the second frame, then a quarter second burns
        Assert.Equal(0.5f, front.FuelLeft, 1);

        Finger.Held = false;
        rocket.Charge(0.2f); // refills 20 % of the tank, then one step burns with the throttle on
        Assert.Equal(0.7f, front.FuelLeft, 1);
        rocket.Damage(0.8f);
        Assert.Equal(1, rocket.StageCount); // the hit emptied the tank: the stage is gone
        Assert.Equal(1f, rocket.FrontStage!.FuelLeft);
    }
}
