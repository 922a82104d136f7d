using Loom;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>
/// Parts of every role at chosen world positions, and stages filled with them bottom first, as the assembly hands
/// them over. Part names are recorded with their callback lists when asked: "T1.active", "E.boost", ….
/// </summary>
public abstract class StageFixture : GameTest
{
    protected readonly Recorder Rec = new();

    protected static FuelSystemSO TankSystem(float flyTime) => Asset.Create<FuelSystemSO>("Tank", a => a.Set("_flyTime", flyTime));
    protected static PowerSystemSO EngineSystem(float thrust) => Asset.Create<PowerSystemSO>("Engine", a => a.Set("_speed", thrust));

    /// <summary>A tank of <paramref name="flyTime"/> seconds at (x, y).</summary>
    protected Part Tank(float flyTime, float x, float y, string name = "T") => MakePart(name, PartType.Fuel, TankSystem(flyTime), x, y);

    /// <summary>An engine of <paramref name="thrust"/> at (x, y).</summary>
    protected Part Motor(float thrust, float x, float y, string name = "E") => MakePart(name, PartType.Power, EngineSystem(thrust), x, y);

    protected Part Shield(float points, float x, float y, string name = "S") =>
        MakePart(name, PartType.Shield, Asset.Create<ShieldPartSystemSO>("Shield", a => a.Set("_shield", points)), x, y);

    protected Part Joint(float multiplier, float x, float y, string name = "J") =>
        MakePart(name, PartType.Joint, Asset.Create<MultiplierSystemSO>("Joint", a => a.Set("_multiplier", multiplier)), x, y);

    protected Part Cooler(float seconds, float x, float y, string name = "C") =>
        MakePart(name, PartType.Cooling, Asset.Create<CoolingSystemSO>("Cooler", a => a.Set("_extraCooltime", seconds)), x, y);

    protected Part Hab(float x, float y, string name = "H") => MakePart(name, PartType.Hab, null, x, y);

    /// <summary>A part object in the running scene at world (x, y, 0), its callback lists recorded under its name.</summary>
    protected Part MakePart(string name, PartType type, PartSystemSO? system, float x, float y)
    {
        return Spawn<Part>(p =>
        {
            p.Set("_partSystem", system).Set("_partType", type);
            p.Transform.Position = new Vec3(x, y, 0f);
            foreach (var (list, what) in new[]
            {
                ("_onActive", "on"), ("_onStopUsing", "off"), ("_onBoost", "boost"), ("_onLaunch", "launch"),
                ("_onDecouple", "decouple"), ("_onRecharge", "charge"),
            })
                Rec.Hook(p.Wired(list), $"{name}.{what}");
        }, name);
    }

    /// <summary>A stage object at the world origin holding <paramref name="parts"/>, handed over in the order given.</summary>
    protected RocketStage Stage(params Part[] parts)
    {
        var stage = Spawn<RocketStage>(name: "Stage");
        Rec.Hook(stage.Wired("_onDecouple"), "stage.decouple");
        foreach (var p in parts) stage.AddPart(p);
        return stage;
    }

    /// <summary>Seconds of burn a tank has used.</summary>
    protected static float Burnt(Part tank) => ((FuelSystemState)tank.RuntimeSystem!).CurrentFlyTime;

    protected static string Show(RocketStageProcessState s) => $"{s.power}/{s.extraCooltime}/{s.state}";
}
