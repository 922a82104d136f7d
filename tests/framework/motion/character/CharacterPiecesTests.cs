/*
 * Covers the smaller parts around a character: level-based top speed, world gravity, the smooth
 * follower, the animator front and the keyboard player. A test spawns the component with its
 * settings, runs physics steps where the result needs them, and reads the outcome from the motor,
 * the static Physics.Gravity, the animator or a transform. The keyboard test is the longest: its
 * scripted keys depend on the frame number, so its Steps counts and the key ranges must change
 * together.
 */
using Loom;

namespace Tandemo.Tests.Character;

public sealed class CharacterPiecesTests : CharacterFixture
{
    /// <summary>
    /// The cases fit a straight line from the motor's own speed at level 0 to 30 at the plateau.
    /// Level 15 of 30 is halfway, so 10 becomes 10 + 0.5 × (30 - 10) = 20. The share stops at 1,
    /// which is why level 45 gives 30 and not 40.
    /// </summary>
    [Theory]
    [InlineData(15, 30f, 30f, 30f)]
    [InlineData(15, 10f, 30f, 20f)]
    [InlineData(45, 10f, 30f, 30f)]     // past the plateau: all the way
    [InlineData(0, 10f, 30f, 10f)]
    [InlineData(3, 10f, 0f, 30f)]       // a plateau at level 0 is reached at once
    public void The_motor_s_top_speed_rises_with_the_level_up_to_the_plateau(int level, float motorSpeed, float plateau, float expected)
    {
        var levels = Asset.Create<LevelServiceSO>("Levels");
        levels.CurrentLevel = level;
        var motor = Spawn<PhysicForwardMovement>(m => m.maxVelocity = motorSpeed, "Runner");
        Spawn<VelocityProgressionManager>(v => v.Set("motor", motor.Owner).Set("levelService", levels).Set("levelPlatau", plateau), "Progression");
        // The motor's speed is read only after a frame has run, since the manager gets the motor's
        // scene object and the level asset when it is spawned.
        Steps(1);
        Assert.Equal(expected, motor.MaxVelocity, 1e-4f);
    }

    [Fact]
    public void Gravity_sets_the_world_s_gravity_at_creation_and_on_request()
    {
        var g = Spawn<Gravity>(x => x.gravity = new Vec3(1, -3, 0));
        Assert.Equal(new Vec3(1, -3, 0), Physics.Gravity);
        // The single number replaces the whole vector: it becomes y, and the x of 1 set at
        // creation drops to 0.
        g.ChangeGravity(-20f);
        Assert.Equal(new Vec3(0, -20, 0), Physics.Gravity);
    }

    [Fact]
    public void The_follower_publishes_its_target_before_its_first_frame_and_closes_on_it_each_physics_step()
    {
        var data = Asset.Create<TransformDataSO>("Followed");
        // With the target at (0, 0, 10), the offset (0, 5, -10) puts the goal at (0, 5, 0), so
        // only the height has to change.
        var system = Asset.Create<SmoothFollowTransformSystemSO>("Follow", s => s.Set("_transformData", data)
            .Set("_offset", new Vec3(0, 5, -10)).Set("_folowX", true).Set("_folowY", true).Set("_folowZ", true));
        var target = new SceneObject("Target");
        target.Transform.Position = new Vec3(0, 0, 10);
        var follower = Spawn<FollowPlayer>(f => f.Set("_target", target.Transform).Set("_followTransformSystem", system), "Camera");
        // Spawning alone publishes nothing. The first frame must publish the target before the
        // follow step runs, or the follower could not have moved already after one step.
        Assert.Null(follower.Target);
        Steps(1);
        Assert.Same(target.Transform, follower.Target);
        Near(new Vec3(0, 1, 0), follower.Transform.Position);       // a fifth of the way to (0, 5, 0) in one 0.02 s step
        // Each step leaves four fifths of the gap, so after 101 steps 5 × 0.8^101 is far below the
        // tolerance of Near.
        Steps(100);
        Near(new Vec3(0, 5, 0), follower.Transform.Position);
    }

    [Fact]
    public void The_animator_front_plays_prepared_states_and_names()
    {
        var animator = Spawn<Animator>(a => a.States = [new AnimatorStateClip { name = "Idle" }, new AnimatorStateClip { name = "Running" },
            new AnimatorStateClip { name = "AskForHelp" }]);
        var front = Spawn<AnimatorController>(c => c.Set("animator", animator));
        Assert.Equal(Animator.StringToHash("Running"), AnimatorController.Running.State);
        Assert.Equal("AskForHelp", AnimatorController.AskForHelp.Name);
        // The state changes within the call, with no step needed. The prepared value and the plain
        // name go through different overloads and must select clips in the same way.
        front.SetState(AnimatorController.Running);
        Assert.Equal("Running", animator.CurrentStateName);
        front.SetState("AskForHelp");
        Assert.Equal("AskForHelp", animator.CurrentStateName);
        front.SetState(AnimatorController.Idle);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void The_keyboard_player_walks_while_grounded_turns_and_flags_its_animator_while_w_is_held()
    {
        Floor();
        // W is held for frames 1 to 50 and again from 121; D is held for frames 61 to 110, which
        // is 50 frames or 1 s, a quarter turn at 90 degrees per second. The Steps calls below end
        // at frames 50, 110 and 130.
        Engine.InputSource = new ScriptedInput((frame, input) =>
        {
            input.SetKey(Key.W, frame <= 50 || frame > 120);
            input.SetKey(Key.D, frame is > 60 and <= 110);
        });
        Animator animator = null!;
        // Player is given no reference to the animator. It has to reach the one on the child
        // object, which is parented before Player is added.
        var o = Character(new Vec3(0, 1, 0), c =>
        {
            var body = SceneObject.CreateDetached("Body");
            animator = body.AddComponent<Animator>();
            body.Transform.SetParent(c.Transform, false);
            c.AddComponent<Player>().Set("speed", 5f).Set("turnSpeed", 90f);
        });
        Steps(50);
        Assert.Equal(1, animator.GetInteger("AnimationPar"));
        // One frame of walking is 5 × 0.02 = 0.1 units, so the lower bound leaves room for two
        // frames lost before the character is grounded.
        Assert.InRange(o.Transform.Position.Z, 4.75f, 5.01f);   // 5 units/s, from the first grounded frame on
        Assert.Equal(1f, o.Transform.Position.Y, 2e-3f);
        Steps(60);
        // D is still held in this last frame, so turning on the spot does not count as walking.
        Assert.Equal(0, animator.GetInteger("AnimationPar"));
        var stopped = o.Transform.Position;
        Assert.Equal(90f, Mathx.SignedAngle(Vec3.UnitZ, o.Transform.Forward, Vec3.UnitY), 0.5f);
        Steps(20);                                              // W again for 10 frames: now along +x
        // Ten frames would give 1 unit; the bound tolerates the loss of one.
        Assert.True(o.Transform.Position.X - stopped.X > 0.85f, $"{stopped} -> {o.Transform.Position}");
        Assert.Equal(stopped.Z, o.Transform.Position.Z, 0.02f);
    }
}
