/*
 * Tests the smooth follow system, which moves a position toward a target transform plus an offset.
 * The target is not held by the system alone but goes through a TransformDataSO: a
 * TransformTracker in the scene publishes itself there, or a caller sets Target, and Process then
 * reads it.
 */
using Loom;

namespace Tandemo.Tests.Motion;

public sealed class FollowSystemTests : EngineTest
{
    SmoothFollowTransformSystemSO Follow(TransformDataSO data, bool x, bool y, bool z) =>
        Asset.Create<SmoothFollowTransformSystemSO>(null, s => s.Set("_transformData", data)
            .Set("_offset", new Vec3(1, 1, 1)).Set("_folowX", x).Set("_folowY", y).Set("_folowZ", z));

    /// <summary>
    /// The share of the gap closed is speed times step, at most 1: with 10 × 0.05 = 0.5, half of
    /// the way from 0 to 10 + 1 gives 5.5.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 0.2f, 11, 21, 31)]    // speed 10 × 0.2 s: the fraction is limited to 1
    [InlineData(true, true, true, 0.05f, 5.5f, 10.5f, 15.5f)]
    [InlineData(true, true, false, 0.2f, 11, 21, 1)]    // an axis not followed aims at 0 + offset
    [InlineData(false, false, false, 1, 1, 1, 1)]
    public void Smooth_follow_closes_a_share_of_the_gap_to_the_goal(bool x, bool y, bool z, float dt, float gx, float gy, float gz)
    {
        var data = Asset.Create<TransformDataSO>();
        var target = Spawn<TransformTracker>(t => t.Set("_transformData", data), "Target");
        target.Transform.Position = new Vec3(10, 20, 30);
        var system = Follow(data, x, y, z);

        Assert.Same(target.Transform, system.Target);
        var p = system.Process(Vec3.Zero, dt);
        Assert.True(Vec3.Distance(new Vec3(gx, gy, gz), p) < 1e-4f, p.ToString());
    }

    [Fact]
    public void Smooth_follow_without_a_target_stays_and_its_target_is_published_through_the_transform_data()
    {
        var data = Asset.Create<TransformDataSO>();
        var system = Follow(data, true, true, true);
        // A step of 1 s would close the whole gap, so an unchanged position means there was no
        // goal at all.
        Assert.Equal(new Vec3(3, 4, 5), system.Process(new Vec3(3, 4, 5), 1));

        var rocket = new SceneObject("Rocket").Transform;
        system.Target = rocket;
        Assert.Same(rocket, data.Transform);
        system.Target = null;
        Assert.Equal(new Vec3(3, 4, 5), system.Process(new Vec3(3, 4, 5), 1));
    }
}
