using Loom;

namespace Skywright.Tests;

/// <summary>Obstacles, rechargers, shields and hit protection, through real trigger contacts.</summary>
public sealed class HazardTests : HazardFixture
{
    static readonly Vec3 Inside = Vec3.Zero;
    static readonly Vec3 Outside = new(0f, 0f, 50f);

    Obstacle MakeObstacle(float damage = 0.1f, bool zone = false, bool onlyFirst = false) =>
        TriggerSphere<Obstacle>(Inside, 1f, o =>
        {
            o.Set("_damage", damage).Set("_isZone", zone).Set("_callOnlyFirstTrigger", onlyFirst);
            Rec.Hook(o.Wired("_onDamage"), "onDamage");
        });

    [Theory]
    // enter, stay 10 steps, leave, enter again: hits reach the target on every contact; only the callback is limited
    [InlineData(false, false, 2, 2)]
    [InlineData(false, true, 2, 1)]
    [InlineData(true, false, 2 + 10, 2 + 10)]
    [InlineData(true, true, 2 + 10, 1)]
    public void Contacts_hit_the_target_every_time_and_the_callback_as_configured(bool zone, bool onlyFirst, int hits, int callbacks)
    {
        var obstacle = MakeObstacle(0.25f, zone, onlyFirst);
        var probe = ProbeBody(Outside);
        Steps(1);

        probe.Transform.Position = Inside;
        Steps(1);                       // the enter
        Assert.Equal([0.25f], probe.Hits);
        Steps(10);                      // ten stays
        probe.Transform.Position = Outside;
        Steps(2);
        probe.Transform.Position = Inside;
        Steps(1);

        Assert.Equal(hits, probe.Hits.Count);
        Assert.Equal(callbacks, Rec.Log.Count);
        Assert.True(obstacle.Triggered);
    }

    [Fact]
    public void A_target_without_a_damageable_component_is_ignored()
    {
        MakeObstacle();
        Attach(Detached("Rock", o => o.AddComponent<SphereCollider>().Radius = 0.5f)).Transform.Position = Inside;
        Steps(3);
        Assert.Empty(Rec.Log);
    }

    [Fact]
    public void A_collider_below_a_body_addresses_the_body_s_object()
    {
        MakeObstacle();
        var probe = ProbeBody(Outside, colliderOnChild: true);
        Steps(1);

        probe.Transform.Position = Inside - new Vec3(0f, 0f, 2f); // only the child's box reaches into the obstacle
        Steps(1);
        Assert.Single(probe.Hits);
    }

    [Theory]
    [InlineData(true, 5)]   // a zone: the rocket accepts a hit, then refuses them for 0.2 s of real time
    [InlineData(false, 1)]
    public void A_rocket_inside_an_obstacle_for_one_second_is_hit_about_five_times_by_a_zone(bool zone, int expected)
    {
        MakeObstacle(0.01f, zone);
        var rig = SimpleRocket(Outside);
        Rec.Hook(rig.Rocket.Wired("_onDamage"), "rocket hit");
        Frames(1);

        rig.Rocket.Transform.Position = Inside;
        Frames(60);
        rig.Rocket.Transform.Position = Outside;
        Frames(10);

        Assert.Equal(expected, Rec.Log.Count(l => l == "rocket hit"));
        // every contact reached the rocket, accepted or not: one per physics step inside for a zone
        if (zone) Assert.InRange(Rec.Log.Count(l => l == "onDamage"), 49, 51);
        else Assert.Equal(1, Rec.Log.Count(l => l == "onDamage"));
        Assert.Equal(expected * 0.01f * 1000f, rig.TankState().CurrentFlyTime, 0.5f);
    }

    [Fact]
    public void Hit_protection_runs_on_real_time_under_slow_motion()
    {
        var manager = Spawn<TimeManager>();
        MakeObstacle(0.01f, zone: true);
        var rig = SimpleRocket(Outside);
        Rec.Hook(rig.Rocket.Wired("_onDamage"), "rocket hit");
        Frames(1);

        manager.ActiveSlowMotion(0.5f);
        rig.Rocket.Transform.Position = Inside;
        Frames(60);                     // one real second, half a second of scaled time

        Assert.Equal(5, Rec.Log.Count(l => l == "rocket hit"));
    }

    [Fact]
    public void A_shield_takes_the_hit_until_it_is_used_up_then_the_tanks_do()
    {
        MakeObstacle(0.1f);
        var rig = SimpleRocket(Outside, 10f, new PartSpec(PartType.Shield, Shield(0.1f), 0f));
        Frames(1);

        for (var contact = 0; contact < 2; contact++)
        {
            rig.Rocket.Transform.Position = Inside;
            Frames(1);
            rig.Rocket.Transform.Position = Outside;
            Frames(20);                 // past the hit protection
        }

        // the first hit used the shield up (1 point of 1 left 0) and cost no fuel; the second drained a tenth of the tank
        Assert.Empty(rig.Stage.ShieldParts);
        Assert.Equal(1.035f, rig.TankState().CurrentFlyTime, 0.02f); // the hit, plus the step burnt after each hit
    }

    [Fact]
    public void A_hit_that_empties_the_last_tank_group_drops_the_stage_and_opens_a_boost_window()
    {
        MakeObstacle(1f);
        var rig = BuildRocket(Outside, [[EnginePart(), TankPart(4f)], [EnginePart(-4f), TankPart(4f, -3f)]]);
        Rec.Hook(rig.Rocket.Wired("_onStageDecouple"), "decouple");
        Rec.Hook(rig.Rocket.Wired("_onStartBoost"), "boost");
        Frames(1);

        rig.Rocket.Transform.Position = Inside;
        Frames(1);

        Assert.Equal(["boost", "decouple", "onDamage"], Rec.Log);
        Assert.Equal(1, rig.Rocket.StageCount);
        Assert.True(rig.Rocket.IsBoosting);
        Assert.Null(rig.Stages[0].Transform.Parent);
    }

    [Fact]
    public void A_recharger_refills_a_tenth_of_every_tank_of_the_front_stage()
    {
        var recharger = TriggerSphere<Recharger>(Inside, 1f, r => Rec.Hook(r.Wired("_onCharge"), "onCharge"));
        var rig = SimpleRocket(Outside, 10f);
        Frames(1);
        rig.Parts.First(p => p.Type == PartType.Fuel).Damage(0.5f); // 5 of 10 seconds used

        rig.Rocket.Transform.Position = Inside;
        Frames(1);

        Assert.Equal(["onCharge"], Rec.Log);
        Assert.Equal(4f + 1f / 60f, rig.TankState().CurrentFlyTime, 0.01f); // refilled, then one step burnt
        Assert.NotNull(recharger);
    }

    [Fact]
    public void A_dropped_stage_falling_onto_a_solid_recharger_is_charged_itself()
    {
        Attach(Detached("Pad", o =>
        {
            o.Transform.Position = new Vec3(0f, -3f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vec3(10f, 1f, 10f);
            var r = o.AddComponent<Recharger>().Set("_charge", 0.5f);
            Rec.Hook(r.Wired("_onCharge"), "onCharge");
        }));
        var rig = BuildRocket(new Vec3(0f, 2f, 0f), [[TankPart(10f, 0f)]], rootCollider: false, partColliders: true);
        Frames(1);
        rig.Parts[0].Damage(0.8f); // 8 of 10 seconds used
        rig.Stage.Decouple(0f);    // a body of its own, falling

        Frames(120);

        Assert.Equal(["onCharge"], Rec.Log);
        Assert.Equal(3f, rig.TankState().CurrentFlyTime, 0.001f);
    }
}
