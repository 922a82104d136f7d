/*
 * Fills a scene with busy components, ten channel listeners and one raiser, then reports bytes and
 * time per frame for the whole loop. Each frame the raiser's Update dispatches the channel, which
 * the listeners answer through their own authored calls, and then invokes its own call directly.
 * Listeners and raiser are built detached and attached only once their fields are set.
 */
using System.Diagnostics;
using Loom;
using Tandemo;

namespace Skywright.Bench.Core;

/// <summary>
/// Bytes allocated per frame by the headless frame loop with 1,000 objects whose components override the
/// per-frame callbacks, a channel dispatch to ten listeners and an authored call each frame.
/// </summary>
public static class FrameLoopMeasurement
{
    sealed class Busy : Component
    {
        public float Acc;
        protected override void Update() => Acc += Time.DeltaTime;
        /// <summary>
        /// The slight shrink keeps the sum bounded however many frames run.
        /// </summary>
        protected override void LateUpdate() => Acc *= 0.999f;
        protected override void FixedUpdate() => Acc += Time.FixedDeltaTime;
    }

    sealed class Raiser : Component
    {
        public GameEventSO Channel = null!;
        public WiredEvent Call = new();
        protected override void Update() { Channel.Dispatch(); Call.Invoke(); }
    }

    sealed class Sink { public int Hits; public void Hit() => Hits++; }

    /// <summary>Sets an authored field the way the content loader does (setup only, not measured).</summary>
    static void SetField(object target, string name, object value) =>
        target.GetType().GetField(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
            .SetValue(target, value);

    public static void Run()
    {
        using var engine = new Engine();
        engine.Scenes.CreateEmpty("bench");
        var channel = Asset.Create<GameEventSO>("tick");
        for (var i = 0; i < 1000; i++) new SceneObject("o" + i).AddComponent<Busy>();
        for (var i = 0; i < 10; i++)
        {
            var listener = SceneObject.CreateDetached("listener" + i);
            var l = listener.AddComponent<EventListener>();
            var calls = new WiredEvent();
            calls.AddAuthoredCall(new Sink().Hit, "Sink.Hit");
            SetField(l, "eventToListen", channel);
            SetField(l, "onTrigged", calls);
            engine.Scenes.ActiveScene!.Attach(listener);
        }
        var raiser = SceneObject.CreateDetached("raiser").AddComponent<Raiser>();
        raiser.Channel = channel;
        // Separate from the listeners' sinks, so the hits printed at the end count only the
        // raiser's direct call, warm-up frames included.
        var target = new Sink();
        raiser.Call.AddAuthoredCall(target.Hit, "Sink.Hit");
        engine.Scenes.ActiveScene!.Attach(raiser.Owner);

        engine.RunFrames(600);
        const int frames = 10_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The stopwatch is allocated inside the counted span, but one small object spread over
        // 10,000 frames disappears in the two printed decimals.
        var sw = Stopwatch.StartNew();
        engine.RunFrames(frames);
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"frame loop: {bytes / (double)frames:F2} bytes/frame over {frames} frames, {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs/frame (1,000 objects, channel to 10 listeners, 1 authored call); sink hits {target.Hits}");
    }
}
