using Loom;
using Tandemo;
using Skywright.Tests;

namespace Skywright.RocketTests;

/// <summary>The autopilot over a small course: it sees what lies ahead through the physics and flies round it.</summary>
public sealed class AutopilotFlightTests : FlightFixture
{
    // A rocket flying level along +z at height 30, a block of the course ahead of it at the given height.
    Rocket LevelFlightTowardABlock(float blockY)
    {
        var rocket = Fly(Hab(0, 30), r =>
            {
                r.Set("_limitRotationAngle", new FloatRange(-45, 45)).Set("_minMovementSpeed", 15f).Set("_maxRotationSpeed", 60f)
                    .Set("_accelerationRotationCurve", AnimationCurve.Constant(0, 1, 1))
                    .Set("_decelerationRotationCurve", AnimationCurve.Constant(0, 1, 1));
            },
            Vec3.UnitZ, new[] { Motor(18, 0, 28), Tank(20, 0, 29) });
        var hull = rocket.Owner.AddComponent<BoxCollider>();
        hull.Center = new Vec3(0, 0, -1);
        hull.Size = new Vec3(1.2f, 1.2f, 3f);
        var block = Spawn<BoxCollider>(c =>
        {
            c.Size = new Vec3(4, 6, 4);
            c.IsTrigger = true;
        }, "Block");
        block.Transform.Position = new Vec3(0, blockY, 12);
        block.Owner.AddComponent<Obstacle>().Set("_damage", 0.5f);
        return rocket;
    }

    [Theory]
    [InlineData(24f, false)] // below the path: a lifted finger dives into it
    [InlineData(37f, true)] // above it: a held finger climbs into it
    public void It_climbs_over_or_dives_under_a_block_that_the_plain_finger_meets(float blockY, bool hold)
    {
        var plain = LevelFlightTowardABlock(blockY);
        Finger.Held = hold;
        Engine.RunFrames(150);
        Assert.Contains("Damage", RocketLog);

        Rec.Clear();
        foreach (var o in Engine.Scenes.ActiveScene!.FindAll<Rocket>()) SceneObject.Destroy(o.Owner);
        foreach (var o in Engine.Scenes.ActiveScene!.FindAll<Obstacle>()) SceneObject.Destroy(o.Owner);
        Engine.RunFrames(1);
        var rocket = LevelFlightTowardABlock(blockY);
        var pilot = new Autopilot(1f);
        for (var i = 0; i < 150; i++)
        {
            Finger.Held = pilot.IsEngaged(Engine) && pilot.Steer(Engine, out _);
            Engine.RunFrames(1);
        }

        Assert.Same(rocket, pilot.Rocket);
        Assert.DoesNotContain("Damage", RocketLog);
        Assert.True(rocket.Transform.Position.Z > 20f, "it flew past the block");
        Assert.NotSame(plain, rocket);
    }

    [Fact]
    public void At_skill_0_it_never_holds()
    {
        LevelFlightTowardABlock(36f);
        var pilot = new Autopilot(0f);
        var held = 0;
        for (var i = 0; i < 120; i++)
        {
            if (pilot.IsEngaged(Engine) && pilot.Steer(Engine, out _)) held++;
            Engine.RunFrames(1);
        }

        Assert.True(pilot.IsEngaged(Engine));
        Assert.Equal(0, held);
    }
}
