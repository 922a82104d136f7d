/*
 * Checks when a player dies and what a death sets off. Deaths reach the player in three ways:
 * entering a trigger tagged as bad, a physics contact with a loose body, or the character
 * controller running into a solid block. The Player helper builds the character and records each
 * OnDie call in a list, so a test moves things, steps the world and compares the list's length.
 * Move only queues the motion of the kinematic body, so Steps must follow before a death can be
 * expected.
 */
using Loom;

namespace Tandemo.Tests.Character;

public sealed class GenericPlayerTests : CharacterFixture
{
    (CharacterPlayer player, Animator animator, List<int> deaths) Player(Vec3 position)
    {
        // The animated body is a child object made first, so that the callback can parent it and
        // hand its animator to the front before the character joins the scene. The callback also
        // captures the player component, because Character returns only the scene object.
        var animatorObject = SceneObject.CreateDetached("Body");
        var animator = animatorObject.AddComponent<Animator>();
        animator.States = [new AnimatorStateClip { name = "Running" }, new AnimatorStateClip { name = "Fall", loop = false }];
        CharacterPlayer player = null!;
        var o = Character(position, c =>
        {
            animatorObject.Transform.SetParent(c.Transform, false);
            var front = c.AddComponent<AnimatorController>().Set("animator", animator);
            player = c.AddComponent<CharacterPlayer>().Set("animatorController", front);
        });
        var deaths = new List<int>();
        // Each death adds one entry, the frame number narrowed to int, or 0 if it would not fit.
        // The tests use only how many entries there are.
        player.OnDie.AddListener(() => deaths.Add(Time.FrameCount > int.MaxValue ? 0 : (int)Time.FrameCount));
        return (player, animator, deaths);
    }

    [Fact]
    public void Each_entry_into_a_bad_trigger_is_a_death_that_plays_the_fall_and_ends_the_game()
    {
        // Nothing here connects the flow manager to the player, yet the player's death must change
        // its state to GAME_OVER.
        var flow = Spawn<GameStateManager>(name: "Flow");
        Box(new Vec3(0, 1, 3), new Vec3(4, 2, 1), tag: GenericPlayer.BadObjectTag, trigger: true, name: "Spikes");
        Box(new Vec3(0, 1, -3), new Vec3(4, 2, 1), trigger: true, name: "Harmless");
        var (player, animator, deaths) = Player(new Vec3(0, 1, 0));
        var controller = player.Owner.GetComponent<CharacterController>()!;
        Steps(1);
        Assert.Equal("Running", animator.CurrentStateName);

        controller.Move(new Vec3(0, 0, -3));                    // an untagged trigger does nothing
        Steps(2);
        Assert.Empty(deaths);
        // From z = -3 this lands at z = 3, inside the spikes, which span z = 2.5 to 3.5. The later
        // move back to z = 0 leaves the capsule's front at 0.5, well clear, so the trigger sees a
        // real exit before the second entry.
        controller.Move(new Vec3(0, 0, 6));
        Steps(2);
        Assert.Single(deaths);
        Assert.Equal("Fall", animator.CurrentStateName);
        Assert.Equal(GameState.GAME_OVER, flow.GameState);

        controller.Move(new Vec3(0, 0, -3));                    // out and in again: no guard against a second death
        Steps(2);
        controller.Move(new Vec3(0, 0, 3));
        Steps(2);
        Assert.Equal(2, deaths.Count);
    }

    [Fact]
    public void A_solid_bad_object_hitting_the_player_kills_it_and_an_untagged_one_does_not()
    {
        Floor();
        var (player, _, deaths) = Player(new Vec3(0, 1, 0));
        var (other, _, otherDeaths) = Player(new Vec3(10, 1, 0));
        // The ball's bottom starts at 2.6 and the capsule's top is at 2, so it drops 0.6 units
        // onto a player that never moves. The second pair, 10 units away, is the control: the same
        // hit without the tag.
        Ball(new Vec3(0, 3, 0), GenericPlayer.BadObjectTag);
        Ball(new Vec3(10, 3, 0), "Untagged");
        Steps(60);
        Assert.Single(deaths);
        Assert.Empty(otherDeaths);
        // Two distinct players are needed for the control to mean anything.
        Assert.NotSame(player, other);
    }

    [Fact]
    public void Running_into_a_solid_bad_block_kills_once_per_touch_through_the_character_controller()
    {
        Floor();
        Box(new Vec3(0, 1, 5), new Vec3(4, 2, 1), tag: GenericPlayer.BadObjectTag, name: "Bad Block");
        var (player, _, deaths) = Player(new Vec3(0, 1, 0));
        var controller = player.Owner.GetComponent<CharacterController>()!;
        // The moves ask for 6 units in all, but the block's front at z = 4.5 less the radius stops
        // the player at z = 4 after about 20. The remaining moves press against the block, and the
        // small downward part holds the player to the floor.
        for (var i = 0; i < 30; i++) { controller.Move(new Vec3(0, -0.01f, 0.2f)); Steps(1); }
        Assert.Single(deaths);                                   // pressing on against it is the same touch
        Assert.Equal(4f, player.Transform.Position.Z, 1e-3f);    // stopped by it: no physics contact would come
        // Stepping back one unit ends the touch, so the next move forward counts as a new one and
        // adds a second death.
        controller.Move(new Vec3(0, 0, -1));
        Steps(1);
        controller.Move(new Vec3(0, 0, 1));
        Steps(1);
        Assert.Equal(2, deaths.Count);
    }

    [Fact]
    public void Running_into_a_loose_bad_ball_pushes_it_and_kills_once_by_the_physics_contact()
    {
        Floor();
        var (player, _, deaths) = Player(new Vec3(0, 1, 0));
        var ball = Ball(new Vec3(0, 0.5f, 5), GenericPlayer.BadObjectTag);
        var mover = player.Owner.AddComponent<CharacterMovementController>();
        // The capsule meets the ball near z = 4.1, and the 40 moves ask for 6 units. A ball that
        // blocked like the solid block would hold the player there, so passing z = 5 shows that it
        // was pushed.
        for (var i = 0; i < 40; i++) { mover.Move(new Vec3(0, 0, 0.15f)); Steps(1); }
        Assert.Single(deaths);
        Assert.True(ball.Position.Z > 6f, ball.Position.ToString());
        Assert.True(player.Transform.Position.Z > 5f);
    }

    [Fact]
    public void Dying_without_an_animator_front_or_a_flow_manager_still_raises_the_notification()
    {
        // This player has neither an animator front nor a flow manager to call, and Die runs
        // before any step. The notification must therefore not depend on either of them or on a
        // first frame.
        var o = Character(new Vec3(0, 1, 0), c => c.AddComponent<CharacterPlayer>());
        var player = o.GetComponent<CharacterPlayer>()!;
        var died = 0;
        player.OnDie.AddListener(() => died++);
        player.Die();
        Assert.Equal(1, died);
    }

    /// <summary>
    /// Makes a loose ball of radius 0.4. Unlike Character it does not make its body kinematic, so
    /// the ball falls and can be pushed. The parts are set up while it is detached, and the
    /// transform is returned so a test can follow its position.
    /// </summary>
    Transform Ball(Vec3 at, string tag)
    {
        var o = SceneObject.CreateDetached("Ball");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>();
        o.AddComponent<SphereCollider>().Radius = 0.4f;
        ActiveScene.Attach(o);
        return o.Transform;
    }
}
