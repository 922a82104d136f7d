using System.Reflection;
using Loom;
using Tandemo;
using RocketComponent = Skywright.Rocket;

namespace Skywright.Bench.Rocket;

/// <summary>
/// A flight scene built in code: a 20-part rocket of four stages (two engines and two tanks side by side in each,
/// a cooling part, a shield and a joint in the lower three, the hab on top; every part with a box collider) on a
/// kinematic body, 200 static box obstacles beside its path, a sphere overlap about the rocket in every physics
/// step, the touch driver with a held finger, and the rocket's end of stages wired to its fall.
/// </summary>
sealed class FlightScene : IDisposable
{
    public readonly Engine Engine;
    public readonly RocketComponent Rocket;
    public readonly HeldFinger Finger = new();
    public readonly StepClock Clock;
    public readonly NearbyProbe Probe;
    public const int PartCount = 20;

    public FlightScene()
    {
        Engine = new Engine(new EngineOptions { Headless = true });
        Engine.Scenes.CreateEmpty("Flight");
        Engine.InputSource = Finger;
        var touch = Asset.Create<TouchInputSystemSO>("Touch");
        new SceneObject("Touch").AddComponent<TouchInputManager>().touchInputSystem = touch;
        Clock = new SceneObject("Clock").AddComponent<StepClock>();

        var rand = new Random(11);
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("Obstacle" + i);
            var side = i % 2 == 0 ? -1 : 1;
            o.Transform.Position = new Vec3(side * (4 + rand.Next(0, 6)), rand.Next(0, 400), rand.Next(0, 1500));
            o.AddComponent<BoxCollider>().Size = new Vec3(2, 2, 2);
        }

        var tank = Asset.Create<FuelSystemSO>("Tank", a => Set(a, "_flyTime", 2f));
        var engine = Asset.Create<PowerSystemSO>("Engine", a => Set(a, "_speed", 40f));
        var cooler = Asset.Create<CoolingSystemSO>("Cooler");
        var shield = Asset.Create<ShieldPartSystemSO>("Shield");
        var joint = Asset.Create<MultiplierSystemSO>("Joint", a => Set(a, "_multiplier", 0.5f));

        var root = SceneObject.CreateDetached("Rocket");
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Rocket = root.AddComponent<RocketComponent>();
        Set(Rocket, "_touchSystem", touch);
        Set(Rocket, "_limitRotationAngle", new FloatRange(5, 50));
        Set(Rocket, "_accelerationRotationCurve", AnimationCurve.Linear(0, 0.2f, 1, 1));
        Set(Rocket, "_decelerationRotationCurve", AnimationCurve.Linear(0, 0.2f, 1, 1));
        Set(Rocket, "_accelerationMovementCurve", AnimationCurve.EaseInOut(0, 0, 1, 1));
        Set(Rocket, "_decelerationMovementCurve", AnimationCurve.EaseInOut(0, 0, 1, 1));
        Get<WiredEvent>(Rocket, "_onNoMoreStages").AddAuthoredCall(Rocket.Fall, "Rocket.Fall");
        Probe = root.AddComponent<NearbyProbe>();

        // Rows from the bottom: each stage an engine row, a tank row and (in the lower three) an extra row.
        var hab = MakePart("Hab", PartType.Hab, null, 0, 11);
        root.Transform.Position = hab.Transform.Position;
        root.Transform.Rotation = Mathx.FromToRotation(Vec3.UnitZ, Vec3.UnitY);
        Engine.Scenes.ActiveScene!.Attach(root);
        hab.Transform.SetParent(root.Transform, true);
        hab.Transform.LocalPosition = Vec3.Zero;
        Rocket.hab = hab;

        var stagesParent = new SceneObject("StagesParent");
        stagesParent.Transform.SetParent(root.Transform, true);
        stagesParent.Transform.LocalPosition = Vec3.Zero;
        PartSystemSO[] extras = { cooler, shield, joint };
        for (var s = 0; s < 4; s++)
        {
            var y = s * 3;
            var stage = new SceneObject("Stage").AddComponent<Skywright.RocketStage>();
            stage.AddPart(MakePart("Engine", PartType.Power, engine, 0, y));
            stage.AddPart(MakePart("Engine", PartType.Power, engine, 1, y));
            stage.AddPart(MakePart("Tank", PartType.Fuel, tank, 0, y + 1));
            stage.AddPart(MakePart("Tank", PartType.Fuel, tank, 1, y + 1));
            if (s < 3)
            {
                var extra = extras[s];
                stage.AddPart(MakePart(extra.Name, extra is CoolingSystemSO ? PartType.Cooling : extra is ShieldPartSystemSO ? PartType.Shield : PartType.Joint, extra, 0, y + 2));
            }
            Rocket.EnqueueStage(stage);
            stage.Transform.SetParent(stagesParent.Transform, true);
        }
    }

    static Part MakePart(string name, PartType type, PartSystemSO? system, float x, float y)
    {
        var o = SceneObject.CreateDetached(name);
        o.Transform.Position = new Vec3(x, y, 0);
        o.AddComponent<BoxCollider>().Size = new Vec3(0.9f, 0.9f, 0.9f);
        var part = o.AddComponent<Part>();
        Set(part, "_partSystem", system);
        Set(part, "_partType", type);
        Engine.Current!.Scenes.ActiveScene!.Attach(o);
        return part;
    }

    /// <summary>Sets an authored field as the content loader does (setup only).</summary>
    static void Set(object target, string name, object? value)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f == null) continue;
            f.SetValue(target, value);
            return;
        }
        throw new MissingFieldException(target.GetType().Name, name);
    }

    static T Get<T>(object target, string name) =>
        (T)target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(target)!;

    /// <summary>Whether the flight is over: the rocket fell (its component stopped) and is below the ground.</summary>
    public bool Over => !Rocket.Enabled && Rocket.Transform.Position.Y < -20f;

    public void Dispose() => Engine.Dispose();
}
