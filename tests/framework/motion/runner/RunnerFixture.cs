using Loom;
using Tandemo.Runner;

namespace Tandemo.Tests.Runner;

/// <summary>A headless world stepped one 0.02 s physics step per frame, with runner bodies built like content builds them.</summary>
public abstract class RunnerFixture : EngineTest
{
    protected const float Dt = 0.02f;

    protected RunnerFixture() => Touch = Asset.Create<TouchInputSystemSO>("Touch");

    protected TouchInputSystemSO Touch { get; }

    /// <summary>Runs <paramref name="n"/> frames of one physics step each; a callback failure fails the test.</summary>
    protected void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(Dt, Time.RealtimeSinceStartup + Dt);
        Assert.True(Engine.FailureCount == 0, string.Join("\n", Engine.Failures));
    }

    /// <summary>A body at <paramref name="position"/> with the components <paramref name="add"/> puts on it, in that order.</summary>
    protected Rigidbody Body(Vec3 position, bool kinematic, Action<SceneObject> add, bool useGravity = true, string name = "Runner")
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = position;
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        rb.UseGravity = useGravity;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        add(o);
        ActiveScene.Attach(o);
        return rb;
    }

    protected static KinematicMovementIntent Intent(KinematicState state, RunnerInputMovement.InteractionState phase = RunnerInputMovement.InteractionState.NONE,
        Vec3 delta = default, float dt = 0.1f) =>
        new(dt, new RunnerInputMovement(0, delta, RunnerInputMovement.Unit(delta), phase), state);

    protected static KinematicState At(Vec3 position, float yaw = 0f) => new(position, Mathx.Euler(0f, yaw, 0f), Vec3.Zero, Vec3.Zero);

    protected static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
