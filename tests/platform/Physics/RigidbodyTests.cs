/*
 * Runs rigid bodies through whole engine frames and compares their motion with hand calculations:
 * falling, landing, freezing axes, switching between kinematic and dynamic, teleporting and
 * forces. At 0.02 s a step, 50 steps make one second, and the expected values rest on that.
 * Contact callbacks are read back from log components placed on the objects. Two tests build
 * engines of their own and must make the fixture's engine current again before they end. Others
 * watch the broad phase's pair table and the memory allocated by steady stepping.
 */
using Skywright.Testing;
using Loom;

namespace Loom.Tests.Physics;

public sealed class RigidbodyTests : PhysicsFixture
{
    /// <summary>
    /// Position and collider are in place before the body is added, so the body starts with its
    /// shape where it belongs.
    /// </summary>
    static Rigidbody Ball(string name, Vec3 position, float radius = 0.5f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_dynamic_body_falls_under_gravity_lands_on_a_static_box_and_hears_one_collision()
    {
        // The floor's top is at y = 0, so a ball of radius 0.5 rests with its centre at 0.5.
        var floor = Box("floor", new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10));
        var floorLog = floor.Owner.AddComponent<ContactLog>();
        var ball = Ball("ball", new Vec3(0, 5, 0));
        var ballLog = ball.Owner.AddComponent<ContactLog>();
        // As a trigger the pad does not hold the ball up; it spans y from 0 to 1 around the
        // resting place.
        var pad = Box("pad", new Vec3(0, 0.5f, 0), new Vec3(2, 1, 2), trigger: true);   // where it comes to rest
        var padLog = pad.Owner.AddComponent<ContactLog>();

        Steps(1);    // a new body starts moving from the step after it was added
        // The baseline is taken after that first step, so the 25 steps that follow are all spent
        // falling.
        var y0 = ball.Transform.Position.Y;
        Steps(25);   // half a second: free fall of g t² / 2 = 1.23
        // Adding up speed step by step gives 9.81 * 0.0004 * (1 + ... + 25) = 1.28, slightly above
        // the exact 1.23; the range admits both.
        Assert.InRange(y0 - ball.Transform.Position.Y, 1.2f, 1.3f);
        Assert.Equal(-9.81f * 0.5f, ball.Velocity.Y, 1);
        // The ball has to fall 3.5 before it touches the pad, which takes about 0.84 s, so nothing
        // may be logged yet.
        Assert.Empty(ballLog.Lines);

        Steps(150);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(0f, ball.Velocity.Length(), 1);
        Assert.True(ball.IsSleeping);
        // The ball also logs the pad's trigger lines, so only the hits are compared. One entry
        // means that neither bouncing nor resting reported a second collision.
        Assert.Equal(new[] { "hit floor" }, ballLog.Lines.Where(l => l.StartsWith("hit")));
        // The floor's whole log is compared, so the pad, whose underside lies on the floor, must
        // not show up in it.
        Assert.Equal(new[] { "hit ball" }, floorLog.Lines);
        // The pad trigger saw it arrive and still sees it while it sleeps.
        Assert.Equal("enter ball, stay ball*" + padLog.Count("stay ball"), padLog.Folded());
        Assert.Equal(1, ballLog.Count("enter pad"));
        var hit = ballLog.Collisions[0];
        Assert.Same(floor, hit.Collider);
        // A collision carries the other side's body, and the floor has none; the floor's own
        // record names the ball.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(Vec3.UnitY, hit.Normal, new Vec3Comparer(1e-2f));   // from the floor toward the ball
        // A fall of 4.5 ends at about √(2 * 9.81 * 4.5) = 9.4 units/s, so -5 leaves ample room
        // while still fixing the sign.
        Assert.True(hit.RelativeVelocity.Y < -5f);                         // the ball came down onto it
        Assert.Equal(0f, hit.Point.Y, 1);
        Assert.Same(ball, floorLog.Collisions[0].Rigidbody);
        Assert.Equal(-Vec3.UnitY, floorLog.Collisions[0].Normal, new Vec3Comparer(1e-2f));

        // Lifted and dropped again: out of the pad and back, and a second collision.
        ball.Position = new Vec3(0, 3, 0);
        // The ball was asleep, so setting its position and velocity must also wake it. The drop of
        // 2.5 takes about 0.7 s of the two seconds run.
        ball.Velocity = Vec3.Zero;
        Steps(100);
        Assert.Equal(2, ballLog.Count("hit floor"));
        Assert.Equal(1, padLog.Count("exit ball"));
        Assert.Equal(2, padLog.Count("enter ball"));
    }

