/*
 * Times one physics step plus one sphere overlap in a world that Setup builds once. StepOnce is
 * both the benchmark and Setup's warm-up, and the step counter they share sets the rocket's pose
 * and the moment the debris is thrown again. Each measured call therefore continues the same
 * simulation and does not restart it.
 */
using BenchmarkDotNet.Attributes;
using Loom;

namespace Skywright.Bench.Physics;

/// <summary>
/// One physics step of a flight-sized world plus the near-miss detector's sphere overlap: 200 static
/// obstacles (boxes, spheres and capsules, a quarter of them triggers), a kinematic rocket of three
/// colliders flying a loop through them, and 19 dynamic bodies (dropped stages and debris) that fall onto
/// a floor and are thrown up again every two seconds.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    const float Step = 0.02f;
    Engine _engine = null!;
    PhysicsWorld _world = null!;
    Rigidbody _rocket = null!;
    readonly List<(Rigidbody body, Vec3 start)> _debris = new();
    /// <summary>
    /// Reused for each overlap query, so the query is not charged for a new array.
    /// </summary>
    readonly Collider[] _near = new Collider[1];
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Headless = true });
        _engine.Scenes.CreateEmpty("Bench");
        _world = _engine.Physics;
        // A fixed seed gives the same layout on each run, which keeps results comparable. Adding
        // or reordering draws changes everything placed after them.
        var rand = new Random(7);

        var floor = new SceneObject("floor");
        floor.Transform.Position = new Vec3(0, -1, 0);
        floor.AddComponent<BoxCollider>().Size = new Vec3(200, 2, 200);

        // With the floor these make 200 static colliders.
        for (var i = 0; i < 199; i++)
        {
            var o = new SceneObject("obstacle" + i);
            o.Transform.Position = new Vec3(rand.Next(-60, 60), rand.Next(2, 30), rand.Next(-60, 60));
            o.Transform.Rotation = Quat.CreateFromYawPitchRoll(rand.NextSingle() * 3, rand.NextSingle() * 3, 0);
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            // Shapes repeat every 3 and triggers every 4, so each shape gets some triggers: 0 is a
            // box, 4 a sphere, 8 a capsule.
            c.IsTrigger = i % 4 == 0;
        }

        var rocket = new SceneObject("rocket");
        // This is the loop's position at angle 0, so the first step does not make the rocket jump.
        rocket.Transform.Position = new Vec3(40, 15, 0);
        rocket.AddComponent<CapsuleCollider>();
        for (var i = 0; i < 2; i++)
        {
            var stage = new SceneObject("stage" + i);
            stage.Transform.SetParent(rocket.Transform, false);
            stage.Transform.LocalPosition = new Vec3(0, -2 - 2 * i, 0);
            stage.AddComponent<BoxCollider>().Size = new Vec3(1, 2, 1);
        }
        _rocket = rocket.AddComponent<Rigidbody>();
        _rocket.IsKinematic = true;

        for (var i = 0; i < 19; i++)
        {
            var o = new SceneObject("debris" + i);
            var start = new Vec3(rand.Next(-20, 20), 3 + i % 5, rand.Next(-20, 20));
            o.Transform.Position = start;
            if (i % 2 == 0) o.AddComponent<BoxCollider>();
            else o.AddComponent<SphereCollider>();
            _debris.Add((o.AddComponent<Rigidbody>(), start));
        }
        // Ten simulated seconds, including five throws of the debris, pass before measuring
        // starts.
        for (var i = 0; i < 500; i++) StepOnce();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "physics step, 20 bodies, 200 static obstacles, one sphere overlap")]
    public int StepOnce()
    {
        _step++;
        // The angle grows 0.01 rad per step, which moves the rocket about 0.4 units on its radius
        // of 40; a full loop takes about 628 steps.
        var angle = _step * Step * 0.5f;
        _rocket.MovePosition(new Vec3(MathF.Cos(angle) * 40, 15, MathF.Sin(angle) * 40));
        _rocket.MoveRotation(Quat.CreateFromAxisAngle(Vec3.UnitY, -angle));
        if (_step % 100 == 0)
        {
            foreach (var (body, start) in _debris)
            {
                body.Position = start;
                body.Velocity = new Vec3(0, 5, 0);
            }
        }
        _world.Step(Step);
        // Queried after the step, around the moved rocket. Returning the result keeps the call
        // from being optimised away.
        return _world.OverlapSphere(_rocket.Position, 3f, _near);
    }
}
