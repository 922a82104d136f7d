/*
 * Gives each physics test a fresh engine, since xUnit constructs the class anew for every test
 * case and disposes it afterwards. The builders name no engine; they create objects that the
 * queries and steps of the test then find in its world.
 */
using Loom;

namespace Loom.Tests.Physics;

/// <summary>An engine with an empty scene, one physics step per frame (0.02 s), and object builders.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected const float Step = 0.02f;
    protected readonly Engine Engine = new();

    protected PhysicsFixture() => Engine.Scenes.CreateEmpty("Physics");
    public void Dispose() => Engine.Dispose();

    protected PhysicsWorld World => Engine.Physics;

    /// <summary>Runs frames of one physics step each.</summary>
    protected void Steps(int n) => Engine.RunFrames(n, Step);

    protected static T Spawn<T>(string name, Vec3 position, int layer = 0, bool trigger = false, Transform? parent = null)
        where T : Collider, new()
    {
        var o = new SceneObject(name) { Layer = layer };
        // Parenting comes first and keeps no world place, so the position set next is a world
        // position even under a parent.
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = position;
        var c = o.AddComponent<T>();
        c.IsTrigger = trigger;
        return c;
    }

    protected static BoxCollider Box(string name, Vec3 position, Vec3 size, int layer = 0, bool trigger = false)
    {
        var b = Spawn<BoxCollider>(name, position, layer, trigger);
        // The collider is already attached when its size changes, so the world has to notice the
        // later value.
        b.Size = size;
        return b;
    }

    protected static SphereCollider Sphere(string name, Vec3 position, float radius, int layer = 0, bool trigger = false)
    {
        var s = Spawn<SphereCollider>(name, position, layer, trigger);
        s.Radius = radius;
        return s;
    }
}