    [Fact]
    public void Shutting_the_engine_down_frees_the_jitter_world()
    {
        var engine = new Engine();
        engine.Scenes.CreateEmpty("Other");
        // Ball takes no engine, so it lands in the one made last, which is current at this point.
        Ball("ball", Vec3.Zero);
        engine.RunFrames(2, Step);
        Assert.NotNull(engine.Physics.JitterWorld);
        engine.Dispose();
        Assert.Null(engine.Physics.JitterWorld);
        Assert.Empty(engine.Physics.Colliders);
        // The fixture's engine has to be current again once the local one is gone.
        Engine.MakeCurrent();
    }

    [Fact]
    public void A_plank_that_meets_two_boxes_in_one_step_lands_the_same_whatever_else_the_world_holds()
    {
        // The broad phase files a pair by the tree's node numbers and the process's hash seed, so the order in
        // which the two new contacts are found changes with what else is in the world (and from one process to
        // the next). The landing and the order of its callbacks must not.
        var landings = Enumerable.Range(0, 8).Select(Landing).ToList();
        Engine.MakeCurrent();
        // Without this check the comparison could pass on landings that never met both boxes,
        // where there is no order to get wrong.
        Assert.Contains("hit left, hit right", landings[0]);
        Assert.All(landings, l => Assert.Equal(landings[0], l));
    }

