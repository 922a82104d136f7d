/*
 * Covers replacing scenes, the lifetime of their assets, and finding objects and components in a
 * scene. Content builds two scenes that share one asset and each list one of their own; loading
 * them in turn writes component, asset and scene events into the single _log, whose order the
 * tests compare. Outside a frame a load takes effect at once, while one requested during a frame
 * waits for its end. The lookup tests at the end use an empty scene and build small trees by hand.
 */
using Loom;

namespace Loom.Tests.Runtime;

public sealed class SceneTests : IDisposable
{
    readonly Engine _engine = new();
    readonly List<string> _log = new();
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Logs when the asset is loaded and unloaded. State is a mark set by a test: a surviving
    /// instance keeps it, while a newly created one starts at 0.
    /// </summary>
    sealed class TrackedAsset : Asset
    {
        /// <summary>
        /// Static because the factories create assets without access to the test instance; Content
        /// must therefore point it at the current test's log before any scene loads.
        /// </summary>
        public static List<string>? Log;
        public int State;
        protected override void OnEnable() => Log?.Add($"{Name}.enable");
        protected override void OnDisable() => Log?.Add($"{Name}.disable");
    }

    sealed class UsesAsset : Recorder
    {
        public TrackedAsset? Asset;
    }

    /// <summary>
    /// The names after each scene's factory list the assets that the scene needs. Scene B lists
    /// onlyB although none of its objects uses it, which shows that the list, not a reference,
    /// decides what is loaded.
    /// </summary>
    CodeContent Content()
    {
        TrackedAsset.Log = _log;
        SceneObject Obj(string label, AssetStore store, string? asset)
        {
            // Built detached, so that log, label and asset are in place before the scene attaches
            // the object and Awake runs.
            var o = SceneObject.CreateDetached(label);
            var r = o.AddComponent<UsesAsset>();
            r.Log = _log; r.Label = label;
            if (asset != null) r.Asset = store.Get<TrackedAsset>(asset);
            return o;
        }
        return new CodeContent()
            .AddAsset("shared", _ => new TrackedAsset())
            .AddAsset("onlyA", _ => new TrackedAsset())
            .AddAsset("onlyB", _ => new TrackedAsset())
            .AddScene("A", store => new[] { Obj("a", store, "shared"), Obj("a2", store, "onlyA") }, "shared", "onlyA")
            .AddScene("B", store => new[] { Obj("b", store, "shared") }, "shared", "onlyB");
    }

    [Fact]
    public void Replacing_a_scene_runs_destruction_unload_assets_creation_load_then_start()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Loaded += s => _log.Add($"loaded {s.Name}");
        _engine.Scenes.Unloaded += s => _log.Add($"unloaded {s.Name}");
        _engine.Scenes.Load("A");
        _engine.RunFrames(1);
        _log.Clear();

