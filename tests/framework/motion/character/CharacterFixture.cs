using Loom;

namespace Tandemo.Tests.Character;

/// <summary>A headless world stepped one 0.02 s physics step per frame, with static boxes and capsule characters.</summary>
public abstract class CharacterFixture : EngineTest
{
    protected const float Dt = 0.02f;

    /// <summary>Runs <paramref name="n"/> frames of one physics step each; a callback failure fails the test.</summary>
    protected void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(Dt, Time.RealtimeSinceStartup + Dt);
        Assert.True(Engine.FailureCount == 0, string.Join("\n", Engine.Failures));
    }

    /// <summary>A static box collider centred at <paramref name="center"/>.</summary>
    protected BoxCollider Box(Vec3 center, Vec3 size, string tag = "Untagged", bool trigger = false, string name = "Box")
    {
        var o = SceneObject.CreateDetached(name);
        o.Tag = tag;
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        ActiveScene.Attach(o);
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    protected BoxCollider Floor() => Box(new Vec3(0, -0.5f, 0), new Vec3(100, 1, 100), name: "Floor");

    /// <summary>
    /// An upright character 2 units tall and 0.5 in radius whose origin is its middle: a kinematic rigid body, a
    /// capsule collider and a character controller, then what <paramref name="add"/> puts on it.
    /// </summary>
    protected SceneObject Character(Vec3 position, Action<SceneObject>? add = null, bool body = true, string name = "Player")
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = position;
        if (body) o.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        o.AddComponent<CharacterController>();
        add?.Invoke(o);
        ActiveScene.Attach(o);
        return o;
    }

    protected static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