    static string Landing(int others)
    {
        using var engine = new Engine();
        engine.Scenes.CreateEmpty("Landing");
        // The extra boxes stand 50 or more away along x, so they change the broad phase tree
        // without ever touching the plank.
        for (var i = 0; i < others; i++) Box("far" + i, new Vec3(50 + 3 * i, 0, 50 - 7 * i), Vec3.One);
        // The two boxes meet at x = 0 with their tops level at y = 0.
        Box("left", new Vec3(-1.5f, -0.5f, 0), new Vec3(3, 1, 4));
        Box("right", new Vec3(1.5f, -0.5f, 0), new Vec3(3, 1, 4));
        // Across the seam, its long lower edge parallel to it: it comes down on both boxes at once.
        var plank = new SceneObject("plank");
        plank.Transform.Position = new Vec3(0.2f, 2, 0);
        plank.Transform.Rotation = Mathx.Euler(12, 0, 0);
        plank.AddComponent<BoxCollider>().Size = new Vec3(3, 0.3f, 1);
        var log = plank.AddComponent<ContactLog>();
        var body = plank.AddComponent<Rigidbody>();
        // Angular velocity is in degrees per second, so this is a slow turn of 40 degrees each
        // second.
        body.AngularVelocity = new Vec3(0, 40, 0);
        engine.RunFrames(90, Step);
        var p = body.Position;
        var r = body.Rotation;
        // The R format writes floats so that they read back to the same value, so even a
        // difference in the last bit fails the comparison. The invariant culture keeps the text
        // the same on any machine.
        return FormattableString.Invariant($"{p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R}; ")
            + string.Join(", ", log.Lines.Where(l => l.StartsWith("hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_broad_phase_pair_table_grows_for_a_heap_that_finds_all_its_contacts_and_shrinks_when_it_goes()
    {
        Assert.True(JitterPairs.Available);   // a Jitter release that renamed its table would fail here, not run slow
        Box("floor", new Vec3(0, -0.5f, 0), new Vec3(20, 1, 20));
        Steps(2);
        var tree = World.JitterWorld!.DynamicTree;
        // With one collider in the world the table is at its floor size, the same size it must
        // return to at the end.
        Assert.Equal(JitterPairs.MinimumSlots, tree.HashSetInfo.TotalSize);

        // A stack of balls a hair apart: hundreds of candidate pairs, far more than the small table holds.
        var balls = new List<Rigidbody>();
        // The index is split into column, height and depth of a 5 by 5 by 5 block. Ball 37 gets
        // column 2, height 7 % 5 = 2 and depth 1: (0.04, 2.64, -0.98). A spacing of 1.02 leaves
        // 0.02 between balls of diameter 1.
        for (var i = 0; i < 125; i++)
            balls.Add(Ball("ball" + i, new Vec3(i % 5 * 1.02f - 2, 0.6f + i / 5 % 5 * 1.02f, i / 25 * 1.02f - 2)));
        var most = 0;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            var (slots, pairs) = tree.HashSetInfo;
            // At most half of the slots may be in use. Checking after each single step catches a
            // table that grows too late, not just one that ends up too small.
            Assert.True(slots >= 2 * pairs, $"{pairs} pairs in {slots} slots");
            most = Math.Max(most, pairs);
        }
        // More pairs than the minimum has slots proves that the table did grow; otherwise the load
        // check above could pass without testing growth.
        Assert.True(most > JitterPairs.MinimumSlots, $"at most {most} pairs");
        // None passed through the floor or through another ball: every contact was found.
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 6f));
        // Exact duplicates would mean that two balls ended in the same place.
        Assert.Equal(125, balls.Select(b => b.Transform.Position).Distinct().Count());

        foreach (var b in balls) SceneObject.Destroy(b.Owner);
        Steps(2);
        // The tree object is the one fetched at the start, so the table must shrink in place after
        // the balls leave.
        Assert.Equal(JitterPairs.MinimumSlots, tree.HashSetInfo.TotalSize);
    }

    [Fact]
    public void Gravity_and_UseGravity_are_read_at_every_step()
    {
        var ball = Ball("ball", new Vec3(0, 10, 0));
        ball.UseGravity = false;
        Steps(10);
        Assert.Equal(10f, ball.Transform.Position.Y, 4);
        ball.UseGravity = true;
        // Gravity now points sideways, so the ball must leave its height alone and gain x = 2 * 1²
        // / 2 = 1 from rest.
        World.Gravity = new Vec3(2, 0, 0);
        Steps(50);                                                      // one second: x = 1
        Assert.Equal(new Vec3(1, 10, 0), ball.Transform.Position, new Vec3Comparer(0.05f));
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 0, 1, 0)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ, 1, 0, 1)]
    public void Frozen_position_axes_keep_their_value(RigidbodyConstraints constraints, int x, int y, int z)
    {
        var ball = Ball("ball", new Vec3(1, 5, 1));
        ball.Constraints = constraints;
        // Motion is given on all three axes, so a frozen axis has something to resist and a free
        // one is sure to leave its start.
        ball.Velocity = new Vec3(2, 2, 2);
        Steps(50);
        var p = ball.Transform.Position;
        var start = new Vec3(1, 5, 1);
        // Each comparison works both ways: 1 demands that the axis stayed put and 0 demands that
        // it moved. In the second case y ends near 5 + 2 - 4.9 = 2.1.
        Assert.Equal(x == 1, MathF.Abs(p.X - start.X) < 1e-4f);
        Assert.Equal(y == 1, MathF.Abs(p.Y - start.Y) < 1e-4f);
        Assert.Equal(z == 1, MathF.Abs(p.Z - start.Z) < 1e-4f);
    }

    [Fact]
    public void Frozen_rotation_stops_a_hit_from_turning_the_body_and_none_frees_it()
    {
        // A box dropped on its edge onto a slope would tumble; with rotation frozen it only slides.
        var slope = Box("slope", new Vec3(0, -1, 0), new Vec3(10, 1, 10));
        // The tilt of 0.4 radians is about 23 degrees.
        slope.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, 0.4f);
        // Both runs share the same start, so the constraint is the only difference between them.
        Rigidbody Drop(string name, RigidbodyConstraints c)
        {
            var o = new SceneObject(name);
            o.Transform.Position = new Vec3(0, 2, 0);
            o.AddComponent<BoxCollider>();
            var rb = o.AddComponent<Rigidbody>();
            rb.Constraints = c;
            return rb;
        }
        var frozen = Drop("frozen", RigidbodyConstraints.FreezeRotation);
        Steps(60);
        // Exact equality is meant here: a frozen rotation may not pick up even rounding noise.
        Assert.Equal(Quat.Identity, frozen.Transform.Rotation);
        Assert.Equal(Vec3.Zero, frozen.AngularVelocity);
        // The first box is taken out of the world so that the second one meets only the slope.
        frozen.Owner.SetActive(false);

        var free = Drop("free", RigidbodyConstraints.None);
        Steps(60);
        Assert.NotEqual(Quat.Identity, free.Transform.Rotation);
    }

    [Fact]
    public void Switching_from_kinematic_to_dynamic_keeps_the_velocity_that_was_set_or_moved_with()
    {
        var set = Ball("set", new Vec3(0, 10, 0));
        set.IsKinematic = true;
        set.Velocity = new Vec3(3, 0, 0);
        Steps(10);
        Assert.Equal(new Vec3(0, 10, 0), set.Transform.Position);      // kinematic: velocity alone moves nothing
        Assert.Equal(new Vec3(3, 0, 0), set.Velocity);
        set.IsKinematic = false;
        // The velocity is read before another step runs, so the switch itself must preserve it.
        Assert.Equal(new Vec3(3, 0, 0), set.Velocity);
        Steps(50);
        // One second at 3 units/s gives x = 3, while the fall takes y from 10 to about 5.1.
        Assert.Equal(3f, set.Transform.Position.X, 1);
        Assert.True(set.Transform.Position.Y < 6f);                    // and now it falls

        // A kinematic body flown by moves carries that speed into the fall.
        var flown = Ball("flown", new Vec3(50, 10, 0));
        flown.IsKinematic = true;
        flown.Owner.AddComponent<KinematicMover>().Velocity = new Vec3(0, 0, 8);
        Steps(10);
        // The mover is turned off before the switch, so no further move can supply the speed. It
        // has been moving the body 8 * 0.02 = 0.16 each step, and the body must have derived 8
        // units/s from that.
        flown.Owner.GetComponent<KinematicMover>()!.Enabled = false;
        flown.IsKinematic = false;
        Assert.Equal(new Vec3(0, 0, 8), flown.Velocity, new Vec3Comparer(1e-3f));
        Steps(1);
        Assert.Equal(8f, flown.Velocity.Z, 1);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_its_child_colliders_and_falls_as_one()
    {
        // A rocket flies kinematic with a stage below it; the stage is dropped and gets a body of its own.
        var rocket = new SceneObject("rocket");
        rocket.Transform.Position = new Vec3(0, 20, 0);
        rocket.AddComponent<SphereCollider>();
        var rocketBody = rocket.AddComponent<Rigidbody>();
        rocketBody.IsKinematic = true;
        var stage = new SceneObject("stage");
        stage.Transform.SetParent(rocket.Transform, false);
        stage.Transform.LocalPosition = new Vec3(0, -2, 0);
        // Spawn sets a world position, which the local position on the next line replaces: the
        // tank ends at y = 20 - 2 - 0.5 = 17.5.
        var tank = Spawn<BoxCollider>("tank", Vec3.Zero, parent: stage.Transform);
        tank.Transform.LocalPosition = new Vec3(0, -0.5f, 0);
        var engine = Spawn<CapsuleCollider>("engine", Vec3.Zero, parent: stage.Transform);
        engine.Transform.LocalPosition = new Vec3(1, -1.5f, 0);
        Steps(3);
        // The tank has no body of its own and finds the rocket's two levels up.
        Assert.Same(rocketBody, tank.AttachedRigidbody);
        Assert.Equal(new Vec3(0, 20, 0), rocket.Transform.Position);

        // Leaving the rocket with its world place kept puts the stage at y = 18, the starting
        // height used below.
        stage.Transform.SetParent(null, true);
        var stageBody = stage.AddComponent<Rigidbody>();
        stageBody.Velocity = new Vec3(0, 4, 0);
        // The colliders must change over to the new body as soon as it is added, before a step has
        // run.
        Assert.Same(stageBody, tank.AttachedRigidbody);
        Assert.Same(stageBody, engine.AttachedRigidbody);
        var gap = engine.Transform.Position - tank.Transform.Position;
        // One step for the new body to start moving, then 50 for the second that is measured.
        Steps(51);

        // One second later: up by 4, down by g/2; the parts kept their places in the stage; the rocket stayed.
        Assert.Equal(18f + 4f - 9.81f / 2, stage.Transform.Position.Y, 1);
        Assert.Equal(gap, engine.Transform.Position - tank.Transform.Position, new Vec3Comparer(1e-3f));
        Assert.Equal(new Vec3(0, 20, 0), rocket.Transform.Position);
        Assert.True(World.Raycast(new Ray(new Vec3(0, 0, 0), Vec3.UnitY), out var hit, 100));
        Assert.Same(tank, hit.Collider);                                // the shapes went along
        Assert.Same(stageBody, hit.Rigidbody);
        // The tank's centre is 0.5 below the stage and its underside another 0.5 lower, so the ray
        // from y = 0 meets it 1 below the stage's position.
        Assert.Equal(stage.Transform.Position.Y - 1f, hit.Distance, 2);
    }

    [Fact]
    public void A_bodys_collider_resized_or_its_transform_moved_from_code_is_seen_by_the_next_query()
    {
        var ball = Ball("ball", new Vec3(0, 10, 0));
        // Kinematic, so gravity does not shift the distances between the checks.
        ball.IsKinematic = true;
        var sphere = ball.Owner.GetComponent<SphereCollider>()!;
        var up = new Ray(Vec3.Zero, Vec3.UnitY);
        float Distance() => World.Raycast(up, out var hit) ? hit.Distance : float.NaN;
        Steps(2);
        Assert.Equal(9.5f, Distance(), 3);
        sphere.Radius = 2f;
        // No step has run since the radius changed: 10 - 2 = 8. The move that follows gives 20 - 2
        // = 18 in the same way.
        Assert.Equal(8f, Distance(), 3);
        ball.Transform.Position = new Vec3(0, 20, 0);
        Assert.Equal(18f, Distance(), 3);
        Steps(1);
        // The centre is an offset from the body: 20 - 5 = 15, less the radius of 2, leaves 13.
        sphere.Center = new Vec3(0, -5, 0);
        Assert.Equal(13f, Distance(), 3);
    }

    [Fact]
    public void Disabling_a_body_leaves_its_colliders_static_where_they_are()
    {
        var ball = Ball("ball", new Vec3(0, 10, 0));
        var collider = ball.Owner.GetComponent<SphereCollider>()!;
        Steps(10);
        // The ball is in mid fall here, so any motion left over after disabling would show as a
        // change in y.
        var y = ball.Transform.Position.Y;
        ball.Enabled = false;
        Assert.Null(collider.AttachedRigidbody);
        Steps(10);
        Assert.Equal(y, ball.Transform.Position.Y);
        // The ray shows that the shape is still in the world although its body is gone.
        Assert.True(World.Raycast(new Ray(Vec3.Zero, Vec3.UnitY), out var hit));
        Assert.Equal(y - 0.5f, hit.Distance, 3);
    }

    [Fact]
    public void Moving_a_dynamic_bodys_transform_teleports_it_and_MovePosition_places_it()
    {
        var ball = Ball("ball", new Vec3(0, 10, 0));
        ball.UseGravity = false;
        ball.Velocity = new Vec3(1, 0, 0);
        Steps(5);
        ball.Transform.Position = new Vec3(100, 0, 0);
        Steps(5);
        // The jump keeps the velocity: five steps at 1 unit/s add 5 * 0.02 = 0.1 to the new place.
        Assert.Equal(new Vec3(100.1f, 0, 0), ball.Transform.Position, new Vec3Comparer(1e-3f));
        ball.MovePosition(new Vec3(-5, 0, 0));
        Assert.Equal(100.1f, ball.Position.X, 3);                      // applied in the step
        Steps(1);
        // The move is applied before the step's own motion, so the velocity adds 0.02 to -5.
        Assert.Equal(new Vec3(-4.98f, 0, 0), ball.Transform.Position, new Vec3Comparer(1e-3f));
    }

    [Fact]
    public void Kinematic_MoveRotation_turns_the_body_about_its_own_origin()
    {
        var o = new SceneObject("arm");
        o.Transform.Position = new Vec3(0, 5, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Center = new Vec3(0, 0, 2);                                   // mass away from the origin
        var rb = o.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        Steps(1);
        var quarter = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);
        rb.MoveRotation(quarter);
        Steps(1);
        // The box's mass lies 2 away from the origin; turning about the centre of mass would have
        // shifted the object's position.
        Assert.Equal(new Vec3(0, 5, 0), o.Transform.Position, new Vec3Comparer(1e-4f));
        // The sign is dropped because a quaternion and its negative describe the same rotation.
        Assert.True(MathF.Abs(Quat.Dot(quarter, o.Transform.Rotation)) > 0.99999f);
        // A quarter turn about Y carries the offset (0, 0, 2) to (2, 0, 0).
        Assert.Equal(new Vec3(2, 5, 0), c.WorldCenter, new Vec3Comparer(1e-4f));
        // The whole turn happens in one step: 90 / 0.02 = 4500.
        Assert.Equal(90f / Step, rb.AngularVelocity.Length(), 0);        // degrees per second
    }

    [Fact]
    public void AddForce_modes_scale_by_mass_and_step()
    {
        var ball = Ball("ball", new Vec3(0, 10, 0));
        ball.UseGravity = false;
        ball.Mass = 2;
        ball.AddForce(new Vec3(4, 0, 0), ForceMode.Impulse);            // 2 units/s
        ball.AddForce(new Vec3(0, 1, 0), ForceMode.VelocityChange);     // 1 unit/s
        ball.AddForce(new Vec3(0, 0, 100), ForceMode.Force);            // 100 / 2 * 0.02 = 1 unit/s
        ball.AddForce(new Vec3(50, 0, 0), ForceMode.Acceleration);      // 50 * 0.02 = 1 unit/s
        // No step has run, so the forces show in the velocity at once; x adds up to 2 + 1 = 3.
        Assert.Equal(new Vec3(3, 1, 1), ball.Velocity, new Vec3Comparer(1e-4f));
        // Turning kinematic keeps the velocity, and the force after it must leave the value
        // unchanged.
        ball.IsKinematic = true;
        ball.AddForce(new Vec3(100, 0, 0), ForceMode.VelocityChange);   // ignored
        Assert.Equal(new Vec3(3, 1, 1), ball.Velocity, new Vec3Comparer(1e-4f));
    }

    [Fact]
    public void Steady_stepping_and_queries_allocate_nothing()
    {
        Box("floor", new Vec3(0, -0.5f, 0), new Vec3(40, 1, 40));
        for (var i = 0; i < 20; i++) Box("post" + i, new Vec3(i * 2 - 20, 1, 8), Vec3.One);
        var zone = Sphere("zone", new Vec3(0, 1, -5), 2f, trigger: true);
        var counter = zone.Owner.AddComponent<StayCounter>();
        for (var i = 0; i < 5; i++) Ball("ball" + i, new Vec3(i * 3 - 6, 1 + i, 0));
        var mover = Box("mover", new Vec3(0, 1, -6.5f), Vec3.One);
        mover.Owner.AddComponent<Rigidbody>().IsKinematic = true;
        // At 0.2 * 0.02 = 0.004 a step the mover creeps from z = -6.5 through the zone, which
        // spans z from -7 to -3, and so stays in contact.
        mover.Owner.AddComponent<KinematicMover>().Velocity = new Vec3(0, 0, 0.2f);   // slowly across the zone
        // The result buffers are made once and reused, so the queries have no need to allocate
        // any.
        var results = new Collider[4];
        var hits = new RaycastHit[4];
        void Tick()
        {
            // The world is stepped directly rather than through an engine frame, which keeps other
            // frame work out of the measurement.
            World.Step(Step);
            World.OverlapSphere(new Vec3(0, 1, 0), 3f, results);
            World.Raycast(new Ray(new Vec3(0, 10, 0), -Vec3.UnitY), out _, 100, ~0, TriggerInteraction.Ignore);
            World.RaycastAll(new Ray(new Vec3(-30, 1, 8), Vec3.UnitX), hits, 100);
            World.BoxCast(new Vec3(0, 10, 0), Vec3.One, -Vec3.UnitY, out _, Quat.Identity, 100);
        }
        Steps(200);   // settle and grow the buffers
        // The same calls run unmeasured first, so one-time costs such as compiling them and
        // growing buffers are already paid.
        for (var i = 0; i < 50; i++) Tick();

        Assert.Equal(0, Allocations.InSteadyPlay(() => { for (var i = 0; i < 200; i++) Tick(); }));
        // This confirms that trigger callbacks were really being delivered, rather than an idle
        // world being measured.
        Assert.True(counter.Stays >= 200);                             // the mover was inside all along
    }

    /// <summary>
    /// Only counts, because ContactLog builds a string for each stay and would itself allocate.
    /// </summary>
    sealed class StayCounter : Component
    {
        public int Stays;
        protected override void OnTriggerStay(Collider other) => Stays++;
    }
}
