/*
 * Checks how a character falls, collides and slides in a small world of fixture boxes and
 * capsules. Where the character has no rigid body, a test calls Move and reads the transform
 * straight away; where it has one, the move reaches the body only when Steps runs the physics. The
 * capsule is 2 units tall with radius 0.5 and its origin in the middle, so it rests on the floor
 * at y = 1.
 */
using Loom;

namespace Tandemo.Tests.Character;

public sealed class CharacterControllerTests : CharacterFixture
{
    [Fact]
    public void A_character_falls_faster_the_longer_it_is_airborne_then_rests_grounded_on_the_floor()
    {
        Floor();
        var player = Character(new Vec3(0, 4, 0), o => o.AddComponent<CharacterMovementController>());
        var mover = player.GetComponent<CharacterMovementController>()!;
        var controller = player.GetComponent<CharacterController>()!;

        Steps(5);                                   // 0.02 + 0.04 + ... + 0.10 units down
        Assert.Equal(4f - 0.3f, mover.Postion.Y, 1e-3f);
        Assert.False(controller.IsGrounded);
        Assert.Equal(0.1f, mover.JumpingTime, 1e-5f);

        // From y = 4 to the rest height of 1 is a fall of 3 units. After n steps the fall adds up
        // to 0.01 × n × (n + 1), which is 2.72 at 16 and 3.06 at 17, so 40 more steps leave ample
        // time to land.
        Steps(40);
        Assert.True(controller.IsGrounded);
        Assert.Equal(1f, mover.Postion.Y, 2e-3f);   // the capsule's bottom on the floor's top
        Assert.Equal(Dt, mover.JumpingTime, 1e-6f); // pressed down by one step's worth while grounded
        Steps(20);
        Assert.Equal(1f, mover.Postion.Y, 2e-3f);
    }

    [Fact]
    public void A_move_into_a_wall_stops_at_it_and_slides_along_it_while_triggers_and_its_own_collider_are_passed()
    {
        // The wall's near face is at x = 2, so a capsule of radius 0.5 has to stop at x = 1.5. The
        // gate spans z = 2.75 to 3.25 across that path and would stop the second move if triggers
        // blocked.
        Box(new Vec3(2.5f, 1, 0), new Vec3(1, 2, 40), name: "Wall");
        Box(new Vec3(0, 1, 3), new Vec3(4, 2, 0.5f), trigger: true, name: "Gate");
        var player = Character(new Vec3(0, 1, 0), body: false);
        var controller = player.GetComponent<CharacterController>()!;

        controller.Move(new Vec3(3, 0, 1));
        Near(new Vec3(1.5f, 1, 1), player.Transform.Position);      // the radius short of the wall, sliding on along z
        Assert.True(controller.Collided);
        Assert.False(controller.IsGrounded);                         // a wall is no ground

        controller.Move(new Vec3(0, 0, 5));
        Near(new Vec3(1.5f, 1, 6), player.Transform.Position);      // the trigger gate does not block

        // Had the NaN reached the position, the distance in Near would be NaN, its comparison with
        // the tolerance false, and the check would fail.
        controller.Move(new Vec3(float.NaN, 0, 0));                  // not finite: ignored
        Near(new Vec3(1.5f, 1, 6), player.Transform.Position);
    }

    [Fact]
    public void With_a_rigid_body_the_moves_of_one_step_add_up_and_the_body_gets_there_in_the_physics_step()
    {
        var player = Character(new Vec3(0, 5, 0));
        var controller = player.GetComponent<CharacterController>()!;
        var body = player.GetComponent<Rigidbody>()!;
        Steps(1);

        // Nothing steps between these two calls, so the second must build on the pending result of
        // the first and not on the body, which is still at z = 0.
        controller.Move(new Vec3(1, 0, 0));
        controller.Move(new Vec3(0, 0, 2));
        Near(new Vec3(1, 5, 2), controller.Position);
        Near(new Vec3(0, 5, 0), body.Position);                      // not before the step
        Steps(1);
        Near(new Vec3(1, 5, 2), body.Position);
        // The two moves cover 1 and 2 units in one 0.02 s step: 1 / 0.02 = 50 and 2 / 0.02 = 100.
        Near(new Vec3(50, 0, 100), body.Velocity, 0.01f);            // a kinematic body reports the speed of its move
        controller.Move(new Vec3(0, 0, 1));
        Near(new Vec3(1, 5, 3), controller.Position);                // the next move starts where the body arrived
    }

    [Fact]
    public void A_slope_steeper_than_the_limit_is_a_wall_and_a_gentler_one_is_ground()
    {
        var gentle = Box(new Vec3(0, -0.5f, 0), new Vec3(10, 1, 10), name: "Gentle");
        gentle.Transform.Rotation = Mathx.Euler(30, 0, 0);
        var steep = Box(new Vec3(20, -0.5f, 0), new Vec3(10, 1, 10), name: "Steep");
        steep.Transform.Rotation = Mathx.Euler(60, 0, 0);
        var a = Character(new Vec3(0, 3, 0), body: false, name: "A").GetComponent<CharacterController>()!;
        var b = Character(new Vec3(20, 3, 0), body: false, name: "B").GetComponent<CharacterController>()!;
        // Forty moves of 0.2 push each character 8 units down, far more than the gap to its box,
        // so the flags read afterwards come from contact with the slope. The boxes are 20 apart
        // and 10 wide, which keeps each character over its own.
        for (var i = 0; i < 40; i++) { a.Move(new Vec3(0, -0.2f, 0)); b.Move(new Vec3(0, -0.2f, 0)); }
        Assert.True(a.IsGrounded);
        Assert.False(b.IsGrounded);
        Assert.True(b.Collided);
    }
}
