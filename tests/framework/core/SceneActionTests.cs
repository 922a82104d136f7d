/*
 * Covers the small components and commands that scenes use to turn something happening into an
 * authored reaction: a command run, a key, a touch, a trigger, a change of visibility, or an
 * action list shared by the whole process. Each test spawns the component, wires a recorder to its
 * reaction, causes the event and checks what was logged. Input is scripted by frame number, so the
 * timing depends on RunFrames and not on real time. Callbacks that the engine would normally make
 * are called through small probe subclasses.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class SceneActionTests : EngineTest
{
    readonly List<string> _log = new();

    Action Rec(string name) => () => _log.Add(name);

    [Fact]
    public void A_game_command_runs_its_authored_list_and_without_one_does_nothing()
    {
        var command = Load<GameCommandSO>(c => c.Wired("_onExecute").AddAuthoredCall(Rec("run")));
        command.Execute();
        Assert.Equal(new[] { "run" }, _log);

        // The whole list is null here, not just empty; Execute must still return, and the log
        // keeps its single entry.
        Load<GameCommandSO>(c => c.Set("_onExecute", null)).Execute();
        Assert.Single(_log);
    }

    [Fact]
    public void A_one_shot_action_runs_once_until_its_key_is_reset()
    {
        const string key = "hint_shown";
        // Spawning is enough to set the action off: no test line calls it. The key is the same
        // each time, so the instances share one stored flag.
        OneShotAction Make() => Spawn<OneShotAction>(a =>
        {
            a.Set("key", key);
            a.Wired("onShow").AddAuthoredCall(Rec("shown"));
        });

        var first = Make();
        Assert.Equal(new[] { "shown" }, _log);
        // The flag lives in the engine's preferences under the key, which is how a later instance
        // learns that the hint was already shown.
        Assert.Equal(1, Engine.Prefs.GetInt(key));
        Assert.False(first.Owner.IsDestroyed);

        first.Enabled = false;
        first.Enabled = true; // enabled again: the flag is set, so the object goes (by the end of the frame)
        Engine.RunFrames(1);
        Assert.True(first.Owner.IsDestroyed);
        Assert.Single(_log);

        // A new instance finds the flag set, so it is removed without showing anything.
        var second = Make();
        Engine.RunFrames(1);
        Assert.True(second.Owner.IsDestroyed);
        Assert.Single(_log);

        // The reset works on the stored key, so it can be called on this component although its
        // owner is already destroyed.
        second.ResetKey();
        Assert.Equal(0, Engine.Prefs.GetInt(key));
        var third = Make();
        Assert.False(third.Owner.IsDestroyed);
        Assert.Equal(new[] { "shown", "shown" }, _log);
    }

    [Fact]
    public void Finish_line_listeners_react_to_the_first_notification_only()
    {
        var action = Spawn<FinishLineCrossedAction>();
        FinishLineCrossedListener Listener(string name) =>
            Spawn<FinishLineCrossedListener>(l => l.Wired("OnFinishLineCrossed").AddAuthoredCall(Rec(name)));
        Listener("first");
        Listener("second");
        var gone = Listener("destroyed");
        // Destroyed before the action runs, so its name must be missing from the log even though
        // it had been spawned like the others.
        SceneObject.DestroyImmediate(gone.Owner);

        action.Execute();
        // The second notification must add nothing: both remaining listeners have used up their
        // one reaction.
        action.Execute();

        Assert.Equal(new[] { "first", "second" }, _log);
    }

    [Fact]
    public void Process_wide_action_lists_run_in_subscription_order_and_outlive_scenes()
    {
        // The delegates are kept in variables because removal needs an equal one, and a second
        // Rec("A") would not be equal.
        Action a = Rec("A"), b = Rec("B");
        GameOverAction.OnGameOver += a;
        GameOverAction.OnGameOver += b;
        try
        {
            Spawn<GameOverAction>().Execute();
            // The first Execute logs A and B. The list is static, so B is still subscribed after
            // the scene is replaced; with A removed, the second Execute logs just B.
            Engine.Scenes.CreateEmpty("Next");
            GameOverAction.OnGameOver -= a;
            Spawn<GameOverAction>().Execute();
        }
        finally
        {
            // The static list would carry the recorders into other tests, so they are removed even
            // when the body fails. Removing A a second time changes nothing.
            GameOverAction.OnGameOver -= a;
            GameOverAction.OnGameOver -= b;
        }
        Assert.Equal(new[] { "A", "B", "B" }, _log);
    }

    const int TapLayer = 8;

    void Box(string name, Vec3 position, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The camera is at z = -10 and a blocker, when there is one, at z = -3, between it and the
    /// target. Whether that blocker takes the tap depends on its layer being the target's own.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]        // nothing in front: the tap reaches the object
    [InlineData(TapLayer, 0)]    // a collider of the same layer in front takes the tap
    [InlineData(9, 1)]           // a collider of another layer is ignored
    public void A_touch_action_reacts_only_when_its_own_collider_is_struck_first(int? blockerLayer, int expected)
    {
        Engine.Scenes.CreateEmpty("Touch");
        var tap = new WiredEvent();
        tap.AddAuthoredCall(Rec("tap"));
        Spawn<OnTouchAction>(a => a.Set("action", tap), "target", o => o.Layer = TapLayer)
            .Owner.AddComponent<BoxCollider>();
        if (blockerLayer is { } layer) Box("blocker", new Vec3(0, 0, -3), layer);
        // The camera comes after the action in the scene: the action finds it when the tap comes.
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vec3(0, 0, -10);
        cam.AddComponent<Camera>();

        var center = new Vec2(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f);
        // The pointer is held over the middle of the screen in frames 2 to 4 and then released;
        // three frames of holding must still count as one tap.
        Engine.InputSource = new ScriptedInput((frame, input) => input.SetPointer(frame is >= 2 and <= 4, center));
        Engine.RunFrames(6);

        Assert.Equal(expected, _log.Count);
    }

    [Fact]
    public void A_key_bind_reacts_in_the_frame_its_key_went_down()
    {
        Spawn<KeyActionBind>(k =>
        {
            k.Set("keyCode", Key.Space);
            k.Wired("action").AddAuthoredCall(Rec("key"));
        });
        // The tap in frame 2 gives one reaction and the press held from frame 4 to 6 gives one
        // more, at its start. The release in frame 7 and the other key in frame 8 give none, hence
        // two.
        Engine.InputSource = new ScriptedInput((frame, input) =>
        {
            if (frame == 2) input.TapKey(Key.Space);
            if (frame is >= 4 and <= 6) input.SetKey(Key.Space, true);
            if (frame == 7) input.SetKey(Key.Space, false);
            if (frame == 8) input.TapKey(Key.Enter);
        });
        Engine.RunFrames(9);
        Assert.Equal(2, _log.Count);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, false, 0)]   // a player's key press: the testing shortcut does nothing
    [InlineData(true, true, 1)]
    public void A_developer_only_key_bind_acts_only_in_a_developer_run(bool developerOnly, bool developerRun, int expected)
    {
        // The engine is replaced before the spawn so that the component runs in an engine with the
        // wanted developer setting.
        ReplaceEngine(developerRun);
        Spawn<KeyActionBind>(k =>
        {
            k.Set("keyCode", Key.W);
            k.Set("_developerOnly", developerOnly);
            k.Wired("action").AddAuthoredCall(Rec("won"));
        });
        Engine.InputSource = new ScriptedInput((frame, input) => { if (frame == 2) input.TapKey(Key.W); });
        Engine.RunFrames(4);
        Assert.Equal(expected, _log.Count);
    }

    /// <summary>
    /// These two subclasses make the visibility callbacks callable, so the test needs no camera or
    /// rendered frames.
    /// </summary>
    sealed class VisibleProbe : OnVisibleEventDispatcher { public void Show() => OnBecameVisible(); }
    sealed class InvisibleProbe : OnInvisibleEventDispatcher { public void Hide() => OnBecameInvisible(); }

    [Fact]
    public void Becoming_visible_reacts_once_and_becoming_invisible_every_time()
    {
        var visible = Spawn<VisibleProbe>(v => v.Wired("action").AddAuthoredCall(Rec("visible")));
        var invisible = Spawn<InvisibleProbe>(v => v.Wired("action").AddAuthoredCall(Rec("invisible")));
        visible.Show();
        visible.Show();
        invisible.Hide();
        invisible.Hide();
        Assert.Equal(new[] { "visible", "invisible", "invisible" }, _log);
    }

    /// <summary>
    /// Calls the trigger callbacks directly, so no physics step or overlapping colliders are
    /// needed.
    /// </summary>
    sealed class TriggerProbe : TriggerListener
    {
        public void Enter(Collider c) => OnTriggerEnter(c);
        public void Exit(Collider c) => OnTriggerExit(c);
    }

    [Fact]
    public void A_trigger_listener_reacts_to_its_target_tag_only_and_hands_over_the_other_object()
    {
        var payloads = new List<string>();
        var probe = Spawn<TriggerProbe>(t =>
        {
            t.TargetTag = "Player";
            t.Wired<TriggerListenerEventPayload>("onFire").AddAuthoredCall(p => payloads.Add("enter " + p.otherCollider.Name));
            t.Wired<TriggerListenerEventPayload>("onExit").AddAuthoredCall(p => payloads.Add("exit " + p.otherCollider.Name));
        });
        var player = Spawn<SphereCollider>(name: "player", configure: o => o.Tag = "Player");
        // The tag differs from the target just in the case of its first letter, so the comparison
        // has to be exact for the rock to be left out.
        var other = Spawn<SphereCollider>(name: "rock", configure: o => o.Tag = "player");

        probe.Enter(other);
        probe.Enter(player);
        probe.Exit(other);
        probe.Exit(player);

        Assert.Equal(new[] { "enter player", "exit player" }, payloads);
    }
}
