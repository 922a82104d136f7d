/*
 * Loads the Good fixture into an engine and checks what comes out: object setup, bound values,
 * references, wired calls, template instances and asset lifetime. The constructor loads the
 * content and hands it to the engine, but each test loads the scenes it needs, and Dispose shuts
 * the engine down. Tests look objects up by path and assets by name, then compare identities as
 * well as values, because much of what they prove is which instance a reference holds.
 * CachedYamlContentTests inherits the tests and only swaps the load function, so a test added to
 * the base class covers cached content too.
 */
namespace Loom.Tests.Data;

/// <summary>A good content directory loaded into a real engine: objects, values, references, wired calls and templates.</summary>
public class YamlContentTests : IDisposable
{
    readonly Engine _engine = new();
    readonly YamlContent _content;

    /// <summary>
    /// xUnit uses this public constructor; the protected one lets a derived class supply content
    /// loaded in another way.
    /// </summary>
    public YamlContentTests() : this(YamlContent.Load) { }

    protected YamlContentTests(Func<string, YamlContent> load)
    {
        _content = load(DataFixtures.Path("Good"));
        _engine.SetContent(_content);
    }

    public virtual void Dispose() => _engine.Dispose();

    /// <summary>
    /// Also finds inactive objects, such as Canvas/Panel. A missing path throws with its name
    /// instead of causing a null reference later on.
    /// </summary>
    SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException($"no {path}");
    T Asset<T>(string path) where T : Asset => _engine.Assets.Get<T>(path);

    [Fact]
    public void Project_lists_scenes_by_number_and_names_layers()
    {
        Assert.Equal(new[] { "Main", "Second", "sandbox/Third" }, _content.SceneNames);
        Assert.Equal(8, Layers.NameToLayer("Slots"));
        Assert.Equal(9, Layers.NameToLayer("Parts"));
        // Numbers follow the order of SceneNames from 0, so 2 is sandbox/Third.
        _engine.Scenes.Load(2);
        Assert.Equal("sandbox/Third", _engine.Scenes.ActiveScene!.Name);
        Assert.Empty(_engine.Scenes.ActiveScene.RootObjects);
        Assert.Empty(YamlContent.Check(DataFixtures.Path("Good")));
    }

    [Fact]
    public void Objects_carry_their_names_tags_layers_transforms_and_rectangles()
    {
        _engine.Scenes.Load("Main");
        var camera = Find("Camera");
        Assert.Equal("MainCamera", camera.Tag);
        Assert.Equal(new Vec3(0, 1, -10), camera.Transform.LocalPosition);
        // For unit quaternions a dot product near 1 means the same rotation; exact equality would
        // trip over rounding.
        Assert.True(Quat.Dot(Mathx.Euler(10, 0, 0), camera.Transform.LocalRotation) > 0.9999f);
        var cam = camera.GetComponent<Camera>()!;
        Assert.Equal(50f, cam.FieldOfView);
        Assert.Equal(Rgba.FromHex("#336699"), cam.BackgroundColor);
        // All layers except number 8, which the project names Slots.
        Assert.Equal(~(1 << 8), cam.CullingMask);
        Assert.Same(cam, Camera.Main);

        var canvas = Find("Canvas");
        Assert.Equal(5, canvas.Layer);
        Assert.Equal(new Vec2(1080, 1920), canvas.RectTransform!.SizeDelta);
        var panel = Find("Canvas/Panel");
        Assert.False(panel.ActiveSelf);
        var r = panel.RectTransform!;
        Assert.Equal((new Vec2(0, 0), new Vec2(1, 1), new Vec2(0.5f, 0), new Vec2(10, 20), new Vec2(5, 6)),
            (r.AnchorMin, r.AnchorMax, r.Pivot, r.SizeDelta, r.AnchoredPosition));
        // Panel is inactive, so its component exists but Awake has not run. Lamp, below, is active
        // and has woken up.
        Assert.False(panel.GetComponent<DataReceiver>()!.WokeUp);

        var machine = Find("Machine");
        Assert.Equal((8, "Slot", new Vec3(2, 2, 2)), (machine.Layer, machine.Tag, machine.Transform.LocalScale));
        Assert.Null(machine.RectTransform);
        Assert.True(Find("Machine/Lamp").GetComponent<DataReceiver>()!.WokeUp);
    }