        // Scenes are numbered from 0 in the order they were added, so 1 is "B". The asset "shared"
        // is missing from the expected log because both scenes list it and it stays loaded
        // throughout.
        _engine.Scenes.Load(1); // by number, outside a frame: at once
        Assert.Equal(new[]
        {
            "a.OnDisable", "a.OnDestroy", "a2.OnDisable", "a2.OnDestroy",
            "unloaded A",
            "onlyA.disable", "onlyB.enable",
            "b.Awake", "b.OnEnable",
            "loaded B",
        }, _log);
        _log.Clear();
        _engine.RunFrames(1);
        // Start does not belong to the load; it waits for the next frame and comes first in it.
        Assert.Equal("b.Start", _log[0]);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Load("A");
        var asker = SceneObject.CreateDetached("asker");
        var r = asker.AddComponent<Recorder>();
        // The request comes from inside the scene that is to be replaced. The asker's own Update
        // has to finish before its object is destroyed, hence the wait for the end of the frame.
        r.OnCall = (_, what) => { if (what == "Update") _engine.Scenes.Load("B"); };
        _engine.Scenes.ActiveScene!.Attach(asker);
        _engine.Frame(1f / 60, 1f / 60);
        Assert.Equal("B", _engine.Scenes.ActiveScene!.Name);
        Assert.True(asker.IsDestroyed);
    }

    [Fact]
    public void Asset_state_lives_exactly_as_long_as_the_asset_stays_loaded()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Load("A");
        var shared = _engine.Assets.Get<TrackedAsset>("shared");
        var onlyA = _engine.Assets.Get<TrackedAsset>("onlyA");
        // Different marks for the two assets: 7 must survive both replacements, while 9 must
        // vanish with onlyA.
        shared.State = 7; onlyA.State = 9;

        _engine.Scenes.Load("B");
        Assert.Same(shared, _engine.Assets.Get<TrackedAsset>("shared"));
        Assert.Equal(7, shared.State);
        Assert.False(onlyA.IsLoaded);

        _engine.Scenes.Load("A");
        var again = _engine.Assets.Get<TrackedAsset>("onlyA");
        // Coming back to scene A creates a new onlyA; the old instance stays unloaded and its
        // state is not carried over.
        Assert.NotSame(onlyA, again);
        Assert.Equal(0, again.State);
        Assert.Equal(7, _engine.Assets.Get<TrackedAsset>("shared").State);
    }

    [Fact]
    public void An_asset_loaded_through_the_resource_store_is_held_until_the_next_replacement()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Load("A");
        // Scene A does not list onlyB, so this call alone loads it. Loading A again, even though
        // it is the same scene, counts as a replacement and lets it go.
        var b = Resources.Load<TrackedAsset>("onlyB");
        Assert.NotNull(b);
        Assert.True(b!.IsLoaded);
        // An unknown asset name gives null, whereas an unknown scene name throws.
        Assert.Null(Resources.Load<TrackedAsset>("missing"));
        _engine.Scenes.Load("A");
        Assert.False(b.IsLoaded);
    }

    [Fact]
    public void Unknown_scene_names_and_numbers_are_refused()
    {
        _engine.SetContent(Content());
        Assert.Throws<ArgumentException>(() => _engine.Scenes.Load("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => _engine.Scenes.Load(5));
    }

    [Fact]
    public void Quitting_calls_components_then_the_notification_then_unloads()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Load("A");
        _engine.Quitting += () => _log.Add("quitting");
        _log.Clear();
        _engine.Shutdown();
        // Recorder logs nothing for quitting itself, so the notification is the first entry; being
        // at index 0, it also proves that no component was destroyed and no asset unloaded before
        // it.
        Assert.Equal("quitting", _log[0]);
        Assert.Contains("a.OnDestroy", _log);
        Assert.Contains("shared.disable", _log);
    }

    [Fact]
    public void Queries_find_first_active_and_all_including_inactive()
    {
        _engine.SetContent(Content());
        _engine.Scenes.Load("A");
        // Looked up while still active, because Find skips inactive objects, as the last
        // assertions show; FindByPath does not skip them.
        var a = SceneObject.Find("a")!;
        a.SetActive(false);
        Assert.Equal("a2", SceneObject.FindFirst<UsesAsset>()!.Label);
        Assert.Equal(2, SceneObject.FindAll<UsesAsset>().Count);
        Assert.Null(SceneObject.Find("a"));
        Assert.Same(a, SceneObject.FindByPath("a"));
    }

    sealed class AsksForCamera : Component
    {
        public Camera? Seen;
        protected override void Awake() => Seen = Camera.Main;
    }

    /// <summary>
    /// The asker is the first root and so wakes before the camera. Its Awake must already find the
    /// camera, which means the lookup cannot depend on the camera having been woken.
    /// </summary>
    [Fact]
    public void The_main_camera_is_found_by_a_component_that_wakes_before_it()
    {
        var content = new CodeContent().AddScene("S", roots =>
        {
            var asker = SceneObject.CreateDetached("Asker");
            asker.AddComponent<AsksForCamera>();
            var cam = SceneObject.CreateDetached("Cam");
            cam.Tag = "MainCamera";
            cam.AddComponent<Camera>();
            roots.Add(asker);
            roots.Add(cam);
        });
        _engine.SetContent(content);
        _engine.Scenes.Load("S");
        Assert.NotNull(SceneObject.FindFirst<AsksForCamera>()!.Seen);
    }

    sealed class Marker : Component { }

    // The tree "p/{x, y}", "q/{z}" with a marker on x and z, in a running scene; each change below moves the first
    // marker found, and the scene's answer must follow it as a fresh walk over the roots finds it.
    public static TheoryData<string> HierarchyChanges => new()
    {
        "deactivate the parent", "deactivate, ask, activate again", "add a marker before it", "destroy the marker now",
        "destroy the marker at the frame's end", "reparent it under an inactive object", "move a later sibling first",
        "move a later root first", "destroy its object", "a marker's destruction asks during its object's",
        "a new root moved first",
    };

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void The_first_component_found_follows_every_change_of_the_hierarchy(string change)
    {
        _engine.SetContent(new CodeContent().AddScene("S", _ => Array.Empty<SceneObject>()));
        _engine.Scenes.Load("S");
        var scene = _engine.Scenes.ActiveScene!;
        var p = new SceneObject("p");
        var q = new SceneObject("q");
        SceneObject Child(string name, SceneObject parent)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform);
            return o;
        }
        var x = Child("x", p);
        var y = Child("y", p);
        var z = Child("z", q);
        var onX = x.AddComponent<Marker>();
        z.AddComponent<Marker>();
        // The reference answer: a fresh search through the roots in order, skipping inactive
        // objects, with nothing remembered between calls.
        Marker? Walk()
        {
            foreach (var r in scene.RootObjects)
                if (r.GetComponentInChildren<Marker>() is { } m) return m;
            return null;
        }
        // Asking before the change matters: if the scene remembers its answer, the change below
        // has to make it forget.
        Assert.Same(onX, scene.FindFirst<Marker>());
        Marker? askedDuringDestroy = null;
        switch (change)
        {
            case "deactivate the parent": p.SetActive(false); break;
            // Asks while the parent is inactive, so that the answer for that state must be dropped
            // again when the parent returns. The final answer is onX once more.
            case "deactivate, ask, activate again":
                p.SetActive(false);
                Assert.Same(Walk(), scene.FindFirst<Marker>());
                p.SetActive(true);
                break;
            case "add a marker before it": p.AddComponent<Marker>(); break;
            case "destroy the marker now": SceneObject.DestroyImmediate(x); break;
            case "destroy the marker at the frame's end": SceneObject.Destroy(onX); _engine.RunFrames(1); break;
            case "reparent it under an inactive object":
                // The object y is inactive first, so moving x below it hides onX without touching
                // x's own active flag, and the marker on z takes over.
                y.SetActive(false);
                x.Transform.SetParent(y.Transform);
                break;
            // The new marker on y comes after x and changes nothing until y moves in front; the
            // question in between checks exactly that.
            case "move a later sibling first":
                y.AddComponent<Marker>();
                Assert.Same(onX, scene.FindFirst<Marker>());
                y.Transform.SetAsFirstSibling();
                break;
            case "move a later root first": q.Transform.SetAsFirstSibling(); break;
            case "destroy its object": SceneObject.DestroyImmediate(p); break;
            case "a marker's destruction asks during its object's":
                var asker = x.AddComponent<Recorder>();
                // Asks in the middle of the teardown: the marker on x must already be out of the
                // running, which leaves the one on z.
                asker.OnCall = (_, what) => { if (what == "OnDestroy") askedDuringDestroy = scene.FindFirst<Marker>(); };
                SceneObject.DestroyImmediate(x);
                Assert.NotSame(onX, askedDuringDestroy);
                Assert.Equal("z", askedDuringDestroy?.Owner.Name);
                break;
            case "a new root moved first":
                var w = new SceneObject("w");
                w.AddComponent<Marker>();
                // A new root goes to the end, so onX still leads until w is moved to the front.
                Assert.Same(onX, scene.FindFirst<Marker>());
                w.Transform.SetAsFirstSibling();
                break;
            // Catches a case name in the data that has no branch here, which would otherwise run
            // without any change.
            default: throw new ArgumentException(change);
        }
        var expected = Walk();
        Assert.Same(expected, scene.FindFirst<Marker>());
        // Makes sure that the change really moved the first marker; otherwise the comparison above
        // would prove little. The one exempt case restores the starting state.
        if (change != "deactivate, ask, activate again") Assert.NotSame(onX, expected);
    }

    /// <summary>
    /// Paths are split at each slash and names must match exactly, case included. An empty part is
    /// a real name: "p/x/" finds the child of x named "", while "p//x" and "p/" fail because p has
    /// no such child. A null expectation means that nothing is found.
    /// </summary>
    [Theory]
    [InlineData("p", "p")]
    [InlineData("p/x", "p/x")]
    [InlineData("p/x/deep", "p/x/deep")]
    [InlineData("p/only in the second", "p/only in the second")]
    [InlineData("p/x/", "p/x/")]
    [InlineData("p//x", null)]
    [InlineData("p/", null)]
    [InlineData("", null)]
    [InlineData("q/x", null)]
    [InlineData("p/x/deep/more", null)]
    [InlineData("p/X", null)]
    public void An_object_is_found_by_its_path_of_names(string path, string? expected)
    {
        _engine.SetContent(new CodeContent().AddScene("S", _ => Array.Empty<SceneObject>()));
        _engine.Scenes.Load("S");
        SceneObject Make(string name, SceneObject? parent)
        {
            var o = new SceneObject(name);
            if (parent != null) o.Transform.SetParent(parent.Transform);
            return o;
        }
        // Expected objects by path. The plain "p" maps to the first of the two roots with that
        // name, so the earlier root wins.
        var named = new Dictionary<string, SceneObject>();
        var first = Make("p", null);
        var x = Make("x", first);
        named["p"] = first;
        named["p/x"] = x;
        named["p/x/deep"] = Make("deep", x);
        named["p/x/"] = Make("", x);
        // A second root of the same name: a path that its namesake does not hold is looked for there.
        var second = Make("p", null);
        named["p/only in the second"] = Make("only in the second", second);
        var found = _engine.Scenes.ActiveScene!.FindByPath(path);
        Assert.Same(expected == null ? null : named[expected], found);
    }
}
