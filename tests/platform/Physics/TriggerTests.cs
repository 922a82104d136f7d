/*
 * Checks which enter, stay and exit callbacks a trigger overlap gives, by moving colliders and
 * reading what ContactLog components wrote down. A typical test puts a sphere trigger of radius 1
 * at the origin, sends the box from KinematicBox towards it, runs Steps, and then compares counts
 * or the folded log. The arithmetic rests on one step moving that box 0.1 units, so start
 * position, speed and step counts must be changed together.
 */
using Loom;

namespace Loom.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    /// <summary>A kinematic unit box that travels along +x at 5 units per second from x = -3.</summary>
    (BoxCollider box, ContactLog log) KinematicBox(string name = "box", float speed = 5f)
    {
        var box = Box(name, new Vec3(-3, 0, 0), Vec3.One);
        var body = box.Owner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        box.Owner.AddComponent<KinematicMover>().Velocity = new Vec3(speed, 0, 0);
        // The log sits on the box's own object and so records the box's side: its lines name the
        // zone, while a log on the zone names the box.
        return (box, box.Owner.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_kinematic_box_through_a_static_sphere_trigger_enters_once_stays_and_exits_once()
    {
        var zone = Sphere("zone", Vec3.Zero, 1f, trigger: true);
        var zoneLog = zone.Owner.AddComponent<ContactLog>();
        var (_, boxLog) = KinematicBox();

        Steps(60);   // 6 units at 0.1 per step: overlapping while the centre is within 1.5 of the origin

        Assert.Equal(1, zoneLog.Count("enter box"));
        Assert.Equal(1, zoneLog.Count("exit box"));
        var stays = zoneLog.Count("stay box");
        // The overlap runs from x = -1.5 to 1.5, which is 3 units or 30 steps, and the step that
        // enters logs no stay. The range leaves room for rounding at both edges.
        Assert.InRange(stays, 26, 30);
        // The measured count goes back into the expected text, so this line checks the order, and
        // the next one that the box heard as many stays as the zone.
        Assert.Equal($"enter box, stay box*{stays}, exit box", zoneLog.Folded());
        Assert.Equal($"enter zone, stay zone*{stays}, exit zone", boxLog.Folded());
        Assert.Equal(0, Engine.FailureCount);
    }

    [Fact]
    public void The_kinematic_move_lands_exactly_and_reports_its_speed()
    {
        var (box, _) = KinematicBox();
        var body = box.Owner.GetComponent<Rigidbody>()!;
        // Ten steps of 0.1 units take the centre from x = -3 to -2.
        Steps(10);
        Assert.Equal(new Vec3(-2, 0, 0), box.Transform.Position, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vec3(5, 0, 0), body.Velocity, new Vec3Comparer(1e-3f));
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("destroy object")]
    public void Ending_a_collider_mid_overlap_gives_the_other_side_one_exit(string how)
    {
        var zone = Sphere("zone", Vec3.Zero, 1f, trigger: true);
        var zoneLog = zone.Owner.AddComponent<ContactLog>();
        var (box, boxLog) = KinematicBox();
        // After 20 steps the centre is at x = -1, inside the 1.5 limit, so the enter has come and
        // the exit has not.
        Steps(20);
        Assert.Equal(1, zoneLog.Count("enter box"));
        Assert.Equal(0, zoneLog.Count("exit box"));

        switch (how)
        {
            case "disable collider": box.Enabled = false; break;
            case "deactivate object": box.Owner.SetActive(false); break;
            default: SceneObject.Destroy(box.Owner); break;
        }
        // Twenty more steps bring a box that keeps moving only to x = 1, which is still inside.
        // The exit must therefore come from the change above, not from the box leaving.
        Steps(20);
        Assert.Equal(1, zoneLog.Count("exit box"));
        Assert.Equal("exit box", zoneLog.Lines[^1]);
        if (how == "disable collider") Assert.Equal("exit zone", boxLog.Lines[^1]); // its object still hears it

        // Enabled again while inside: a fresh enter.
        if (how != "disable collider") return;
        box.Transform.Position = Vec3.Zero;
        box.Owner.GetComponent<KinematicMover>()!.Velocity = Vec3.Zero;
        box.Enabled = true;
        // The box now rests at the centre, so the new enter comes from enabling the collider and
        // not from travel. The expected 2 includes the enter from the first approach.
        Steps(2);
        Assert.Equal(2, zoneLog.Count("enter box"));
    }

    [Fact]
    public void The_trigger_side_going_away_ends_the_overlap_for_the_body_too()
    {
        var zone = Sphere("zone", Vec3.Zero, 1f, trigger: true);
        var (_, boxLog) = KinematicBox();
        Steps(20);
        zone.Enabled = false;
        // Three steps take the box only from x = -1 to -0.7, so it has not left by itself when the
        // exit is expected.
        Steps(3);
        Assert.Equal("enter zone, stay zone*" + (boxLog.Count("stay zone")) + ", exit zone", boxLog.Folded());
    }

    [Fact]
    public void Colliders_without_a_body_never_report_each_other_even_when_moved()
    {
        var zone = Sphere("zone", Vec3.Zero, 1f, trigger: true);
        var zoneLog = zone.Owner.AddComponent<ContactLog>();
        var other = Sphere("other", new Vec3(5, 0, 0), 0.5f, trigger: true);
        var box = Box("box", new Vec3(-5, 0, 0), Vec3.One);
        // These steps run while the three colliders are apart, so the moves below bring existing
        // colliders into overlap.
        Steps(2);
        other.Transform.Position = new Vec3(0.5f, 0, 0);
        box.Transform.Position = new Vec3(-0.5f, 0, 0);
        // Both now reach into the zone: the small sphere spans x = 0 to 1, the box -1 to 0.
        Steps(5);
        Assert.Empty(zoneLog.Lines);

        // A trigger that gets a kinematic body does report against another trigger.
        other.Owner.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(2);
        // Two steps give one enter and one stay, and a single line is folded without a count. The
        // box overlaps the zone too, but neither of them has a body, so it stays out of the log.
        Assert.Equal("enter other, stay other", zoneLog.Folded());
    }

    [Fact]
    public void Callbacks_reach_the_bodys_object_for_a_child_collider_and_a_failure_stays_isolated()
    {
        var zone = Sphere("zone", Vec3.Zero, 1f, trigger: true);
        // The throwing log is added before zoneLog on the same object, so the test shows that its
        // exception does not keep the second log from hearing the enter.
        var thrower = zone.Owner.AddComponent<ContactLog>();
        thrower.OnEnter = _ => throw new InvalidOperationException("boom");
        var zoneLog = zone.Owner.AddComponent<ContactLog>();

        var root = new SceneObject("rocket");
        root.Transform.Position = new Vec3(-3, 0, 0);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        root.AddComponent<KinematicMover>().Velocity = new Vec3(5, 0, 0);
        var rootLog = root.AddComponent<ContactLog>();
        var part = Spawn<BoxCollider>("part", Vec3.Zero, parent: root.Transform);
        var partLog = part.Owner.AddComponent<ContactLog>();
        // The part has no Rigidbody of its own and belongs to the one on its parent. That is why
        // both partLog and rootLog expect the enter, while the zone hears the name of the part.
        Assert.Same(body, part.AttachedRigidbody);

        Steps(20);
        Assert.Equal(1, zoneLog.Count("enter part"));
        Assert.Equal(1, partLog.Count("enter zone"));
        Assert.Equal(1, rootLog.Count("enter zone"));
        Assert.Equal(1, Engine.FailureCount);
        Assert.Contains("boom", Engine.Failures[0]);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_trigger_each_other()
    {
        var root = new SceneObject("rocket");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var sensor = root.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var log = root.AddComponent<ContactLog>();
        Spawn<BoxCollider>("hull", Vec3.Zero, parent: root.Transform);
        // The sensor and the hull share the body on root, and the log sits on that same object,
        // where a contact between them would show up.
        Steps(3);
        Assert.Empty(log.Lines);
    }
}
