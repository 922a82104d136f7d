using Loom;

namespace Loom.Tests.Physics;

/// <summary>
/// A run repeats exactly. The physics library visits overlapping pairs in an order drawn from a hash of their
/// places in its tree, seeded anew in every process, so neither the solver's order of contacts nor the order the
/// collisions are heard in may follow it. Within one process the same order shift comes from shapes that came and
/// went before (they leave the tree's places taken differently).
/// </summary>
public sealed class RepeatabilityTests
{
    // Tilted boxes dropped together onto a floor of tiles: many contacts at once, between bodies and with the tiles.
    static (string State, string Heard) Drop(int shapesBefore)
    {
        using var engine = new Engine();
        engine.Scenes.CreateEmpty("Physics");
        var before = Enumerable.Range(0, shapesBefore).Select(i =>
        {
            var o = new SceneObject($"before {i}");
            o.Transform.Position = new Vec3(40f + 3f * i, -20f, 0);
            o.AddComponent<SphereCollider>().Radius = 1f;
            return o;
        }).ToList();
        engine.RunFrames(1, 0.02f);
        foreach (var o in before) SceneObject.Destroy(o);
        engine.RunFrames(1, 0.02f);

        var heard = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            var tile = new SceneObject($"tile {i}");
            tile.Transform.Position = new Vec3(i - 2.5f, -0.5f, 0);
            tile.AddComponent<BoxCollider>().Size = new Vec3(1, 1, 4);
        }
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 5; i++)
        {
            var o = new SceneObject($"box {i}");
            o.Transform.Position = new Vec3(i * 0.9f - 1.8f, 0.8f + i * 0.35f, 0.2f * i);
            o.Transform.LocalRotation = Mathx.Euler(20f + 9f * i, 13f * i, 31f - 7f * i);
            o.AddComponent<BoxCollider>().Size = new Vec3(1.2f, 0.6f, 0.9f);
            o.AddComponent<HitLog>().Into = heard;
            bodies.Add(o.AddComponent<Rigidbody>());
        }
        engine.RunFrames(120, 0.02f);
        var state = string.Join(" | ", bodies.Select(b =>
        {
            var p = b.Transform.Position;
            var r = b.Transform.Rotation;
            return FormattableString.Invariant($"{p.X:R},{p.Y:R},{p.Z:R} {r.X:R},{r.Y:R},{r.Z:R},{r.W:R}");
        }));
        return (state, string.Join(", ", heard));
    }

    // Every collision any box hears, in the order they were heard.
    sealed class HitLog : Component
    {
        public List<string> Into = new();

        protected override void OnCollisionEnter(Collision collision) => Into.Add($"{Owner.Name} hit {collision.Collider.Name}");
    }

    [Fact]
    public void A_pile_of_boxes_lands_the_same_and_is_heard_in_the_same_order_whatever_shapes_came_and_went_before()
    {
        var first = Drop(0);
        foreach (var before in new[] { 1, 3, 8, 21 })
        {
            var again = Drop(before);
            Assert.Equal(first.State, again.State);
            Assert.Equal(first.Heard, again.Heard);
        }
    }
}
