/*
 * Tests how PlaceOnPoint moves a finished rocket onto a point, using real scene objects and no
 * simulated frames. The point is the placer's own transform unless another is set. By default the
 * rocket's origin lands on the point; with _standOnPoint the rocket is raised until its lowest
 * mesh touches it.
 */
using Loom;
using Skywright.Tests;

namespace Skywright.RocketTests;

public sealed class PlaceOnPointTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and disposes it afterwards, so the tests share no
    /// engine and no scene objects.
    /// </summary>
    readonly Engine _engine = new();
    public PlaceOnPointTests() => _engine.Scenes.CreateEmpty();
    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_built_rocket_is_put_on_the_pad_with_its_children_and_rotation()
    {
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vec3(300, 1, 0);
        var placer = pad.AddComponent<PlaceOnPoint>();
        var rocket = new SceneObject("Rocket");
        rocket.Transform.Position = new Vec3(0, 7, 2);
        rocket.Transform.Rotation = Mathx.Euler(0, 0, 10);
        var stage = new SceneObject("Stage");
        stage.Transform.SetParent(rocket.Transform);
        stage.Transform.LocalPosition = new Vec3(0, -1, 0);

        placer.Place(rocket);

        Assert.Equal(new Vec3(300, 1, 0), rocket.Transform.Position);
        // The stage is not placed itself. It has to end up at the rocket's new position plus its
        // offset turned by the rocket's 10 degrees, which also shows that the rotation was kept.
        Assert.True(Vec3.Distance(new Vec3(300, 1, 0) + Vec3.Transform(new Vec3(0, -1, 0), Mathx.Euler(0, 0, 10)), stage.Transform.Position) < 1e-4f);
        // A point that is set takes precedence over the placer's own transform; this one lies at
        // the origin.
        placer.Set("_point", new SceneObject("Elsewhere").Transform);
        placer.Place(rocket);
        Assert.Equal(Vec3.Zero, rocket.Transform.Position);
    }

    [Fact]
    public void Standing_on_the_point_rests_the_lowest_shape_on_it()
    {
        var pad = new SceneObject("Pad");
        pad.Transform.Position = new Vec3(300, 0.5f, 0);
        var placer = pad.AddComponent<PlaceOnPoint>().Set("_standOnPoint", true);
        var rocket = new SceneObject("Rocket");
        rocket.Transform.Position = new Vec3(0, 10, 0);
        var engine = new SceneObject("Engine");
        engine.Transform.SetParent(rocket.Transform);
        engine.Transform.LocalPosition = new Vec3(0, -3, 0);
        engine.AddComponent<MeshFilter>().Size = new Vec3(1, 2, 1);
        engine.AddComponent<MeshRenderer>();
        // The exhaust: a particle effect has no shape, and its empty bounds must not count as the rocket's bottom.
        var flame = new SceneObject("Flame");
        flame.Transform.SetParent(rocket.Transform);
        flame.AddComponent<ParticleEffect>();

        placer.Place(rocket);

        Assert.Equal(300, rocket.Transform.Position.X, 4);
        // The engine's centre is 3 below the rocket's origin and its mesh reaches 1 further down,
        // half of its height of 2. The origin must therefore stand 4 above the pad's 0.5, at 4.5.
        Assert.Equal(0.5f + 3 + 1, rocket.Transform.Position.Y, 3);
    }
}
