using BenchmarkDotNet.Attributes;
using Loom;

namespace Skywright.Bench.Physics;

/// <summary>
/// One physics step of a course as a flight sees it: 150 static obstacles under a course root (boxes, spheres and
/// capsules, a fifth of them triggers), 7 hazards that slide back and forth under their own parents (static colliders
/// whose transforms move every step), and a kinematic rocket of three colliders flown up through them, plus the
/// ray cast a pilot makes each step. Nothing else moves: the cost of the scenery that stands still is what it shows.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CourseStepBench
{
    const float Step = 0.02f;
    Engine _engine = null!;
    PhysicsWorld _world = null!;
    Rigidbody _rocket = null!;
    readonly List<(Transform hazard, Vec3 start)> _hazards = new();
    int _step;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Headless = true });
        _engine.Scenes.CreateEmpty("Course");
        _world = _engine.Physics;
        var rand = new Random(11);
        var course = new SceneObject("course");
        for (var i = 0; i < 150; i++)
        {
            var o = new SceneObject("obstacle" + i);
            o.Transform.SetParent(course.Transform, false);
            o.Transform.LocalPosition = new Vec3(rand.Next(-30, 30), i * 2f, rand.Next(-5, 5));
            Collider c = (i % 3) switch
            {
                0 => o.AddComponent<BoxCollider>(),
                1 => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            c.IsTrigger = i % 5 == 0;
        }
        for (var i = 0; i < 7; i++)
        {
            var holder = new SceneObject("hazard holder" + i);
            holder.Transform.SetParent(course.Transform, false);
            holder.Transform.LocalPosition = new Vec3(0, 20 + i * 40, 0);
            var hazard = new SceneObject("hazard" + i);
            hazard.Transform.SetParent(holder.Transform, false);
            hazard.AddComponent<BoxCollider>().Size = new Vec3(4, 1, 1);
            _hazards.Add((hazard.Transform, hazard.Transform.LocalPosition));
        }
        var rocket = new SceneObject("rocket");
        rocket.Transform.Position = new Vec3(0, 0, 0);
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
        for (var i = 0; i < 200; i++) StepOnce();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark(Description = "course step: 150 still obstacles, 7 sliding hazards, a kinematic rocket, one ray cast")]
    public bool StepOnce()
    {
        _step++;
        var t = _step * Step;
        foreach (var (hazard, start) in _hazards) hazard.LocalPosition = start + new Vec3(MathF.Sin(t) * 10, 0, 0);
        // Up the course and back down, a little to the side.
        var height = 300f - MathF.Abs(t * 15f % 600f - 300f);
        _rocket.MovePosition(new Vec3(MathF.Sin(t * 0.3f) * 3, height, 0));
        _world.Step(Step);
        return _world.Raycast(new Ray(_rocket.Position, Vec3.UnitY), out _, 30f);
    }
}
