/*
 * Pins down which component callbacks run, in what order and in which frame, as objects are
 * attached, switched, reordered, broken or destroyed. Recorder components write "label.callback"
 * lines into the shared _log, and a test clears the log just before the step it wants to look at.
 * Frame is called directly where the length of a step matters, RunFrames where it does not.
 * Objects are built detached when Awake and OnEnable must appear in the log, since those run on
 * attaching.
 */
using Loom;

namespace Loom.Tests.Runtime;

public sealed class LifecycleTests : IDisposable
{
    readonly Engine _engine = new();
    readonly List<string> _log = new();

    public LifecycleTests() => _engine.Scenes.CreateEmpty("Test");
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// On an object already in a scene, Log and Label arrive only after AddComponent has returned,
    /// so callbacks made inside that call are not recorded. Pass a detached object to capture them.
    /// </summary>
    Recorder Add(SceneObject o, string label)
    {
        // Fields are set before attaching so that Awake is recorded too.
        var detached = o;
        var r = detached.AddComponent<Recorder>();
        r.Log = _log; r.Label = label;
        return r;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_over_a_frame_and_destruction()
    {
        var o = SceneObject.CreateDetached("A");
        Add(o, "A");
        _engine.Scenes.ActiveScene!.Attach(o);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, _log);

        _log.Clear();
        // With the fixed step equal to the frame time, each frame holds exactly one FixedUpdate,
        // so the whole log can be compared.
        _engine.Time.FixedDeltaTime = 1f / 60f;
        _engine.Frame(1f / 60f, 1f / 60f);
        Assert.Equal(new[] { "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, _log);

        _log.Clear();
        SceneObject.Destroy(o);
        Assert.Empty(_log); // deferred to the end of the frame
        // The object marked for destruction still gets a full frame of updates; OnDisable and then
        // OnDestroy follow after LateUpdate.
        _engine.Frame(1f / 60f, 2f / 60f);
        Assert.Equal(new[] { "A.FixedUpdate", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" }, _log);
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void An_object_created_inactive_is_awoken_only_when_first_activated()
    {
        var o = SceneObject.CreateDetached("Off");
        o.SetActive(false);
        Add(o, "Off");
        _engine.Scenes.ActiveScene!.Attach(o);
        _engine.RunFrames(2);
        Assert.Empty(_log);

        // The first activation runs Awake and OnEnable at once, without waiting for a frame. Later
        // switches repeat only OnDisable and OnEnable, as Awake runs once.
        o.SetActive(true);
        Assert.Equal(new[] { "Off.Awake", "Off.OnEnable" }, _log);
        _log.Clear();
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(new[] { "Off.OnDisable", "Off.OnEnable" }, _log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reparenting_under_an_inactive_parent_does_too()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C");
        child.Transform.SetParent(parent.Transform);
        var r = Add(child, "C");
        _log.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "C.OnDisable" }, _log);
        Assert.False(r.IsActiveAndEnabled);

        var other = new SceneObject("O");
        // Brings the child back to enabled, so that the reparenting below causes a real change and
        // the OnDisable in the log can come only from that.
        parent.SetActive(true);
        other.SetActive(false);
        _log.Clear();
        child.Transform.SetParent(other.Transform);
        Assert.Equal(new[] { "C.OnDisable" }, _log);
    }

    /// <summary>
    /// Components are added in the order late, a, early, b. The order values −10 and 10 move early
    /// to the front and late to the end, while a and b, without a value, sit between them as added.
    /// </summary>
    [Fact]
    public void Execution_order_sorts_within_a_phase_and_ties_keep_creation_order()
    {
        var o = new SceneObject("X");
        var late = o.AddComponent<LateRecorder>(); late.Log = _log; late.Label = "late";
        var a = o.AddComponent<Recorder>(); a.Log = _log; a.Label = "a";
        var early = o.AddComponent<EarlyRecorder>(); early.Log = _log; early.Label = "early";
        var b = o.AddComponent<Recorder>(); b.Log = _log; b.Label = "b";
        _engine.Frame(0.001f, 0.001f); // runs Starts; no physics step at this small delta
        _log.Clear();
        _engine.Frame(0.001f, 0.002f);
        // The dot in the suffix matters: it keeps out "FixedUpdate" and "LateUpdate", which also
        // end in "Update".
        var updates = _log.Where(l => l.EndsWith(".Update")).ToArray();
        Assert.Equal(new[] { "early.Update", "a.Update", "b.Update", "late.Update" }, updates);
    }

    [Fact]
    public void Components_switched_off_and_on_leave_the_rest_in_order_and_come_back_after_their_ties()
    {
        // Built detached, a to d share one creation rank; e, added live, comes after them.
        var tree = SceneObject.CreateDetached("T");
        var r = new[] { "a", "b", "c", "d" }.Select(label => Add(tree, label)).ToArray();
        _engine.Scenes.ActiveScene!.Attach(tree);
        var e = Add(new SceneObject("E"), "e");
        _engine.Frame(0.001f, 0.001f);
        // Starting from a b c d e: b leaves; c leaves and returns behind d, giving a d c e; e
        // leaves; a leaves and returns behind c, giving d c a.
        r[1].Enabled = false;
        r[2].Enabled = false;
        r[2].Enabled = true;
        e.Enabled = false;
        r[0].Enabled = false;
        r[0].Enabled = true;
        _log.Clear();
        _engine.Frame(0.001f, 0.002f);
        var updates = _log.Where(l => l.EndsWith(".Update")).ToArray();
        Assert.Equal(new[] { "d.Update", "c.Update", "a.Update" }, updates);
    }

    [Fact]
    public void A_failing_callback_is_isolated_and_strict_mode_ends_the_run()
    {
        var o = new SceneObject("Boom");
        var bad = o.AddComponent<Recorder>();
        // This recorder has no log of its own; it exists only to throw in each Update, while the
        // second one shows that its neighbours still run.
        bad.OnCall = (_, what) => { if (what == "Update") throw new InvalidOperationException("kaput"); };
        var good = o.AddComponent<Recorder>(); good.Log = _log; good.Label = "good";
        // Silences the expected error output. The sink is shared by the process, so the previous
        // one is kept and put back in the finally block even if an assertion fails.
        var sink = Log.SetSink((_, _) => { });
        try
        {
            _engine.RunFrames(2);
            Assert.Contains("good.Update", _log);
            // One failure per frame, and without strict mode the run goes on.
            Assert.Equal(2, _engine.FailureCount);
            Assert.Contains("Boom (Recorder): InvalidOperationException: kaput", _engine.Failures[0]);
            Assert.False(_engine.QuitRequested);

            _engine.Strict = true;
            _engine.RunFrames(5);
            Assert.True(_engine.QuitRequested);
            Assert.IsType<InvalidOperationException>(_engine.FatalError);
            // Two failures from before plus one: of the five frames asked for, only the first
            // runs.
            Assert.Equal(3, _engine.FailureCount); // RunFrames stops at the first strict failure
        }
        finally { Log.SetSink(sink); }
    }

    [Fact]
    public void Components_added_or_destroyed_during_update_do_not_break_the_loop()
    {
        var o = new SceneObject("Spawner");
        var spawner = o.AddComponent<Recorder>();
        SceneObject? spawned = null;
        spawner.OnCall = (_, what) =>
        {
            // Spawns once only; without the null check, a further Update would spawn again.
            if (what != "Update" || spawned != null) return;
            spawned = SceneObject.CreateDetached("New");
            var r = spawned.AddComponent<Recorder>(); r.Log = _log; r.Label = "new";
            // Attaching in the middle of the update loop runs Awake and OnEnable on the spot, and
            // the spawner then marks its own object for destruction while its Update is still
            // running.
            _engine.Scenes.ActiveScene!.Attach(spawned);
            SceneObject.Destroy(o);
        };
        _engine.RunFrames(1);
        Assert.Equal(new[] { "new.Awake", "new.OnEnable" }, _log); // neither Start nor Update in the frame of creation
        _log.Clear();
        _engine.RunFrames(1);
        // FixedUpdate is filtered out because the number of physics steps in a frame depends on
        // the time step, which this test leaves at its default.
        Assert.Equal(new[] { "new.Start", "new.Update", "new.LateUpdate" }, _log.Where(l => !l.EndsWith("FixedUpdate")));
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_simulation_that_skips_presentation_calls_no_frame_callbacks_of_presentation_components(bool skip)
    {
        // SkipPresentation is given to the constructor, so this test needs an engine of its own;
        // being the newest, it is also the current one that receives the objects.
        using var engine = new Engine(new EngineOptions { SkipPresentation = skip });
        engine.Scenes.CreateEmpty("Test");
        var o = new SceneObject("X");
        var shown = o.AddComponent<ShowingRecorder>(); shown.Log = _log; shown.Label = "show";
        var plain = o.AddComponent<Recorder>(); plain.Log = _log; plain.Label = "play";
        var own = o.AddComponent<OwnUpdateRecorder>(); own.Log = _log; own.Label = "own";
        engine.RunFrames(3);
        // Adds OnDisable and OnDestroy to the logs, so the comparison covers the end of life too.
        SceneObject.DestroyImmediate(o);
        // Callbacks of one label with the prefix cut off: "show.Start" loses five characters and
        // becomes "Start".
        string[] Of(string label) => _log.Where(l => l.StartsWith(label + ".")).Select(l => l[(label.Length + 1)..]).ToArray();
        // The plain recorder serves as the yardstick, so the test need not know how many physics
        // steps three frames contain.
        var played = Of("play");
        Assert.Contains("Update", played);
        Assert.Contains("FixedUpdate", played);
        Assert.Equal(skip ? played.Where(c => c is not ("Update" or "LateUpdate")) : played, Of("show"));
        // A subclass's own Update is its own code: still called; the LateUpdate it inherits is not.
        Assert.Equal(skip ? played.Where(c => c is not "LateUpdate") : played, Of("own"));
    }

    /// <summary>
    /// The overrides only forward, but they are needed: they make this marked class the one that
    /// declares Update and LateUpdate, and the skipping goes by the declaring class.
    /// </summary>
    [PresentationOnly]
    public class ShowingRecorder : Recorder
    {
        protected override void Update() => base.Update();
        protected override void LateUpdate() => base.LateUpdate();
    }

    /// <summary>
    /// Its Update is declared here, outside the marked class, and so still runs when presentation
    /// is skipped, although it calls the marked class's version.
    /// </summary>
    public sealed class OwnUpdateRecorder : ShowingRecorder
    {
        protected override void Update() => base.Update();
    }

    [ExecutionOrder(-10)] public sealed class EarlyRecorder : Recorder { }
    [ExecutionOrder(10)] public sealed class LateRecorder : Recorder { }
}
