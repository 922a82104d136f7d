using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// What keeps a flight fair and readable: messages that wait their turn, the pause (windows, the time manager and the
/// flight held still), announcements only when something really happened, and the end of a fall once the rocket rests.
/// </summary>
public sealed class FlightFairnessTests : HazardFixture
{
    LauncherTextUI Messages(Text text) => Spawn<LauncherTextUI>(t =>
    {
        t.Set("_textMesh", text).Set("_minSeconds", 1.2f).Set("_holdSeconds", 1.6f);
        Rec.Hook(t.Wired("_onShow"), "shown");
    });

    [Fact]
    public void A_message_stays_up_its_reading_time_and_the_next_ones_wait_their_turn_once_each()
    {
        var text = Widget<Text>("Text");
        var ui = Messages(text);
        ui.Show("OUCH!");
        Frames(12);                  // 0.2 s
        ui.Show("NEAR MISS!");
        ui.Show("NEAR MISS!");       // the same text twice in a row waits once
        ui.Show("FUEL +");
        Assert.Equal("OUCH!", text.Value);
        Assert.Equal(2, ui.Waiting);

        Frames(58);                  // 1.17 s: still the first
        Assert.Equal("OUCH!", text.Value);
        Frames(3);                   // past 1.2 s
        Assert.Equal("NEAR MISS!", text.Value);
        Frames(73);
        Assert.Equal("FUEL +", text.Value);
        Frames(97);                  // 1.6 s with nothing after it: it clears
        Assert.Equal("", text.Value);
        Assert.Equal(["shown", "shown", "shown"], Rec.Log);

        ui.Show("CRASH!");           // nothing on screen: shown at once
        Assert.Equal("CRASH!", text.Value);
    }

    [Fact]
    public void A_full_queue_gives_way_from_its_oldest_waiting_message()
    {
        var text = Widget<Text>("Text");
        var ui = Messages(text);
        ui.Show("first");
        for (var i = 0; i < LauncherTextUI.QueueCapacity + 1; i++) ui.Show($"m{i}");
        Assert.Equal(LauncherTextUI.QueueCapacity, ui.Waiting);
        Frames(73);
        Assert.Equal("m1", text.Value);    // m0 gave way
    }

