/*
 * Pins down what the physics world answers to rays, box sweeps and sphere overlaps, with distances
 * worked out by hand from the shapes' faces. Most tests build colliders and query at once, without
 * running a step, so the answers depend on the world taking in pending changes by itself. Later
 * tests move, scale and reparent the colliders between queries and expect the next answer to
 * follow. A tolerance comparer for vectors, also used by the rigid body tests, stands at the end.
 */
using Loom;

namespace Loom.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Layer numbers are bit positions: a mask for layer 8 is 1 &lt;&lt; 8 = 256, not 8.
    /// </summary>
    const int Slots = 8, Panel = 9;

    [Fact]
    public void Raycast_takes_the_nearest_collider_within_mask_distance_and_trigger_option()
    {
        // The front faces along the ray lie at 5 - 0.5 = 4.5, 10 - 0.5 = 9.5 and 20 - 1 = 19; the
        // distances below come from these.
        var near = Sphere("near", new Vec3(0, 0, 5), 0.5f, layer: Slots, trigger: true);
        var mid = Box("mid", new Vec3(0, 0, 10), Vec3.One, layer: Panel);
        var far = Box("far", new Vec3(0, 0, 20), new Vec3(4, 4, 2), layer: Slots);
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);
        var slots = 1 << Slots;

        // With no options given, triggers and both layers count, so the trigger sphere wins.
        Assert.True(World.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vec3(0, 0, 4.5f), hit.Point, new Vec3Comparer(1e-3f));
        Assert.Equal(-Vec3.UnitZ, hit.Normal, new Vec3Comparer(1e-3f));

        Assert.True(World.Raycast(ray, out hit, 100, ~0, TriggerInteraction.Ignore));
        Assert.Same(mid, hit.Collider);
        // Two filters work together here: the mask drops mid, which is on the other layer, and the
        // trigger option drops near, which is on the right one.
        Assert.True(World.Raycast(ray, out hit, 100, slots, TriggerInteraction.Ignore));
        Assert.Same(far, hit.Collider);
        Assert.Equal(19f, hit.Distance, 3);
        Assert.False(World.Raycast(ray, out _, 18.9f, slots, TriggerInteraction.Ignore));
        Assert.True(World.Raycast(ray, out _, 19f, slots, TriggerInteraction.Ignore)); // the maximum itself counts
        // No collider sits on layer 3, so a ray that passes through three shapes still reports
        // nothing.
        Assert.False(World.Raycast(ray, out _, 100, 1 << 3));
        Assert.False(World.Raycast(new Ray(Vec3.Zero, -Vec3.UnitZ), out _));

        // A disabled collider, and one on an inactive object, are not there.
        near.Enabled = false;
        mid.Owner.SetActive(false);
        Assert.True(World.Raycast(ray, out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void RaycastAll_sorts_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        // Built from far to near, so an answer in creation order would fail the sort check.
        for (var i = 5; i >= 1; i--) Box("b" + i, new Vec3(0, 0, i * 3), Vec3.One);
        var ray = new Ray(new Vec3(0, 0, -1), Vec3.UnitZ);
        var all = new RaycastHit[8];
        // From z = -1, the front face of box i is 3i - 0.5 + 1 = 3i + 0.5 away: 3.5 for b1 and
        // 15.5 for b5.
        var n = World.RaycastAll(ray, all, 100);
        Assert.Equal(new[] { "b1", "b2", "b3", "b4", "b5" }, all.Take(n).Select(h => h.Collider.Name));
        Assert.Equal(new[] { 3.5f, 6.5f, 9.5f, 12.5f, 15.5f }, all.Take(n).Select(h => MathF.Round(h.Distance, 3)));

        var two = new RaycastHit[2];
        // The return value is the number of entries written, not the five boxes hit, and a short
        // buffer must not simply keep the first two found.
        Assert.Equal(2, World.RaycastAll(ray, two, 100));
        Assert.Equal(new[] { "b1", "b2" }, two.Select(h => h.Collider.Name));
        // The third box starts at exactly 9.5, so it counts at that limit and drops out at 9.4.
        Assert.Equal(3, World.RaycastAll(ray, all, 9.5f));
        Assert.Equal(2, World.RaycastAll(ray, all, 9.4f));
    }

    [Fact]
    public void BoxCast_sweeps_a_box_and_reports_how_far_it_travelled()
    {
        // The slot's top is at y = -4.5 and the panel's at y = -2.5; the panel covers only x from
        // -0.5 to 0.5.
        var slot = Box("slot", new Vec3(3, -5, 0), new Vec3(2, 1, 2), layer: Slots);
        Box("panel", new Vec3(0, -3, 0), new Vec3(1, 1, 1), layer: Panel);
        var down = -Vec3.UnitY;
        var slots = 1 << Slots;

        // A box of half extents 1 at x = 1.5 overlaps the slot's x range (2..4) only by its width.
        Assert.True(World.BoxCast(new Vec3(1.5f, 0, 0), Vec3.One, down, out var hit, Quat.Identity, 100, slots));
        Assert.Same(slot, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 2);           // bottom face at y = -1 meets the top at y = -4.5
        Assert.Equal(-4.5f, hit.Point.Y, 2);
        Assert.Equal(Vec3.UnitY, hit.Normal, new Vec3Comparer(1e-2f));
        // The box needs 3.5 to reach the slot, so a limit of 3.4 stops it short.
        Assert.False(World.BoxCast(new Vec3(1.5f, 0, 0), Vec3.One, down, out _, Quat.Identity, 3.4f, slots));
        // Centred at -1.5 the box ends at x = -0.5, well clear of the slot's edge at 2.
        Assert.False(World.BoxCast(new Vec3(-1.5f, 0, 0), Vec3.One, down, out _, Quat.Identity, 100, slots));
        // Turned by 45 degrees the same box reaches farther sideways and touches the slot from x = -0.5.
        var turned = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.PI / 4);
        // A square of half width 1 on its corner reaches √2 = 1.41 sideways: 0.7 + 1.41 = 2.11
        // passes the slot's edge at 2, while the upright box in the next check ends at 0.5 + 1 =
        // 1.5.
        Assert.True(World.BoxCast(new Vec3(0.7f, 0, 0), Vec3.One, down, out hit, turned, 100, slots));
        Assert.False(World.BoxCast(new Vec3(0.5f, 0, 0), Vec3.One, down, out _, Quat.Identity, 100, slots));

        // Without a mask the panel in between is hit first; already overlapping counts at distance 0.
        Assert.True(World.BoxCast(new Vec3(0, 0, 0), Vec3.One, down, out hit, Quat.Identity));
        Assert.Equal("panel", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 2);
        // The box spans y from -4.5 to -2.5 and so holds the panel from the start. There is no
        // face to enter through, and the expected normal points against the cast.
        Assert.True(World.BoxCast(new Vec3(0, -3.5f, 0), Vec3.One, down, out hit, Quat.Identity));
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vec3.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData(1.15f, "slot1")]
    [InlineData(2.0f, "slot2")]
    [InlineData(-0.3f, "slot0")]
    public void A_box_meeting_a_row_of_slots_face_on_takes_the_one_nearest_its_path(float x, string expected)
    {
        // Slots of width 1 at x = 0, 1.1, 2.2; a box two units wide reaches two or three of them at once.
        for (var i = 0; i < 3; i++) Box("slot" + i, new Vec3(i * 1.1f, 0, 5), Vec3.One, layer: Slots);
        // The slots are met at the same distance, 5 - 0.5 - 1 = 3.5, so distance alone cannot
        // choose. At x = 1.15 the box covers 0.15 to 2.15 and touches all three; slot1 wins
        // because its centre is only 0.05 off the path.
        Assert.True(World.BoxCast(new Vec3(x, 0, 0), Vec3.One, Vec3.UnitZ, out var hit, Quat.Identity, 100, 1 << Slots));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void OverlapSphere_finds_exact_shapes_into_the_buffer_and_honours_mask_and_triggers()
    {
        var cube = Box("cube", new Vec3(2, 0, 0), Vec3.One, layer: Slots);          // faces at x = 1.5
        // The zone's lowest point is 2.2 - 1 = 1.2 from the origin, nearer than the cube's face at
        // 1.5.
        var zone = Sphere("zone", new Vec3(0, 2.2f, 0), 1f, layer: Slots, trigger: true);
        Box("corner", new Vec3(1.2f, 1.2f, 0), new Vec3(0.2f, 0.2f, 0.2f), layer: Panel); // nearest point ~1.56 away
        var buffer = new Collider[4];

        var n = World.OverlapSphere(Vec3.Zero, 1.55f, buffer);
        // The names are sorted first because overlap results carry no promised order, unlike
        // RaycastAll.
        Assert.Equal(new[] { "cube", "zone" }, buffer.Take(n).Select(c => c.Name).OrderBy(x => x));
        Assert.Equal(1, World.OverlapSphere(Vec3.Zero, 1.55f, buffer, ~0, TriggerInteraction.Ignore));
        Assert.Same(cube, buffer[0]);
        // The corner box's nearest point is (1.1, 1.1), √2.42 = 1.556 away. A test on bounding
        // boxes alone would accept it at radius 1.55; the exact shape is reached only at 1.6.
        Assert.Equal(0, World.OverlapSphere(Vec3.Zero, 1.55f, buffer, 1 << Panel));
        Assert.Equal(1, World.OverlapSphere(Vec3.Zero, 1.6f, buffer, 1 << Panel));
        Assert.Equal(0, World.OverlapSphere(Vec3.Zero, 1.1f, buffer));

        var one = new Collider[1];
        // Radius 3 reaches all three shapes, yet the count stops at the buffer's length.
        Assert.Equal(1, World.OverlapSphere(Vec3.Zero, 3f, one));
        // The point is 0.8 from the zone's centre, inside its radius of 1, and no other shape is
        // near, so the answer hangs on the trigger alone.
        Assert.True(World.CheckSphere(new Vec3(0, 3, 0), 0.3f));
        Assert.False(World.CheckSphere(new Vec3(0, 3, 0), 0.3f, ~0, TriggerInteraction.Ignore));
        zone.Enabled = false;
        Assert.False(World.CheckSphere(new Vec3(0, 3, 0), 0.3f));
    }

    [Fact]
    public void Queries_see_transforms_moved_scaled_and_reparented_since_the_last_step()
    {
        var box = Box("box", new Vec3(0, 0, 5), Vec3.One);
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);
        Assert.True(World.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);

        // No step runs anywhere in this test, so each query has to pick up the change made just
        // before it.
        box.Transform.Position = new Vec3(0, 0, 8);
        Assert.True(World.Raycast(ray, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Scaled by 4 the box is 4 deep, so its face is at 8 - 2 = 6.
        box.Transform.LocalScale = new Vec3(1, 1, 4);
        Assert.True(World.Raycast(ray, out hit));
        Assert.Equal(6f, hit.Distance, 3);

        box.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitY, MathF.PI / 2);   // long side across the ray
        Assert.True(World.Raycast(ray, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);
        box.Transform.Position = new Vec3(0, 0, 9);                                    // moved on, still turned
        Assert.True(World.Raycast(ray, out hit));
        Assert.Equal(8.5f, hit.Distance, 3);
        box.Transform.Rotation = Quat.Identity;
        box.Transform.Position = new Vec3(0, 0, 8);

        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vec3(10, 0, 0);
        // Keeping the world place gives the box a local x of -10 under the holder at 10.
        box.Transform.SetParent(holder.Transform, true);
        holder.Transform.Position = Vec3.Zero;                         // carries the box 10 to the left
        Assert.False(World.Raycast(ray, out _));
        Assert.True(World.Raycast(new Ray(new Vec3(-10, 0, 0), Vec3.UnitZ), out hit));
        Assert.Same(box, hit.Collider);

        // The collider's size is multiplied by the scale: 0.5 * 4 = 2 deep, so the face is at 8 -
        // 1 = 7.
        box.Size = new Vec3(1, 1, 0.5f);                               // 2 units deep after the scale
        Assert.True(World.Raycast(new Ray(new Vec3(-10, 0, 0), Vec3.UnitZ), out hit));
        Assert.Equal(7f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_follows_the_ancestors_it_has_now_and_not_those_it_left()
    {
        var oldHolder = new SceneObject("old");
        var newHolder = new SceneObject("new");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(oldHolder.Transform, false);
        var box = Box("box", new Vec3(0, 0, 5), Vec3.One);
        box.Transform.SetParent(middle.Transform, true);
        var ray = new Ray(Vec3.Zero, Vec3.UnitZ);
        // A miss becomes NaN, which fails a comparison with any expected number instead of passing
        // as distance 0.
        float Distance() => World.Raycast(ray, out var hit) ? hit.Distance : float.NaN;
        Assert.Equal(4.5f, Distance(), 3);

        // The box's centre goes from 5 to 7, so its face is at 6.5.
        oldHolder.Transform.Position = new Vec3(0, 0, 2);                // two levels up
        Assert.Equal(6.5f, Distance(), 3);
        Steps(1);
        middle.Transform.SetParent(newHolder.Transform, true);           // the middle changes hands, the box stays put
        Assert.Equal(6.5f, Distance(), 3);
        oldHolder.Transform.Position = new Vec3(0, 0, 10);               // the old holder no longer carries it
        Assert.Equal(6.5f, Distance(), 3);
        // The scale works from the holder's origin: centre 7 becomes 14 and half depth 0.5 becomes
        // 1, so the face is at 13.
        newHolder.Transform.LocalScale = new Vec3(1, 1, 2);              // the new one does, scale included
        Assert.Equal(13f, Distance(), 3);
        Steps(1);
        Assert.Equal(13f, Distance(), 3);

        // Disabled, re-enabled elsewhere, destroyed: only what holds an enabled collider now is watched.
        box.Enabled = false;
        // The count shows how many colliders below a transform still need to hear of its changes.
        // Left too high it costs work for nothing; too low and a move would go unseen.
        Assert.Equal(0, newHolder.Transform.PhysicsWatchers);
        box.Transform.SetParent(oldHolder.Transform, true);
        box.Enabled = true;
        Assert.Equal((0, 1), (newHolder.Transform.PhysicsWatchers, oldHolder.Transform.PhysicsWatchers));
        // The box was reparented in place with its centre at 14; moving the holder from 10 to 11
        // brings it to 15, and half a depth of 1 leaves 14.
        oldHolder.Transform.Position = new Vec3(0, 0, 11);
        Assert.Equal(14f, Distance(), 3);
        SceneObject.DestroyImmediate(box.Owner);
        Assert.Equal(0, oldHolder.Transform.PhysicsWatchers);
        Assert.True(float.IsNaN(Distance()));
    }

    [Theory]
    [InlineData(CapsuleDirection.X, 1, 0, 0)]
    [InlineData(CapsuleDirection.Y, 0, 1, 0)]
    [InlineData(CapsuleDirection.Z, 0, 0, 1)]
    public void A_capsule_runs_along_its_direction_and_matches_its_own_ray_test(CapsuleDirection direction, float x, float y, float z)
    {
        var capsule = Spawn<CapsuleCollider>("capsule", Vec3.Zero);
        capsule.Radius = 0.5f;
        // The height includes both round ends: the tips are 2 from the centre and the straight
        // part ends 1.5 from it.
        capsule.Height = 4f;
        capsule.Direction = direction;
        var axis = new Vec3(x, y, z);
        // A ray toward the origin along the capsule's axis meets its tip 2 units out; across it, the side at 0.5.
        var along = new Ray(axis * 10, -axis);
        var sideDir = direction == CapsuleDirection.Y ? Vec3.UnitX : Vec3.UnitY;
        // Offset 1.2 along the axis, the ray still meets the straight side, since 1.2 is below
        // 1.5. A capsule lying along the wrong axis would be missed or met elsewhere.
        var across = new Ray(axis * 1.2f + sideDir * 10, -sideDir);
        foreach (var (ray, expected) in new[] { (along, 8f), (across, 9.5f) })
        {
            Assert.True(World.Raycast(ray, out var hit));
            Assert.Equal(expected, hit.Distance, 2);
            // The collider's own test must agree with the world's answer, here to a finer
            // tolerance.
            Assert.True(capsule.Raycast(ray, 100, out var own));
            Assert.Equal(expected, own.Distance, 3);
        }
        // The point is 0.3 beyond the tip, so radii of 0.31 and 0.29 bracket the surface; the
        // sideways check below does the same with a gap of 1.2 - 0.5 = 0.7.
        Assert.True(World.CheckSphere(axis * 2.3f, 0.31f));
        Assert.False(World.CheckSphere(axis * 2.3f, 0.29f));
        Assert.True(capsule.OverlapsSphere(axis * 2.3f, 0.31f));
        Assert.False(World.CheckSphere(sideDir * 1.2f, 0.69f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Comparer : IEqualityComparer<Vec3>
{
    readonly float _eps;
    public Vec3Comparer(float eps) { _eps = eps; }
    /// <summary>
    /// The limit itself counts as equal, and a NaN in any component makes the vectors unequal.
    /// </summary>
    public bool Equals(Vec3 a, Vec3 b) => MathF.Abs(a.X - b.X) <= _eps && MathF.Abs(a.Y - b.Y) <= _eps && MathF.Abs(a.Z - b.Z) <= _eps;
    /// <summary>
    /// Two vectors within tolerance may differ in their bits, so only a constant hash keeps equal
    /// vectors from having different hashes.
    /// </summary>
    public int GetHashCode(Vec3 v) => 0;
}
