/*
 * Checks how tweens end and what their handles are worth afterwards: kill, completion, pooling,
 * destroyed targets, failing callbacks and a replaced engine. A test starts tweens through the
 * static Tweens class, steps the engine with Run in frames of 1/60 s, then compares transform
 * values, ActiveCount or the Log. Log entries come from Note as name@frame, so they prove both the
 * order and the moment of a callback: 0.1 s ends on frame 6, 1 s on frame 60.
 */
using Loom;

namespace Loom.Tests.Tweening;

public sealed class LifecycleTests : TweenFixture
{
    [Fact]
    public void Kill_stops_without_the_complete_action_and_kill_with_complete_jumps_to_the_end()
    {
        var a = Obj("A");
        var b = Obj("B");
        var killed = Tweens.MoveX(a, 10f, 1f).OnComplete(Note("a.done"));
        var completed = Tweens.MoveX(b, 10f, 1f).OnStart(Note("b.start")).OnComplete(Note("b.done"));
        completed.Kill(complete: true); // before its first update: it starts, ends, completes
        Run(30);
        var x = a.Position.X;
        killed.Kill();
        Run(60);
        // The kill left the target at its frame 30 position, neither moved on nor put back.
        Assert.Equal(x, a.Position.X);
        Assert.Equal(10f, b.Position.X);
        Assert.Equal(new[] { "b.start@0", "b.done@0" }, Log);
        Assert.False(killed.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_pooled_object()
    {
        var t = Obj();
        var old = Tweens.MoveX(t, 1f, 0.1f);
        var pooled = old.Core;
        // 0.1 s takes six frames, so the object is free again before the next tween asks for one.
        Run(10); // completes and goes back to the pool
        var fresh = Tweens.MoveX(t, 5f, 1f).OnComplete(Note("fresh"));
        Assert.Same(pooled, fresh.Core);
        Assert.False(old.IsActive);

        old.Kill();
        old.Complete();
        old.OnComplete(Note("old")).SetEase(Ease.Linear).Pause();
        Assert.True(fresh.IsPlaying);
        Run(60);
        // Created on frame 10 and 60 frames long, so it ends on 70. Had the stale calls got
        // through, the entry would read "old", or the pause would have kept it from ending.
        Assert.Equal(new[] { "fresh@70" }, Log);
        Assert.Equal(5f, t.Position.X);

        default(Tween).Kill();
        default(Sequence).Append(Tweens.MoveX(t, 0f, 0.1f)); // a stale sequence takes nothing
        Assert.False(default(Tween).IsActive);
    }

    [Fact]
    public void Pooled_objects_are_reused_after_completion()
    {
        var t = Obj();
        var first = Tweens.MoveX(t, 1f, 0f);
        var core = first.Core;
        Run(2);
        var second = Tweens.MoveX(t, 2f, 0f);
        Assert.Same(core, second.Core);
        // The two handles share one core yet differ, so a core reference alone does not identify a
        // tween.
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Setting_an_action_replaces_the_one_set_before()
    {
        var t = Obj();
        Tweens.MoveX(t, 1f, 0.1f)
            .OnStart(Note("start1")).OnStart(Note("start2"))
            .OnComplete(Note("done1")).OnComplete(Note("done2"))
            .OnUpdate(Note("update1")).OnUpdate(null);
        Run(10);
        // The null cleared the update action, so no update entry appears. Start is told in the
        // first update, completion after six frames.
        Assert.Equal(new[] { "start2@1", "done2@6" }, Log);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_killed_silently_also_inside_a_sequence()
    {
        var gone = Obj("Gone");
        var stays = Obj("Stays");
        Tweens.MoveX(gone, 10f, 1f).OnComplete(Note("gone"));
        Tweens.Sequence()
            .Append(Tweens.MoveX(gone, 10f, 0.5f).OnComplete(Note("nested")))
            .Join(Tweens.MoveX(stays, 10f, 0.5f))
            .OnComplete(Note("seq"));
        Run(10);
        SceneObject.Destroy(gone.Owner);
        Run(60);
        // The joined tween on the living object carries the sequence to its full 0.5 s. Neither
        // "gone" nor "nested" is logged, as losing the target is no completion.
        Assert.Equal(new[] { "seq@30" }, Log);
        Assert.Equal(10f, stays.Position.X);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_reaches_tweens_on_the_transform_its_object_and_set_targets()
    {
        var t = Obj();
        var holder = new object();
        float f = 0;
        Tweens.MoveX(t, 1f, 1f);
        Tweens.Sequence().Append(Tweens.Scale(t, 2f, 1f)).Append(Tweens.MoveY(Obj("Other"), 1f, 1f));
        // A float tween has no transform to be found by, so SetTarget supplies the key for the
        // lookup.
        Tweens.Float(() => f, v => f = v, 1f, 1f).SetTarget(holder);
        Assert.True(Tweens.IsTweening(t));
        // Two are hit through the object: the plain MoveX and the Scale nested in the sequence.
        // The nested MoveY on another transform survives.
        Assert.Equal(2, Tweens.Kill(t.Owner));
        Assert.False(Tweens.IsTweening(t));
        Assert.True(Tweens.IsTweening(holder));
        Assert.Equal(1, Tweens.Kill(holder));
        Assert.Equal(1, Tweens.ActiveCount); // the sequence, with its other element
    }

    [Fact]
    public void A_failing_callback_is_reported_and_other_tweens_go_on()
    {
        // The fixture's engine is strict; this test turns that off to read the error from
        // Engine.Failures afterwards.
        Engine.Strict = false;
        var a = Obj("A");
        var b = Obj("B");
        Tweens.MoveX(a, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.MoveX(b, 1f, 0.5f).SetEase(Ease.Linear);
        Run(30);
        Assert.Equal(1f, b.Position.X);
        // The throwing update action does not stop its own tween either: it still reaches its end
        // value.
        Assert.Equal(1f, a.Position.X);
        Assert.Contains(Engine.Failures, m => m.Contains("tween of A") && m.Contains("boom"));
    }

    [Fact]
    public void A_new_engine_drops_the_old_engine_tweens()
    {
        var t = Obj();
        var old = Tweens.MoveX(t, 1f, 1f).OnComplete(Note("old"));
        Run(5);
        using var next = new Engine(new EngineOptions { Headless = true });
        next.Scenes.CreateEmpty();
        var other = Obj("Other");
        Tweens.MoveX(other, 1f, 0.1f).SetEase(Ease.Linear);
        Assert.False(old.IsActive);
        // Ten frames outlast the six the new tween needs, so the count of 0 below covers the old
        // engine's tween too.
        next.RunFrames(10, Frame);
        Assert.Equal(1f, other.Position.X);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(Log);
    }

    [Fact]
    public void Callbacks_may_start_kill_and_complete_tweens_while_tweens_run()
    {
        var t = Obj();
        var u = Obj("U");
        Tween second = default;
        Tweens.MoveX(t, 1f, 0.1f).OnComplete(() =>
        {
            second = Tweens.MoveX(t, 2f, 0.1f).OnComplete(Note("second"));
            // Completing u here runs its action inside this callback, which is why "u" carries
            // frame 6 although its tween lasts 10 s.
            Tweens.Kill(u, complete: true);
        });
        Tweens.MoveY(u, 5f, 10f).OnComplete(Note("u"));
        Run(6);
        Assert.Equal(new[] { "u@6" }, Log);
        Assert.Equal(5f, u.Position.Y);
        Assert.True(second.IsActive);
        Run(7);
        // The tween started during frame 6 first advances on frame 7, so its six frames end on 12.
        Assert.Equal(new[] { "u@6", "second@12" }, Log);
    }
}
