/*
 * Tests the container that creates and caches services, commands and scene lookups, and how long
 * each of them lives. Run-wide entries stay for as long as the container does, section entries and
 * scene lookups go when a scene unloads, and instances are made anew on each request. The
 * container is a process-wide object that follows the scene notifications of the current engine,
 * so the constructor touches it before a test loads its first scene. Most tests take an object,
 * replace the scene with CreateEmpty or Load, and compare identities with Same and NotSame.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class ServiceContainerTests : EngineTest
{
    /// <summary>
    /// Has no Service attribute: the explicit getters accept it, but Resolve, which reads the
    /// lifetime from the attribute, must refuse it.
    /// </summary>
    sealed class PlainService : IService { }
    [Service(ServiceType.SINGLE)] sealed class SingleService : IService { }
    [Service(ServiceType.SECTION)] sealed class SectionService : IService { }
    [Service(ServiceType.INSTANCE)] sealed class InstanceService : IService { }
    sealed class SectionCommand : ICommand { public void Execute() { } }
    sealed class Manager : Component { }

    /// <summary>Records what the container gives it at creation and at destruction.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Static because the probes are created during scene loading, where the test holds no
        /// reference to them. The test that uses it replaces the list first.
        /// </summary>
        public static List<string> Log = new();
        protected override void Awake() => Log.Add($"{Owner.Scene!.Name}.awake sees {Describe()}");
        protected override void OnDestroy() => Log.Add($"{Owner.Scene!.Name}.destroy sees {Describe()}");
        /// <summary>
        /// Reports the scene of the manager the container hands out, so a cached manager from an
        /// old scene would show up by its scene's name.
        /// </summary>
        static string Describe() => ServiceContainer.Instance.GetFromScene<Manager>()?.Owner.Scene?.Name ?? "none";
    }

    /// <summary>
    /// Reads Instance anew at each use, so it follows a ResetForTests made during a test.
    /// </summary>
    static ServiceContainer C => ServiceContainer.Instance;

    // As in the game, the container exists before the first scene's load notification.
    public ServiceContainerTests() => _ = ServiceContainer.Instance;

    [Fact]
    public void Run_wide_services_survive_scene_replacements_and_section_entries_do_not()
    {
        Engine.Scenes.CreateEmpty("A");
        var single = C.GetSingle<PlainService>();
        var section = C.GetSingleBySection<PlainService>();
        var command = C.GetCommandBySection<SectionCommand>();
        Assert.Same(single, C.GetSingle<PlainService>());
        Assert.Same(section, C.GetSingleBySection<PlainService>());
        Assert.Same(command, C.GetCommandBySection<SectionCommand>());
        // The same type has separate run-wide and section entries, so clearing the section leaves
        // the run-wide object alone.
        Assert.NotSame(single, section);

        Engine.Scenes.CreateEmpty("B");

        Assert.Same(single, C.GetSingle<PlainService>());
        var section2 = C.GetSingleBySection<PlainService>();
        Assert.NotSame(section, section2);
        Assert.Same(section2, C.GetSingleBySection<PlainService>());
        Assert.NotSame(command, C.GetCommandBySection<SectionCommand>());
        Assert.NotSame(C.GetInstance<PlainService>(), C.GetInstance<PlainService>());
    }

    [Fact]
    public void An_empty_scene_lookup_stays_cached_for_the_section_and_is_searched_again_after_the_unload()
    {
        Engine.Scenes.CreateEmpty("A");
        Assert.Null(C.GetFromScene<Manager>());
        // The first lookup's null is cached, so this manager stays unseen until a scene unloads.
        // Code that looks a manager up too early keeps getting null for the rest of the section.
        new SceneObject("late manager").AddComponent<Manager>();
        Assert.Null(C.GetFromScene<Manager>());

        Engine.Scenes.CreateEmpty("B");
        var manager = new SceneObject("manager").AddComponent<Manager>();
        Assert.Same(manager, C.GetFromScene<Manager>());
    }

    [Fact]
    public void The_first_load_clears_nothing_and_each_unload_clears_once_with_one_debug_line()
    {
        var lines = new List<string>();
        // The log level and sink are process-wide; the old values are kept and put back in the
        // finally block, even when an assertion fails.
        var oldLevel = Loom.Log.MinimumLevel;
        var oldSink = Loom.Log.SetSink((level, text) => { if (level == LogLevel.Debug) lines.Add(text); });
        Loom.Log.MinimumLevel = LogLevel.Debug;
        try
        {
            // Requested before any scene exists, so it must live through A's load: clearing is
            // tied to unloading, and nothing is unloaded yet.
            var before = C.GetSingleBySection<PlainService>();
            Engine.Scenes.CreateEmpty("A");
            Assert.Same(before, C.GetSingleBySection<PlainService>());
            Assert.Empty(lines);

            Engine.Scenes.CreateEmpty("B");
            var inB = C.GetSingleBySection<PlainService>();
            Assert.NotSame(before, inB);
            Assert.Single(lines);
            // The line names the scene that went away, not the one that arrives.
            Assert.Contains("'A'", lines[0]);

            Engine.Scenes.CreateEmpty("C");
            Assert.NotSame(inB, C.GetSingleBySection<PlainService>());
            Assert.Equal(2, lines.Count);
        }
        finally
        {
            Loom.Log.SetSink(oldSink);
            Loom.Log.MinimumLevel = oldLevel;
        }
    }

    [Fact]
    public void Scene_replacement_drops_the_caches_between_the_old_objects_destruction_and_the_new_objects_creation()
    {
        // Starts with an empty list, since the static one would still hold entries from an earlier
        // use.
        Probe.Log = new List<string>();
        foreach (var name in new[] { "A", "B" })
            Content.AddScene(name, roots =>
            {
                // The root is built detached and handed over through the list. Manager is added
                // ahead of Probe, so it is there for the probe's lookup.
                var root = SceneObject.CreateDetached("root");
                root.AddComponent<Manager>();
                root.AddComponent<Probe>();
                roots.Add(root);
            });
        Engine.Scenes.Loaded += s => Probe.Log.Add($"loaded {s.Name}");
        Engine.Scenes.Unloaded += s => Probe.Log.Add($"unloaded {s.Name}");

        Engine.Scenes.Load("A");
        Engine.Scenes.Load("B");

        // "A.destroy sees A" shows the old manager still served during destruction, and "B.awake
        // sees B" shows the cache already dropped when the new objects wake. Clearing at B's
        // loaded notification would be too late, because that comes after the wake.
        Assert.Equal(new[]
        {
            "A.awake sees A", "loaded A",
            "A.destroy sees A", "unloaded A",
            "B.awake sees B", "loaded B",
        }, Probe.Log);
    }

    [Fact]
    public void A_container_made_after_the_first_load_never_hands_out_a_manager_of_an_unloaded_scene()
    {
        // Discards the container the constructor made, so that the next one is created with scene
        // A already loaded and has not heard its load.
        ServiceContainer.ResetForTests();
        Engine.Scenes.CreateEmpty("A");
        var first = new SceneObject("manager").AddComponent<Manager>();
        Assert.Same(first, C.GetFromScene<Manager>()); // the container comes into being here, after A's load

        // Unloading A must clear the lookup although this container never saw A arrive.
        Engine.Scenes.CreateEmpty("B");
        var second = new SceneObject("manager").AddComponent<Manager>();
        Assert.Same(second, C.GetFromScene<Manager>());
    }

    [Fact]
    public void A_new_engine_gets_its_own_section_and_notifications()
    {
        Engine.Scenes.CreateEmpty("A");
        new SceneObject("manager").AddComponent<Manager>();
        Assert.NotNull(C.GetFromScene<Manager>());
        var single = C.GetSingle<PlainService>();

        // The container itself stays in place across engines: its run-wide service is the same
        // object below, while the cached manager of the old engine must be gone.
        var engine = ReplaceEngine();
        engine.Scenes.CreateEmpty("A2");
        var manager = new SceneObject("manager").AddComponent<Manager>();
        Assert.Same(manager, C.GetFromScene<Manager>());
        Assert.Same(single, C.GetSingle<PlainService>());

        var section = C.GetSingleBySection<PlainService>();
        // The container must now follow the new engine's scene notifications, or this replacement
        // would leave the old section entry cached.
        engine.Scenes.CreateEmpty("B2");
        Assert.NotSame(section, C.GetSingleBySection<PlainService>());
    }

    [Fact]
    public void Resolve_follows_the_declared_lifetime()
    {
        Engine.Scenes.CreateEmpty("A");
        Assert.Same(C.GetSingle<SingleService>(), C.Resolve<SingleService>());
        Assert.Same(C.GetSingleBySection<SectionService>(), C.Resolve<SectionService>());
        // The static shortcut has to return the same object as Resolve, not keep a store of its
        // own.
        Assert.Same(C.Resolve<SectionService>(), ServiceContainer.GetService<SectionService>());
        Assert.NotSame(C.Resolve<InstanceService>(), C.Resolve<InstanceService>());

        var section = C.Resolve<SectionService>();
        var single = C.Resolve<SingleService>();
        Engine.Scenes.CreateEmpty("B");
        Assert.NotSame(section, C.Resolve<SectionService>());
        Assert.Same(single, C.Resolve<SingleService>());
    }

    [Fact]
    public void Resolve_without_attribute_fails_every_time_with_the_type_name()
    {
        // Asking twice makes sure that the first failure leaves nothing behind that would change
        // the second answer.
        for (var i = 0; i < 2; i++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => C.Resolve<PlainService>());
            Assert.Equal(typeof(PlainService).FullName + " do not implements ServiceAttribute", e.Message);
        }
    }

    sealed class FlakyService : IService
    {
        /// <summary>
        /// Counts constructor runs, the failing one included. Being static it outlasts a test, so
        /// the test sets it to 0 first.
        /// </summary>
        public static int Attempts;
        public FlakyService()
        {
            if (++Attempts == 1) throw new InvalidOperationException("first construction fails");
        }
    }

    [Fact]
    public void A_failing_constructor_passes_its_failure_on_and_stores_nothing()
    {
        FlakyService.Attempts = 0;
        Assert.Throws<InvalidOperationException>(() => C.GetSingle<FlakyService>());
        var made = C.GetSingle<FlakyService>();
        Assert.Same(made, C.GetSingle<FlakyService>());
        // The first run throws and stores nothing, the second succeeds, and the third request is
        // answered from the store, so the constructor has run twice.
        Assert.Equal(2, FlakyService.Attempts);
    }

    sealed class Outer : IService
    {
        public static bool AskBack;
        /// <summary>
        /// Asks for Inner while Outer is still being constructed and therefore not yet stored.
        /// </summary>
        public readonly Inner Inner = ServiceContainer.Instance.GetSingle<Inner>();
    }

    sealed class Inner : IService
    {
        public readonly Outer? Back;
        public Inner()
        {
            if (!Outer.AskBack) return;
            // Cleared before asking back; otherwise the second Outer would create another Inner
            // that asks again, without end.
            Outer.AskBack = false;
            Back = ServiceContainer.Instance.GetSingle<Outer>();
        }
    }

    [Fact]
    public void A_constructor_that_asks_for_its_own_type_again_leaves_the_first_stored_entry()
    {
        // The first Outer creates an Inner, which asks for Outer again. Nothing is stored yet, so
        // a second Outer is made with a second Inner, and these two are stored. When the outer
        // calls finish they find the entries taken: they return their own objects but do not
        // replace what is stored.
        Outer.AskBack = true;
        var outer = C.GetSingle<Outer>();
        var stored = C.GetSingle<Outer>();
        Assert.NotSame(outer, stored);          // the call returns what it made...
        Assert.Same(outer.Inner.Back, stored);  // ...but the inner request's object was stored first
        Assert.Same(stored.Inner, C.GetSingle<Inner>());
    }

    [Theory]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 1, 0)]
    [InlineData(true, false, 0, 0)]
    [InlineData(false, false, 0, 0)]
    public void Do_runs_with_an_empty_object_and_DoWith_needs_both(bool objectSet, bool actionSet, int doRuns, int doWithRuns)
    {
        var obj = objectSet ? new object() : null;
        var runs = 0;
        // The assertion inside the action checks that the object is passed on unchanged, null
        // included. That is why the second row counts one run for Do and none for DoWith.
        Action<object?>? action = actionSet ? o => { Assert.Same(obj, o); runs++; } : null;
        obj.Do(action);
        Assert.Equal(doRuns, runs);
        runs = 0;
        // A missing action has to stay null, since wrapping null in a new delegate would throw
        // before DoWith is reached.
        obj.DoWith(action == null ? null : new Action<object>(action));
        Assert.Equal(doWithRuns, runs);
        Assert.Equal(objectSet, obj.IsNotNull());
    }
}
