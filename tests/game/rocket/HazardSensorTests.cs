using Loom;

namespace Skywright.Tests;

/// <summary>Near misses, landing areas, the heat clock and the heat property.</summary>
public sealed class HazardSensorTests : HazardFixture
{
    const int Mask = 1 << ObstacleLayer;

    NearMissDetector Detector(Vec3 position, float range = 2f) => Spawn<NearMissDetector>(d =>
    {
        d.Transform.Position = position;
        d.Set("_targetLayerMask", Mask).Set("_nearRange", range);
        Rec.Hook(d.Wired("_onNearMiss"), "near miss");
    }, "Nose");

    SphereCollider Rock(Vec3 position, int layer = ObstacleLayer)
    {
        SphereCollider sphere = null!;
        Attach(Detached("Rock", o =>
        {
            o.Layer = layer;
            o.Transform.Position = position;
            sphere = o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = 0.5f;
        }));
        return sphere;
    }

    // What a contact with a damageable leaves on the obstacle.
    static void Hit(Obstacle obstacle) => typeof(Obstacle)
        .GetField("_triggered", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
        .SetValue(obstacle, true);

    [Theory]
    [InlineData("stays", 1)]
    [InlineData("collider disabled", 0)]   // an obstacle that switched its collider off when it was hit
    [InlineData("object deactivated", 0)]
    [InlineData("object destroyed", 0)]
    [InlineData("reset", 0)]               // a reset wired to the rocket's damage
    [InlineData("other layer", 0)]
    [InlineData("hit before passing", 0)]  // an obstacle that damaged the rocket is never a near miss
    [InlineData("hit during the delay", 0)]
    public void A_passed_obstacle_still_there_after_the_delay_is_a_near_miss(string what, int expected)
    {
        var rock = Rock(new Vec3(1f, 0f, 0f), what == "other layer" ? 0 : ObstacleLayer);
        var hazard = rock.Owner.AddComponent<Obstacle>();
        var detector = Detector(new Vec3(0f, 0f, -5f));
        Frames(1);
        if (what == "hit before passing") Hit(hazard);

        detector.Transform.Position = new Vec3(0f, 0f, -1f);  // in range but still ahead
        Frames(30);
        Assert.Empty(Rec.Log);

        detector.Transform.Position = new Vec3(0f, 0f, 1f);   // behind now: the check starts
        Frames(6);                                            // 0.1 s
        Assert.Empty(Rec.Log);
        switch (what)
        {
            case "collider disabled": rock.Enabled = false; break;
            case "object deactivated": rock.Owner.SetActive(false); break;
            case "object destroyed": SceneObject.Destroy(rock.Owner); break;
            case "reset": detector.Reset(); break;
            case "hit during the delay": Hit(hazard); break;
        }
        Frames(60);                                           // the obstacle counts once however long it stays

        Assert.Equal(expected, Rec.Log.Count);
    }

    [Fact]
    public void Only_the_first_obstacle_reported_in_a_frame_is_examined_and_each_counts_once()
    {
        var a = Rock(new Vec3(0.6f, 0f, 0f));
        var b = Rock(new Vec3(-0.6f, 0f, 0f));
        var detector = Spawn<NearMissDetector>(d => d.Set("_targetLayerMask", Mask).Set("_nearRange", 2f), "Nose");
        Frames(1);
        var ignore = detector.Get<HashSet<Collider>>("_ignore");
        Assert.Empty(ignore);                                  // both ahead

        detector.Transform.Position = new Vec3(0f, 0f, 1f);   // both behind at once
        Frames(1);
        Assert.Single(ignore);                                 // the buffer holds one: the other waits for a later frame

        // The physics reports overlaps in no fixed order from frame to frame; each obstacle is handled once.
        Frames(60);
        Assert.Equal(2, ignore.Count);
        Assert.Contains(a, ignore);
        Assert.Contains(b, ignore);
    }

    [Fact]
    public void The_per_frame_check_allocates_nothing()
    {
        Rock(new Vec3(1f, 0f, 0f));
        var detector = Detector(new Vec3(0f, 0f, -1f));        // an obstacle ahead, examined every frame
        Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(detector);
    }

    // The landing ground: its top at y = 0, on the ground layer; a trigger of the ground layer above it that the
    // ray must not take for the surface; a landing area around (0, -1, 0).
    LandingArea LandingScene(int groundLayer = GroundLayer)
    {
        Attach(Detached("Ground", o =>
        {
            o.Layer = groundLayer;
            o.Transform.Position = new Vec3(0f, -0.5f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vec3(20f, 1f, 20f);
        }));
        Attach(Detached("Mist", o =>
        {
            o.Layer = GroundLayer;
            o.Transform.Position = new Vec3(0f, 1.5f, 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vec3(20f, 1f, 20f);
            box.IsTrigger = true;
        }));
        return TriggerSphere<LandingArea>(new Vec3(0f, -1f, 0f), 6f, a =>
        {
            a.Set("_landLayerMask", 1 << GroundLayer);
            Rec.Hook(a.Wired("_onStartLanding"), "area");
        }, name: "Area");
    }

    RocketRig LandingRocket(bool rootCollider = true)
    {
        var rig = BuildRocket(new Vec3(0f, 3f, -30f), [[EnginePart(), TankPart(10f)]], rootCollider, partColliders: !rootCollider);
        Rec.Hook(rig.Rocket.Wired("_onStartLanding"), "rocket lands");
        Rec.Hook(rig.Rocket.Wired("_onLandingCompleted"), "landed");
        return rig;
    }

    [Fact]
    public void A_rocket_entering_a_landing_area_lands_on_the_surface_the_ray_toward_the_area_hits()
    {
        LandingScene();
        var rig = LandingRocket();
        Steps(1);

        rig.Rocket.Transform.Position = new Vec3(0f, 3f, -2f);
        Steps(1);
        Assert.Equal(["rocket lands", "area"], Rec.Log);
        Assert.True(rig.Body.IsKinematic);

        Steps(60);
        Assert.Equal(["rocket lands", "area", "landed"], Rec.Log);
        // hit point (0, 0, -0.5), normal toward the rocket (0, 3, -1.5) / |.|; touch point 2 below the root: D = 2
        var normal = Vec3.Normalize(new Vec3(0f, 3f, -1.5f));
        var expected = new Vec3(0f, 0f, -0.5f) + normal * (2f * 1.05f);
        Assert.True(Vec3.Distance(expected, rig.Rocket.Transform.Position) < 1e-3f, $"{rig.Rocket.Transform.Position}");
        Assert.True(Vec3.Distance(normal, rig.Rocket.Transform.Forward) < 1e-3f);
    }

    [Theory]
    [InlineData("no surface on the layer")]
    [InlineData("no collider on the root")]
    public void No_landing_without_a_surface_or_a_root_collider(string what)
    {
        LandingScene(what == "no surface on the layer" ? 0 : GroundLayer);
        var rig = LandingRocket(rootCollider: what != "no collider on the root");
        Steps(1);
        rig.Rocket.Transform.Position = new Vec3(0f, 3f, -2f);
        Steps(5);
        Assert.Empty(Rec.Log);
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(new Vec3(0f, 3f, -2f), rig.Rocket.Transform.Position);
    }

    [Fact]
    public void A_ray_starting_inside_the_surface_lands_along_the_ray_reversed_instead_of_no_direction()
    {
        LandingScene();
        var rig = LandingRocket();
        Steps(1);
        rig.Rocket.Transform.Position = new Vec3(0f, -0.5f, -2f); // inside the ground: the ray hits where it starts
        Steps(1);
        Assert.Equal(["rocket lands", "area"], Rec.Log);
        Steps(60);
        var p = rig.Rocket.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
        Assert.True(Vec3.Distance(-Vec3.Normalize(new Vec3(0f, -0.5f, 2f)), rig.Rocket.Transform.Forward) < 1e-3f);
    }

    HeatSensor Sensor(AnimationCurve? heatCurve = null, List<float>? sent = null) => Spawn<HeatSensor>(h =>
    {
        h.Set("_rocketeData", RocketData);
        if (heatCurve != null) h.Set("_heatCurve", heatCurve);
        if (sent != null) h.Wired<float>("_onUpdate").AddListener(sent.Add);
    });

    [Fact]
    public void Heating_for_half_the_heat_time_reaches_half_the_scale_and_cooling_starts_from_that_heat()
    {
        SimpleRocket(Vec3.Zero);
        var sent = new List<float>();
        var sensor = Sensor(AnimationCurve.Linear(0f, 0f, 1f, 0.5f), sent); // a heat curve that halves
        sensor.SetWarmingUpState(true);

        Frames(90);                                           // 1.5 s of heating from 0
        Assert.Equal(1.5f, sensor.CurrentTime, 1e-3f);
        Assert.Equal(0.25f, sensor.CurveValue(), 1e-3f);      // heat curve at the fraction 0.5
        Assert.Equal(0.125f, sent[^1], 1e-3f);                // and mapped through the heat curve once more

        sensor.SetWarmingUpState(false);
        Assert.Equal(3f * 0.25f, sensor.CurrentTime, 1e-3f);  // the cool time times the heat curve at 0.5
        sensor.SetWarmingUpState(false);                      // the same mode again changes nothing
        Assert.Equal(0.75f, sensor.CurrentTime, 1e-3f);

        Frames(60);                                           // cooling: the clock runs down and stops at 0
        Assert.Equal(-1f / 60f, sensor.CurrentTime, 1e-3f);
        Assert.Equal(0f, sensor.CurveValue());
        sensor.SetWarmingUpState(true);                       // heating keeps the clock
        Assert.Equal(-1f / 60f, sensor.CurrentTime, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 0.5f)]   // 3 s of extra cooling on 3 s of heat time: the heat stays at about half the scale
    public void Cooling_parts_of_the_front_stage_stretch_the_heating(float extraCooltime, float reached)
    {
        var rig = extraCooltime > 0 ? SimpleRocket(Vec3.Zero, 1000f, new PartSpec(PartType.Cooling, Cooling(extraCooltime), 0f)) : SimpleRocket(Vec3.Zero);
        rig.Rocket.Charge(0f);                                // one processed step: the stage reports its cooling
        Assert.Equal(extraCooltime, rig.Rocket.LastStageState.extraCooltime);
        var sensor = Sensor();
        sensor.SetWarmingUpState(true);

        Frames(600);                                          // 10 s of heating
        Assert.Equal(reached, sensor.CurveValue(), 0.01f);
    }

    [Fact]
    public void A_rocket_registered_after_the_sensor_is_looked_up_when_needed()
    {
        var sensor = Sensor();
        sensor.SetWarmingUpState(true);
        Frames(30);                                           // no rocket yet: heats as without cooling parts
        Assert.Equal(1f / 6f, sensor.CurveValue(), 1e-3f);

        var rig = SimpleRocket(Vec3.Zero, 1000f, new PartSpec(PartType.Cooling, Cooling(3f), 0f));
        rig.Rocket.Charge(0f);
        Assert.Equal(0.5f / 6f, sensor.CurveValue(), 1e-3f);
    }

    [Fact]
    public void The_heat_value_reaches_the_heat_property_of_every_material()
    {
        var materials = new[] { Material.CreateDefault("Hull"), Material.CreateDefault("Fins") };
        var setter = Spawn<SetHeatProperty>(s => s.Set("_materials", materials));
        var sensor = Sensor();
        sensor.Wired<float>("_onUpdate").AddListener(setter.SetValue);
        sensor.SetWarmingUpState(true);
        Frames(45);

        Assert.All(materials, m => Assert.Equal(0.25f, m.GetFloat("_Heat"), 1e-3f));
        Assert.Equal(Material.PropertyToID("_Heat"), setter.Heat);
    }
}