    [Fact]
    public void Component_fields_take_every_kind_of_value()
    {
        _engine.Scenes.Load("Main");
        var g = Find("Machine").GetComponent<DataGauge>()!;
        // 12345678901 does not fit an int, so it shows that the long field is not read through
        // one. 1.5 and 0.125 are exact in binary and can be compared directly.
        Assert.Equal((1.5f, -3, 12345678901L, 0.125, true, "hello"), (g.Speed, g.Count, g.Big, g.Ratio, g.On, g.Label));
        Assert.Equal((DataMode.Running, DataSides.Left | DataSides.Top, DataSides.Right), (g.Mode, g.Sides, g.Side));
        Assert.Equal((new Vec2(1, 2), new Vec3(0, 0, 1), new Vec2i(3, 4)), (g.Offset, g.Dir, g.CellPos));
        Assert.True(Quat.Dot(Mathx.Euler(0, 90, 0), g.Turn) > 0.9999f);
        Assert.Equal(new Rgba(1, 0.5f, 0, 1), g.Tint);
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), g.HexTint);
        Assert.Equal(7.5f, g.Power);

        Assert.Equal(2, g.Curve!.Length);
        Assert.Equal(CurveWrap.Loop, g.Curve.PostWrapMode);
        Assert.Equal(2f, g.Curve[0].OutTangent);
        // With looping, time 1.25 falls on the same point of the curve as 0.25; the last argument
        // compares to 5 decimals.
        Assert.Equal(g.Curve.Evaluate(0.25f), g.Curve.Evaluate(1.25f), 5);
        Assert.Equal(new Keyframe(2, 3), g.ShortCurve![1]);
        Assert.Equal(new Rgba(0.5f, 0.5f, 0.5f, 0.5f), g.Fade!.Evaluate(0.5f));

        // A record binds into what the field already held: only max was written.
        Assert.Equal((-1f, 5f), (g.Range.Min, g.Range.Max));
        Assert.Equal(new[] { 1, 2, 3 }, g.List);
        Assert.Equal(new[] { "a", "b" }, g.Names);
        Assert.Equal(("A", 2), (g.Entries![0].state, g.Entries[0].weight));

        // Same, not Equal: a field and a lookup by path must yield one shared instance.
        Assert.Same(Asset<DataCurrency>("economy/Coins"), g.Currency);
        Assert.Same(Asset<DataTable>("tables/Weights"), g.AnyAsset);
        Assert.Equal("Bullet", g.Spawn!.Name);
        Assert.Same(Find("Canvas/Panel"), g.Target);
        Assert.Same(Find("Canvas").Transform, g.Anchor);
        Assert.Same(Find("Canvas/Panel").RectTransform, g.PanelRect);
        Assert.Same(Find("Machine/Lamp").GetComponent<DataReceiver>(), g.Receiver);
        Assert.NotNull(g.OnUnset);
        Assert.Equal(0, g.OnUnset!.AuthoredCallCount);

        var table = Asset<DataTable>("tables/Weights");
        Assert.True(table.WasEnabled);
        Assert.Equal(new[] { "Idle", "Flying" }, table.States);
        Assert.Equal((0.5f, 2f), (table.Range.Min, table.Range.Max));
        Assert.Equal("Weights", table.Name);
        var coins = Asset<DataCurrency>("economy/Coins");
        Assert.Same(Asset<DataCurrency>("economy/Gems"), coins.Partner);
        // Coins and Gems name each other as partner, so the loader has to cope with a cycle
        // between assets and still create each of them once.
        Assert.Same(coins, coins.Partner!.Partner);
        // Amount is set in OnEnable, so 10 also shows that the asset was enabled.
        Assert.Equal(("coins", 10), (coins.Key, coins.Amount));
    }

    [Fact]
    public void Wired_calls_reach_assets_objects_and_components_with_fixed_arguments_payloads_and_setters()
    {
        _engine.Scenes.Load("Main");
        var g = Find("Machine").GetComponent<DataGauge>()!;
        var lamp = Find("Machine/Lamp").GetComponent<DataReceiver>()!;
        var coins = Asset<DataCurrency>("economy/Coins");
        var gems = Asset<DataCurrency>("economy/Gems");

        g.OnValue.Invoke(5);
        // 5 is the payload handed on by one call; 7 is the fixed argument of another, which
        // ignores the payload.
        Assert.Equal(new[] { 5, 7 }, lamp.Values);
        Assert.Equal("#42", lamp.LastText); // the int overload of Say, chosen by the argument

        g.OnPress.Invoke();
        Assert.True(Find("Canvas/Panel").ActiveSelf);
        // Activating the panel through the wired call is what finally runs its Awake.
        Assert.True(Find("Canvas/Panel").GetComponent<DataReceiver>()!.WokeUp);
        Assert.Equal(0.25f, lamp.Level);
        Assert.Equal("words", lamp.LastText);
        // Start 10, plus 3, plus 5, doubled: 36. The order matters, since doubling earlier would
        // give a different sum.
        Assert.Equal((10 + 3 + 5) * 2, coins.Amount); // Add 3, then Buy: Add 5, Gems.Reset, Double
        Assert.Equal((0, 1), (gems.Amount, gems.Resets));
        Assert.Equal("@Canvas/Panel → SceneObject.SetActive", g.OnPress.AuthoredCallDescriptions[0]);

        var buy = Asset<DataCommand>("commands/Buy");
        buy.OnAmount.Invoke(4);
        Assert.Equal(4, gems.Amount);
        // Coins gains 100 here, from 36 to 136, while Gems goes from 0 to 4.
        Assert.Equal(136, coins.Amount);
        Assert.Equal(0, buy.OnNothing.AuthoredCallCount);
    }

    [Fact]
    public void Invoking_wired_calls_allocates_nothing()
    {
        _engine.Scenes.Load("Main");
        var tick = Find("Machine").GetComponent<DataGauge>()!.OnTick;
        // One call up front, so that work done only on the first invocation stays out of the
        // measurement.
        tick.Invoke(1);
        // Counts this thread's allocations alone, so other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) tick.Invoke(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1 + 1000 invocations, each adding 1: proof that the measured calls really ran.
        Assert.Equal(1001, Find("Machine/Lamp").GetComponent<DataReceiver>()!.Total);
    }

    [Fact]
    public void Template_instances_in_a_scene_take_overrides_and_keep_their_own_references()
    {
        _engine.Scenes.Load("Main");
        var a = Find("CellA");
        var b = Find("CellB");
        var cellA = a.GetComponent<DataCell>()!;
        var cellB = b.GetComponent<DataCell>()!;
        Assert.Equal(("a", "b"), (cellA.key, cellB.key));
        // A reference inside the template must lead to the instance's own child, not to the
        // prototype's or to that of the other cell.
        Assert.Same(Find("CellA/Icon").GetComponent<DataReceiver>(), cellA.Icon);
        Assert.Same(Find("CellB/Icon").GetComponent<DataReceiver>(), cellB.Icon);
        // An instance can also point out of itself, to an object of the scene it is placed in.
        Assert.Same(Find("Machine"), Find("CellA/Icon").GetComponent<DataReceiver>()!.Link);
        Assert.Equal(new Vec3(1, 0, 0), a.Transform.LocalPosition);
        // Templates share the asset lookup and are told apart by the "template:" prefix.
        Assert.Same(_engine.Assets.Get("template:ui/Cell"), a.SourceTemplate);

        cellA.OnTap.Invoke();
        Assert.Equal(1, cellA.Icon!.Hits);
        Assert.Equal(0, cellB.Icon!.Hits);
        // CellB's override replaced the template's calls.
        cellB.OnTap.Invoke();
        Assert.Equal(0, cellB.Icon.Hits);
        Assert.Equal(1, Find("Machine/Lamp").GetComponent<DataReceiver>()!.Hits);

        Assert.False(b.ActiveSelf);
        Assert.Equal((new Vec2(100, 120), new Vec2(0, -200)), (b.RectTransform!.SizeDelta, b.RectTransform.AnchoredPosition));
        // Extra belongs to CellB alone, and its link resolves within that instance.
        Assert.Same(Find("CellB/Icon"), Find("CellB/Extra").GetComponent<DataReceiver>()!.Link);
    }

    [Fact]
    public void A_template_referenced_by_a_field_instantiates_independent_copies()
    {
        _engine.Scenes.Load("Main");
        var spawner = Find("Machine").GetComponent<DataSpawner>()!;
        var prototype = spawner.Prefab!;
        Assert.True(prototype.IsPrototype);
        Assert.Equal("Bullet", prototype.SourceTemplate!.Name);
        // Both fields name the same template, so the component reference must sit on the very
        // prototype the object reference gives.
        Assert.Same(prototype.GetComponent<DataCell>(), spawner.CellPrefab);

        var one = SceneObject.Instantiate(prototype);
        var two = SceneObject.Instantiate(prototype);
        Assert.NotSame(one, two);
        // The template refers to its own prototype: the prototype and every copy hold that one object.
        Assert.Same(prototype, prototype.GetComponent<DataSpawner>()!.Prefab);
        Assert.Same(prototype, one.GetComponent<DataSpawner>()!.Prefab);
        var cellOne = one.GetComponent<DataCell>()!;
        var cellTwo = two.GetComponent<DataCell>()!;
        // Copying redirects references to children, so each copy's icon is its own Core.
        Assert.Same(one.Transform.Find("Core")!.Owner.GetComponent<DataReceiver>(), cellOne.Icon);
        Assert.Same(two.Transform.Find("Core")!.Owner.GetComponent<DataReceiver>(), cellTwo.Icon);
        Assert.Same(one, cellOne.Icon!.Link);
        Assert.True(cellOne.Icon.WokeUp);
        // The prototype serves only as a pattern to copy, so its components are not woken.
        Assert.False(prototype.Transform.Find("Core")!.Owner.GetComponent<DataReceiver>()!.WokeUp);

        var gems = Asset<DataCurrency>("economy/Gems");
        cellOne.OnTap.Invoke();
        // The tap reaches the icon of the tapped copy only, while the Gems asset below is shared
        // and not copied.
        Assert.Equal((1, 0), (cellOne.Icon.Hits, cellTwo.Icon!.Hits));
        Assert.Equal(3, gems.Amount);
        Assert.Equal(new[] { 9 }, one.Transform.Find("Inner/Icon")!.Owner.GetComponent<DataReceiver>()!.Values);
        Assert.Empty(two.Transform.Find("Inner/Icon")!.Owner.GetComponent<DataReceiver>()!.Values);

        // The template inside the template: its own override and its own internal reference.
        var inner = one.Transform.Find("Inner")!.Owner.GetComponent<DataCell>()!;
        Assert.Equal("inner", inner.key);
        Assert.Same(one.Transform.Find("Inner/Icon")!.Owner.GetComponent<DataReceiver>(), inner.Icon);

        // Instantiating a component copies its whole object and returns the matching component of
        // the copy.
        var third = SceneObject.Instantiate(spawner.CellPrefab!);
        Assert.NotSame(cellOne, third);
        Assert.Equal("bullet", third.key);
        // One, two and third. The prototype is not part of the scene, and the nested cells have
        // the key "inner".
        Assert.Equal(3, _engine.Scenes.ActiveScene!.FindAll<DataCell>().Count(c => c.key == "bullet"));
    }

    [Fact]
    public void Assets_stay_loaded_while_a_scene_needs_them_and_come_back_fresh()
    {
        _engine.Scenes.Load("Main");
        var buy = Asset<DataCommand>("commands/Buy");
        var coins = Asset<DataCurrency>("economy/Coins");
        // Raises Coins from 10 to 11, a mark that later shows whether the instance was kept or
        // loaded again.
        coins.Add(1);
        Assert.True(_engine.Assets.IsLoaded("template:props/Bullet"));
        Assert.False(_engine.Assets.IsLoaded("lonely/OnlyB"));

        _engine.Scenes.Load("Second");
        // An asset the new scene does not need is unloaded, and a reference still held to it can
        // tell.
        Assert.False(buy.IsLoaded);
        Assert.False(_engine.Assets.IsLoaded("commands/Buy"));
        Assert.False(_engine.Assets.IsLoaded("template:props/Bullet"));
        // Both scenes need Coins, so it survives the change with its amount of 11.
        Assert.Same(coins, Asset<DataCurrency>("economy/Coins"));
        Assert.Equal(11, coins.Amount);
        Assert.True(_engine.Assets.IsLoaded("lonely/OnlyB"));
        Assert.True(_engine.Assets.IsLoaded("economy/Gems")); // through Coins

        _engine.Scenes.Load("Main");
        Assert.NotSame(buy, Asset<DataCommand>("commands/Buy"));
        // This scene has no objects and so needs no assets, which releases Coins as well.
        _engine.Scenes.Load("sandbox/Third");
        Assert.False(coins.IsLoaded);
        _engine.Scenes.Load("Second");
        // 10 and not 11: the asset was created anew from its content.
        Assert.Equal(10, Asset<DataCurrency>("economy/Coins").Amount);
    }

    [Fact]
    public void Dependencies_close_over_assets_and_templates()
    {
        // Includes indirect dependencies, sorted by name.
        Assert.Equal(
            new[] { "commands/Buy", "economy/Coins", "economy/Gems", "tables/Weights", "template:props/Bullet", "template:ui/Cell" },
            _content.SceneDependencies("Main"));
        // Gems refers back to Coins, but an asset is not listed among its own dependencies. The
        // same holds for Bullet below, which refers to itself.
        Assert.Equal(new[] { "economy/Gems" }, _content.AssetDependencies("economy/Coins"));
        Assert.Equal(new[] { "economy/Coins", "economy/Gems", "template:ui/Cell" }, _content.AssetDependencies("template:props/Bullet"));
        Assert.True(_content.HasAsset("template:ui/Cell"));
        Assert.False(_content.HasAsset("ui/Cell"));
    }

    [Fact]
    public void Checking_creates_assets_without_enabling_them()
    {
        // The constructor's load and other tests may already have raised this static counter.
        DataCurrency.Enables = 0;
        Assert.Empty(YamlContent.Check(DataFixtures.Path("Good")));
        Assert.Equal(0, DataCurrency.Enables);
    }
}

/// <summary>
/// Every test of <see cref="YamlContentTests"/> again, over content whose files all came from the content cache: a
/// cached load builds the same scenes, values, references, wired calls and templates as a fresh one.
/// </summary>
public sealed class CachedYamlContentTests : YamlContentTests
{
    /// <summary>
    /// FromCache has to be static, since it is passed on before the instance exists.
    /// </summary>
    public CachedYamlContentTests() : base(FromCache) { }

    static YamlContent FromCache(string dir)
    {
        var cacheDir = Directory.CreateTempSubdirectory("loom-cached-content-").FullName;
        try
        {
            // The first load only fills the cache; its result is dropped.
            YamlContent.Load(dir, ContentCache.Open(cacheDir, dir));
            // Opened again so that the counters cover the second load alone.
            var cache = ContentCache.Open(cacheDir, dir)!;
            var content = YamlContent.Load(dir, cache);
            Assert.Equal(0, cache.Misses);
            // Zero misses would also hold if the cache were never asked, so a minimum of hits is
            // required. The cache directory is deleted on return, which means the content has to
            // work without it afterwards.
            Assert.True(cache.Hits > 10, $"{cache.Hits} files from the cache");
            return content;
        }
        finally { Directory.Delete(cacheDir, true); }
    }
}