    [Fact]
    public void Slow_motion_that_starts_or_ends_while_paused_waits_for_the_resume()
    {
        var time = Spawn<TimeManager>(t => t.slowdownFactor = 0.3f);
        time.SetPaused(true);
        Assert.Equal(0f, Time.TimeScale);
        time.ActiveSlowMotion();
        Assert.Equal(0f, Time.TimeScale);
        time.SetPaused(false);
        Assert.Equal(0.3f, Time.TimeScale);
        time.SetPaused(true);
        time.StopSlowMotion();
        Assert.Equal(0f, Time.TimeScale);
        time.SetPaused(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_flight_stands_still_while_any_pausing_window_is_open()
    {
        var pause = Asset.Create<GamePauseSO>("Pause");
        TouchInputManager driver = null!;
        Attach(Detached("Flow", o =>
        {
            driver = o.AddComponent<TouchInputManager>();
            driver.touchInputSystem = Touch;
            o.AddComponent<TimeManager>();
            o.AddComponent<FlightPause>().Set("_pause", pause).Set("_rocketData", RocketData).Set("_touchDriver", driver);
        }));
        var rig = SimpleRocket(Vec3.Zero);
        rig.Rocket.Enabled = true;
        Touch.Tick(new TouchState(new Vec2(5, 5), TouchState.State.TOUCHING));

        var menu = Spawn<PauseWhileActive>(p => p.Set("_pause", pause), "Menu");
        var screen = Spawn<PauseWhileActive>(p => p.Set("_pause", pause), "Screen");
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(rig.Rocket.Enabled);
        Assert.False(driver.Enabled);
        Assert.Equal(TouchState.State.UP, Touch.FrameState.state);   // the finger reads as lifted

        menu.Owner.SetActive(false);                                  // one window closes, the other is still up
        Assert.True(pause.IsPaused);
        Assert.False(rig.Rocket.Enabled);
        SceneObject.Destroy(screen.Owner);
        Frames(1);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(rig.Rocket.Enabled);
        Assert.True(driver.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // slow motion neither stretches them nor changes what a pause does to them
    public void The_boost_window_and_the_hit_protection_stand_still_while_paused_and_run_on_after(bool slowMotion)
    {
        var time = Spawn<TimeManager>(t => t.slowdownFactor = 0.3f);
        if (slowMotion) time.ActiveSlowMotion();
        var rig = BuildRocket(Vec3.Zero, [[EnginePart(-4f), TankPart(0.01f, -3f)], [EnginePart(), TankPart(5f)]]);
        rig.Rocket.Damage(1f);                       // empties the front tank: the stage drops, the window opens
        Assert.True(rig.Rocket.IsBoosting);
        Frames(6);                                   // 0.1 s of the 0.2 s protection and of the 1 s window
        Assert.False(rig.Rocket.CanDamage);

        time.SetPaused(true);
        Frames(180);                                 // three seconds of pause count for nothing
        Assert.True(rig.Rocket.IsBoosting);
        Assert.False(rig.Rocket.CanDamage);
        time.SetPaused(false);

        Frames(5);                                   // 0.18 s played
        Assert.False(rig.Rocket.CanDamage);
        Frames(2);                                   // 0.22 s
        Assert.True(rig.Rocket.CanDamage);
        Frames(45);                                  // 0.97 s
        Assert.True(rig.Rocket.IsBoosting);
        Frames(3);                                   // 1.02 s
        Assert.False(rig.Rocket.IsBoosting);
    }

    [Fact]
    public void A_rocket_that_has_fallen_is_not_woken_by_the_end_of_a_pause()
    {
        var pause = Asset.Create<GamePauseSO>("Pause");
        Spawn<FlightPause>(p => p.Set("_pause", pause).Set("_rocketData", RocketData), "Flow");
        var rig = SimpleRocket(Vec3.Zero);
        rig.Rocket.Enabled = true;
        pause.Hold();
        rig.Rocket.Fall();
        pause.Release();
        Assert.False(rig.Rocket.Enabled);
    }

    [Fact]
    public void A_recharge_is_announced_only_when_the_tanks_took_fuel_and_the_flight_goes_on()
    {
        var rig = SimpleRocket(Vec3.Zero, flyTime: 10f);
        Rec.Hook(rig.Rocket.Wired("_onRecharged"), "recharged");
        rig.Rocket.Charge(0.1f);                     // full tanks take nothing
        Assert.Empty(Rec.Log);

        rig.TankState().Process(5f);                 // half the tank burnt
        rig.Rocket.Charge(0.1f);
        Assert.Equal(["recharged"], Rec.Log);

        rig.TankState().Process(3f);
        rig.Rocket.Fall();
        rig.Rocket.Charge(0.1f);                     // a wreck is refilled, but nothing is announced
        Assert.Equal(["recharged"], Rec.Log);
    }

    [Fact]
    public void The_boost_of_a_next_stage_follows_a_drop_only_when_a_stage_is_left()
    {
        var rig = BuildRocket(Vec3.Zero, [[EnginePart(-4f), TankPart(0.01f, -3f)], [EnginePart(), TankPart(0.01f)]]);
        Rec.Hook(rig.Rocket.Wired("_onStageDecouple"), "dropped");
        Rec.Hook(rig.Rocket.Wired("_onNextStage"), "next");
        rig.Rocket.Damage(1f);                       // empties the front tank: the first stage drops
        Assert.Equal(["dropped", "next"], Rec.Log);
        Frames(120);                                 // the hit protection and the boost window pass
        rig.Rocket.Damage(1f);                       // the last stage drops: no stage is left to boost
        Assert.Equal(["dropped", "next", "dropped"], Rec.Log);
    }

    [Fact]
    public void A_gate_announces_a_rise_only_when_the_multiplier_went_up()
    {
        var service = Asset.Create<MultiplierServiceSO>("Multiplier");
        Multiplier Gate(int value, float z) => TriggerSphere<Multiplier>(new Vec3(0f, 0f, z), 0.5f, m =>
        {
            m.Set("multipler", value).Set("_multiplierService", service).Set("_targetTag", "Player");
            Rec.Hook(m.Wired("_onRaised"), $"raised {value}");
        });
        Gate(2, 2f);
        Gate(2, 4f);
        Gate(3, 6f);
        var probe = ProbeBody(Vec3.Zero);
        probe.Owner.Tag = "Player";
        for (var z = 0f; z <= 7f; z += 0.25f)
        {
            probe.GetComponent<Rigidbody>()!.MovePosition(new Vec3(0f, 0f, z));
            Steps(1);
        }
        Assert.Equal(["raised 2", "raised 3"], Rec.Log);
    }

    [Theory]
    [InlineData(false, 50)]   // at rest from the start: the shortest watch (1 s of 0.02 s steps)
    [InlineData(true, 150)]   // falling all along: ended by the longest watch (3 s)
    public void A_fall_ends_once_the_rocket_rests_or_the_longest_wait_has_passed(bool moving, int stepsUntilEnd)
    {
        var rig = SimpleRocket(Vec3.Zero);
        var watcher = Spawn<RestWatcher>(w =>
        {
            w.Set("_rocketData", RocketData).Set("_shortestSeconds", 1f).Set("_longestSeconds", 3f);
            Rec.Hook(w.Wired("_onRest"), "rest");
        });
        if (moving) rig.Rocket.Fall();
        watcher.Watch();
        var steps = 0;
        while (Rec.Log.Count == 0 && steps < 400)
        {
            Steps(1);
            steps++;
        }
        Assert.InRange(steps, stepsUntilEnd - 2, stepsUntilEnd + 2);
        Steps(200);
        Assert.Single(Rec.Log);
    }
}
