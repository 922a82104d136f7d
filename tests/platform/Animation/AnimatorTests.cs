/*
 * Checks the Animator through its public surface: which state it is in, how parameters and
 * transitions move it on, and how a state poses its object. State and When build plain state and
 * condition data, and Make puts an Animator with that data into the running scene. From there a
 * test changes parameters or calls Play, steps the engine with Frames, then reads the state name,
 * StateTime, PlayCount or local position. Frames are 0.1 s unless a test passes another step, so
 * the expected times are frame counts divided by ten. Each test gets its own engine, and the
 * constructor's empty scene must exist before Make can attach anything.
 */
using Loom;

namespace Loom.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    readonly Engine _engine = new();

    public AnimatorTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Without an offset or curve a state gets a zero offset and an empty curve; the pose test
    /// relies on such a state leaving its object alone.
    /// </summary>
    static AnimatorStateClip State(string name, float duration = 1f, bool loop = true, Vec3 offset = default, AnimationCurve? curve = null) =>
        new() { name = name, duration = duration, loop = loop, offset = offset, curve = curve ?? new AnimationCurve() };

    static AnimatorCondition When(string parameter, AnimatorConditionMode mode, float threshold = 0f) =>
        new() { parameter = parameter, mode = mode, threshold = threshold };

    /// <summary>
    /// The rest position and the setup are applied while the object is still detached, so the
    /// animator wakes with its states, parameters and starting position in place. Setting them
    /// after Attach would be too late for the default state that the creation test reads at once.
    /// </summary>
    Animator Make(Action<Animator> setup, Vec3 rest = default)
    {
        var o = SceneObject.CreateDetached("Figure");
        o.Transform.LocalPosition = rest;
        var a = o.AddComponent<Animator>();
        setup(a);
        _engine.Scenes.ActiveScene!.Attach(o);
        return a;
    }

    void Frames(int n, float dt = 0.1f) => _engine.RunFrames(n, dt);

    [Fact]
    public void Creation_enters_the_default_state_and_play_restarts_known_states_and_ignores_unknown_ones()
    {
        var first = Make(a => a.States = [State("Idle"), State("Running")]);
        Assert.Equal("Idle", first.CurrentStateName);

        // DefaultState overrides list order; the animator above, which names none, starts in the
        // first state of its list.
        var named = Make(a => { a.States = [State("Idle"), State("Running")]; a.DefaultState = "Running"; });
        Assert.Equal("Running", named.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Running"), named.CurrentStateHash);
        Frames(3);
        // Three frames of 0.1 s give 0.3 s, within a tolerance for float addition.
        Assert.Equal(0.3f, named.StateTime, 1e-4f);

        named.Play("Running");                          // playing the current state starts it again
        Assert.Equal(0f, named.StateTime);
        // PlayCount counts entries into a state, the one at creation included: 1 for waking in
        // Running, 2 after the restart.
        Assert.Equal(2, named.PlayCount);
        named.Play("Fall");                             // no such state: nothing changes
        Assert.Equal("Running", named.CurrentStateName);
        Assert.Equal(2, named.PlayCount);
        named.Play(Animator.StringToHash("Idle"));
        Assert.True(named.IsInState("Idle"));

        // With no states at all there is no current state, and neither Play nor a frame may throw
        // or invent one.
        var empty = Make(a => { });
        Assert.Null(empty.CurrentStateName);
        empty.Play("Idle");
        Frames(1);
        Assert.Null(empty.CurrentStateName);
    }

    [Fact]
    public void Parameters_keep_their_kind_start_at_their_defaults_and_undeclared_ones_are_declared_by_the_first_write()
    {
        var a = Make(x => x.Parameters =
        [
            new AnimatorParameter { name = "Speed", type = AnimatorParameterType.Float, defaultFloat = 2.5f },
            new AnimatorParameter { name = "Lives", type = AnimatorParameterType.Int, defaultInt = 3 },
            new AnimatorParameter { name = "Grounded", type = AnimatorParameterType.Bool, defaultBool = true },
            new AnimatorParameter { name = "Jump", type = AnimatorParameterType.Trigger, defaultBool = true },
        ]);
        // Each kind reads its start value from its own default field, before any write.
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.Equal(3, a.GetInteger("Lives"));
        Assert.True(a.GetBool("Grounded"));
        Assert.False(a.IsTriggerSet("Jump"));           // a trigger always starts unset

        a.SetFloat("Speed", 4f);
        a.SetInteger("Lives", 2);
        a.SetBool("Grounded", false);
        a.SetTrigger("Jump");
        Assert.Equal(4f, a.GetFloat("Speed"));
        Assert.Equal(2, a.GetInteger("Lives"));
        Assert.False(a.GetBool("Grounded"));
        Assert.True(a.IsTriggerSet("Jump"));
        a.ResetTrigger("Jump");
        Assert.False(a.IsTriggerSet("Jump"));

        Assert.Equal(0, a.GetInteger("AnimationPar"));  // unknown: the kind's zero
        // The first write fixes the kind: AnimationPar is an Int from here on, which is why the
        // float read below yields 0 and not 1.
        a.SetInteger("AnimationPar", 1);
        Assert.Equal(1, a.GetInteger("AnimationPar"));
        Assert.Equal(0f, a.GetFloat("AnimationPar"));   // read as another kind: nothing of that kind

        // Kinds are strict for writes only. Reading Lives as a float would quietly give zero, but
        // writing it as one throws, and so does using the Bool Grounded as a trigger.
        Assert.Throws<InvalidOperationException>(() => a.SetFloat("Lives", 1f));
        Assert.Throws<InvalidOperationException>(() => a.SetTrigger("Grounded"));
    }

    [Fact]
    public void Transitions_follow_the_parameters_consume_their_triggers_and_wait_for_their_exit_time()
    {
        // AnimationPar is left undeclared on purpose of the setup: only Jump is listed, so the
        // first conditions are tested against a parameter nobody has written yet.
        var a = Make(x =>
        {
            x.States = [State("Idle"), State("Walk"), State("Jump", duration: 0.5f, loop: false), State("Fall")];
            x.Transitions =
            [
                new AnimatorTransition { from = "Idle", to = "Walk", conditions = [When("AnimationPar", AnimatorConditionMode.Equals, 1)] },
                new AnimatorTransition { from = "Walk", to = "Idle", conditions = [When("AnimationPar", AnimatorConditionMode.NotEqual, 1)] },
                new AnimatorTransition { to = "Jump", conditions = [When("Jump", AnimatorConditionMode.If)] },
                new AnimatorTransition { from = "Jump", to = "Idle", hasExitTime = true, exitTime = 1f },
                new AnimatorTransition { from = "Nowhere", to = "Fall" },   // an unknown source is never left
            ];
            x.Parameters = [new AnimatorParameter { name = "Jump", type = AnimatorParameterType.Trigger }];
        });
        // The unwritten AnimationPar counts as 0, so Equals 1 fails and Idle holds. The transition
        // from Nowhere has no conditions, so it would fire at once if its unknown source were
        // taken to mean any state.
        Frames(2);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetInteger("AnimationPar", 1);
        Frames(1);
        Assert.Equal("Walk", a.CurrentStateName);
        // 0 satisfies NotEqual 1, which leads back to Idle.
        a.SetInteger("AnimationPar", 0);
        Frames(1);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Jump");                           // from any state
        // The frame that takes the transition adds no time to the new state. Jump therefore stands
        // at 0 s here, at 0.4 s after the next four frames, and reaches its exit time (1 × 0.5 s)
        // on the fifth.
        Frames(1);
        Assert.Equal("Jump", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Jump"));           // used up: the any-state transition does not restart it
        Frames(4);                                      // 0.4 s of a 0.5 s state
        Assert.Equal("Jump", a.CurrentStateName);
        Frames(1);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(5, a.PlayCount);                   // Idle, Walk, Idle, Jump, Idle
    }

    [Fact]
    public void A_posed_state_moves_its_object_from_the_rest_pose_and_a_state_without_pose_restores_and_then_leaves_it()
    {
        // The rest differs on each axis and is not zero, so a pose written as an absolute position
        // instead of rest plus offset would show up.
        var rest = new Vec3(1, 2, 3);
        var a = Make(x => x.States =
        [
            State("Running", duration: 1f, loop: true, offset: new Vec3(0, 1, 0), curve: AnimationCurve.Linear(0, 0, 1, 1)),
            State("Fall", duration: 1f, loop: false, offset: new Vec3(0, -2, 0), curve: AnimationCurve.Linear(0, 0, 1, 1)),
            State("Still"),
        ], rest);
        Frames(5);
        // Y is rest plus offset times curve: after 0.5 s that is 2 + 1 × 0.5 = 2.5.
        Assert.Equal(2.5f, a.Transform.LocalPosition.Y, 1e-4f);
        Frames(7);                                      // 1.2 s: the loop started again
        // 1.2 s into a 1 s loop is 0.2 s into the second round: 2 + 0.2 = 2.2.
        Assert.Equal(2.2f, a.Transform.LocalPosition.Y, 1e-4f);

        a.Play("Fall");
        Frames(15);                                     // held at the end of its single pass
        // Fall does not loop, so after 1.5 s the curve stays at its end value 1: 2 - 2 × 1 = 0.
        // The offset is taken from the rest pose, not from where Running left the object.
        Assert.Equal(0f, a.Transform.LocalPosition.Y, 1e-4f);

        a.Play("Still");
        // The rest pose is back as soon as Play returns, with no frame in between.
        Assert.Equal(rest, a.Transform.LocalPosition);
        a.Transform.LocalPosition = new Vec3(9, 9, 9);  // something else moves the object: the animator lets it
        Frames(2);
        Assert.Equal(new Vec3(9, 9, 9), a.Transform.LocalPosition);
    }

    [Fact]
    public void Steady_play_with_parameters_and_transitions_allocates_nothing()
    {
        var a = Make(x =>
        {
            // Idle has an offset, so the measured frames include posing as well as transitions.
            x.States = [State("Idle", offset: new Vec3(0, 1, 0)), State("Walk")];
            x.Transitions =
            [
                new AnimatorTransition { from = "Idle", to = "Walk", conditions = [When("Go", AnimatorConditionMode.If)] },
                new AnimatorTransition { from = "Walk", to = "Idle", conditions = [When("Go", AnimatorConditionMode.IfNot)] },
            ];
        });
        var go = Animator.StringToHash("Go");
        // Go runs true, true, false, false, so the state flips on every second frame: 10 flips in
        // 20 frames, ending in Idle again, ready for the next pass.
        void Run()
        {
            for (var i = 0; i < 20; i++)
            {
                a.SetBool(go, i % 4 < 2);
                a.SetFloat("Speed", i);
                _engine.Frame(1f / 60f, i / 60.0);
            }
        }
        // A first pass takes the one-time costs, such as declaring Go and Speed on their first
        // write, out of the measurement.
        Run();
        // The counter covers this thread only, so allocations on other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: two passes make about 20 transitions, so the zero above
        // was measured while states really changed.
        Assert.True(a.PlayCount > 10);
    }
}
