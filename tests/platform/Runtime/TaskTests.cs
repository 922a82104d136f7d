/*
 * Checks how coroutines, delayed calls, delayed destruction and fixed steps follow the engine's
 * clock. Each test queues work on a component and then drives time itself through RunFrames, so
 * the outcome depends on frame counts and not on the wall clock. Work follows scaled time unless
 * it asks for real time, and it ends early when its object is deactivated or its component's
 * coroutines are stopped.
 */
using System.Collections;
using Loom;

namespace Loom.Tests.Runtime;

public sealed class TaskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so time scale, frame count and scene
    /// start afresh.
    /// </summary>
    readonly Engine _engine = new();
    public TaskTests() => _engine.Scenes.CreateEmpty();
    public void Dispose() => _engine.Dispose();

    sealed class Host : Component { }

    [Fact]
    public void Scaled_waits_stretch_under_half_time_scale_while_real_time_waits_do_not()
    {
        var host = new SceneObject("H").AddComponent<Host>();
        double? scaledDoneAt = null, realDoneAt = null;
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledDoneAt = _engine.Time.RealtimeSinceStartup; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realDoneAt = _engine.Time.RealtimeSinceStartup; }
        _engine.Time.TimeScale = 0.5f;
        host.StartCoroutine(Scaled());
        host.StartCoroutine(Real());

        _engine.RunFrames(150, 1f / 60f); // 2.5 s of real time
        Assert.NotNull(realDoneAt);
        Assert.NotNull(scaledDoneAt);
        // One second of real time is 60 frames. At half scale, one scaled second takes 120 frames,
        // or 2 s. Both ranges allow one and a half frames of lateness but no early finish.
        Assert.InRange(realDoneAt!.Value, 1.0, 1.0 + 1.5 / 60);
        Assert.InRange(scaledDoneAt!.Value, 2.0, 2.0 + 1.5 / 60);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time()
    {
        var o = SceneObject.CreateDetached("F");
        var counter = o.AddComponent<FixedCounter>();
        _engine.Scenes.ActiveScene!.Attach(o);
        _engine.Time.TimeScale = 0.5f;
        _engine.RunFrames(60, 1f / 60f); // 1 s real = 0.5 s scaled = 25 steps of 0.02 s
        // 24 is accepted because summed float frame times may fall just short of the 25th step.
        Assert.InRange(counter.Steps, 24, 25);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void Tasks_wait_a_frame_for_null_nest_enumerators_and_stop_with_their_object()
    {
        var obj = new SceneObject("T");
        var host = obj.AddComponent<Host>();
        var steps = new List<string>();
        IEnumerator Inner() { steps.Add("inner"); yield return null; steps.Add("inner-after"); }
        IEnumerator Outer()
        {
            steps.Add("start");
            yield return null;
            steps.Add($"frame {_engine.Time.FrameCount}");
            yield return Inner();
            steps.Add("outer-after");
            yield return new WaitUntil(() => false);
            steps.Add("never");
        }
        var co = host.StartCoroutine(Outer());
        // StartCoroutine runs the body up to its first yield at once, before any frame.
        Assert.Equal(new[] { "start" }, steps);
        _engine.RunFrames(3);
        Assert.Equal(new[] { "start", "frame 1", "inner", "inner-after", "outer-after" }, steps);
        // The task now hangs on a condition that is never met, so only the deactivation below can
        // end it. IsDone is therefore true for a stopped task as well as a finished one.
        Assert.False(co.IsDone);
        obj.SetActive(false);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Delayed_destruction_happens_after_the_delay_in_scaled_time()
    {
        var o = new SceneObject("Later");
        SceneObject.Destroy(o, 0.5f);
        // At 1/60 s a frame, 29 frames are about 0.483 s, still short of the delay, and 31 are
        // about 0.517 s, just past it.
        _engine.RunFrames(29);
        Assert.False(o.IsDestroyed);
        _engine.RunFrames(2);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_cached_wait_object_can_be_reused_by_many_tasks()
    {
        var host = new SceneObject("H").AddComponent<Host>();
        var wait = new WaitForSeconds(0.1f);
        var done = 0;
        // Six waits go through one object, which works only if progress is kept per task and not
        // in the wait. Two waits of 0.1 s take 12 frames, so 13 leave one to spare.
        IEnumerator R() { yield return wait; yield return wait; done++; }
        for (var i = 0; i < 3; i++) host.StartCoroutine(R());
        _engine.RunFrames(13);
        Assert.Equal(3, done);
    }

    [Fact]
    public void Delayed_calls_fire_in_order_of_their_time_and_stop_with_their_component()
    {
        var host = new SceneObject("D").AddComponent<Host>();
        var other = new SceneObject("E").AddComponent<Host>();
        var calls = new List<string>();
        Action<object?> record = a => calls.Add($"{a} at {_engine.Time.FrameCount}");
        host.After(0.1f, record, "scaled 0.1");
        host.After(0f, record, "at once");
        host.After(0.05f, record, "real 0.05", realTime: true);
        other.After(0.05f, record, "stopped");
        // Its call would be due after 6 frames at half scale, well within the 20 run, so its
        // absence shows that stopping coroutines also drops delayed calls.
        other.StopAllCoroutines();
        // Set after the calls were queued, and still applied to them: 0.1 s scaled becomes 0.2 s,
        // or 12 frames, while 0.05 s of real time stays 3 frames.
        _engine.Time.TimeScale = 0.5f;

        _engine.RunFrames(20, 1f / 60f);
        Assert.Equal(["at once at 0", "real 0.05 at 3", "scaled 0.1 at 12"], calls);
    }

    [Fact]
    public void Delayed_calls_made_again_and_again_allocate_nothing_once_their_pool_is_warm()
    {
        var host = new SceneObject("P").AddComponent<Host>();
        int fired = 0;
        Action<object?> count = _ => fired++;
        Action chain = null!;
        chain = () => host.After(0f, count, host); // a delayed call made from inside another
        void Round()
        {
            // The delegates are made once outside and the host is passed as state, so the loop
            // itself creates no closures. The longest delay, 0.14 s, ends within the 10 frames
            // (about 0.167 s), so no call is left over for the next round.
            for (int i = 0; i < 8; i++) host.After(0.02f * i, count, host);
            host.After(0.05f, chain, realTime: true);
            _engine.RunFrames(10, 1f / 60f);
        }
        for (int i = 0; i < 3; i++) Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A round counts 8 direct calls and the one queued by chain, which doesn't count itself:
        // 23 rounds of 9 make 207.
        Assert.Equal(23 * 9, fired);
    }
}
