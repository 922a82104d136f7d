using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// Small rockets and hazards for the flight-scene tests: a rocket root with a kinematic body (and, unless told
/// otherwise, a solid sphere collider) holding one stage of parts stacked along world y; static trigger hazards;
/// probes that count hits and charges. Rockets are built with their component disabled so that they stay where
/// they are put; hits, charges, falls and landings work on a disabled rocket as on a flying one.
/// </summary>
public abstract class HazardFixture : GameTest
{
    protected readonly Recorder Rec = new();
    protected readonly TouchInputSystemSO Touch = Asset.Create<TouchInputSystemSO>("Touch");
    protected readonly RocketDataSO RocketData = Asset.Create<RocketDataSO>("RocketData");

    protected const int ObstacleLayer = 8;
    protected const int GroundLayer = 9;

    protected static FuelSystemSO Tank(float flyTime) => Asset.Create<FuelSystemSO>("Tank", a => a.Set("_flyTime", flyTime));
    protected static PowerSystemSO Engine10() => Asset.Create<PowerSystemSO>("Engine");
    protected static ShieldPartSystemSO Shield(float points) => Asset.Create<ShieldPartSystemSO>("Shield", a => a.Set("_shield", points));
    protected static CoolingSystemSO Cooling(float seconds) => Asset.Create<CoolingSystemSO>("Cooling", a => a.Set("_extraCooltime", seconds));

    /// <summary>One part of a stage: its type, its system and its height above the rocket's root.</summary>
    protected readonly record struct PartSpec(PartType Type, PartSystemSO System, float Y);

    protected static PartSpec EnginePart(float y = -2f) => new(PartType.Power, Engine10(), y);
    protected static PartSpec TankPart(float flyTime, float y = -1f) => new(PartType.Fuel, Tank(flyTime), y);

    /// <summary>A built rocket: its component, its body and its stages (front first), and every part made.</summary>
    protected sealed record RocketRig(Skywright.Rocket Rocket, Rigidbody Body, List<RocketStage> Stages, List<Part> Parts)
    {
        public RocketStage Stage => Stages[0];
        public FuelSystemState TankState(int index = 0) =>
            (FuelSystemState)Parts.Where(p => p.Type == PartType.Fuel).ElementAt(index).RuntimeSystem!;
    }

    /// <summary>
    /// A rocket at <paramref name="position"/> with one stage per entry of <paramref name="stages"/>, the first
    /// entry the front stage. Parts are handed to their stage bottom first, as the assembly does. With
    /// <paramref name="partColliders"/> each part carries a small solid box and the root carries none.
    /// </summary>
    protected RocketRig BuildRocket(Vec3 position, PartSpec[][] stages, bool rootCollider = true, bool partColliders = false,
        Action<Skywright.Rocket>? setup = null)
    {
        Skywright.Rocket rocket = null!;
        Rigidbody body = null!;
        var root = Detached("Rocket", o =>
        {
            o.Transform.Position = position;
            body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            if (rootCollider) o.AddComponent<SphereCollider>().Radius = 0.5f;
            rocket = o.AddComponent<Skywright.Rocket>();
            rocket.Set("_rocketData", RocketData).Set("_touchSystem", Touch);
            rocket.Enabled = false;
            setup?.Invoke(rocket);
        });
        Attach(root);

        var made = new List<RocketStage>();
        var parts = new List<Part>();
        foreach (var specs in stages)
        {
            var stage = Attach(Detached("Stage")).AddComponent<RocketStage>();
            foreach (var spec in specs.OrderBy(s => s.Y))
            {
                var part = Attach(Detached(spec.Type.ToString(), o =>
                {
                    o.Transform.Position = position + new Vec3(0f, spec.Y, 0f);
                    o.AddComponent<Part>().Set("_partSystem", spec.System).Set("_partType", spec.Type);
                    if (partColliders) o.AddComponent<BoxCollider>().Size = new Vec3(0.5f);
                })).GetComponent<Part>()!;
                stage.AddPart(part);
                parts.Add(part);
            }
            stage.Transform.SetParent(root.Transform, true);
            rocket.EnqueueStage(stage);
            made.Add(stage);
        }
        return new RocketRig(rocket, body, made, parts);
    }

    /// <summary>A rocket with one stage: an engine below a tank of <paramref name="flyTime"/> seconds, plus <paramref name="extra"/> parts.</summary>
    protected RocketRig SimpleRocket(Vec3 position, float flyTime = 1000f, params PartSpec[] extra) =>
        BuildRocket(position, [[EnginePart(), TankPart(flyTime), .. extra]]);

    /// <summary>A static trigger sphere at <paramref name="position"/> carrying <typeparamref name="T"/>, set up before it wakes.</summary>
    protected T TriggerSphere<T>(Vec3 position, float radius, Action<T>? setup = null, int layer = 0, string name = "Hazard")
        where T : Component
    {
        T component = null!;
        Attach(Detached(name, o =>
        {
            o.Layer = layer;
            o.Transform.Position = position;
            var sphere = o.AddComponent<SphereCollider>();
            sphere.IsTrigger = true;
            sphere.Radius = radius;
            component = (T)o.AddComponent(typeof(T));
            setup?.Invoke(component);
        }));
        return component;
    }

    /// <summary>
    /// A kinematic body with a probe that counts hits and charges: a unit sphere on its own object, or only a small
    /// box on a child 2 units ahead along +z (<paramref name="colliderOnChild"/>).
    /// </summary>
    protected Probe ProbeBody(Vec3 position, bool colliderOnChild = false)
    {
        Probe probe = null!;
        Attach(Detached("Probe", o =>
        {
            o.Transform.Position = position;
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            if (colliderOnChild) Child(o, "Fin", new Vec3(0f, 0f, 2f)).AddComponent<BoxCollider>().Size = new Vec3(0.2f);
            else o.AddComponent<SphereCollider>().Radius = 0.5f;
            probe = o.AddComponent<Probe>();
        }));
        return probe;
    }

    /// <summary>A UI object (with a rectangle transform) carrying <typeparamref name="T"/>, attached to the running scene.</summary>
    protected T Widget<T>(string name, Action<T>? setup = null) where T : Component
    {
        var o = SceneObject.CreateDetached(name, rectTransform: true);
        var c = (T)o.AddComponent(typeof(T));
        setup?.Invoke(c);
        Attach(o);
        return c;
    }

    /// <summary>Runs frames of 1/60 s; the run must stay free of callback failures.</summary>
    protected void Frames(int n)
    {
        Engine.RunFrames(n);
        Assert.True(Engine.FailureCount == 0, string.Join("\n", Engine.Failures));
    }

    /// <summary>Runs frames of 0.02 s: exactly one physics step each at the default fixed step.</summary>
    protected void Steps(int n)
    {
        for (var i = 0; i < n; i++) Engine.Frame(0.02f, Time.RealtimeSinceStartup + 0.02);
        Assert.True(Engine.FailureCount == 0, string.Join("\n", Engine.Failures));
    }

    /// <summary>Counts hits and charges; answers hits with a fixed remainder.</summary>
    public sealed class Probe : Component, IDamageable, IChargeable
    {
        public readonly List<float> Hits = new();
        public readonly List<float> Charges = new();

        public DamageResult Damage(float damage)
        {
            Hits.Add(damage);
            return new DamageResult(1f);
        }

        public void Charge(float charge) => Charges.Add(charge);
    }
}
