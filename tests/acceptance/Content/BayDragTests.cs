using Skywright.Testing;
using Loom;
using Tandemo;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The build bay over the shipped content, played with the pointer as a player drags: the drop preview agrees
/// with the drop for every kind of refusal and for a fit, a refused part's card count comes back, stacks come
/// apart by tap and by drag, the merge area can be used again after a merge, and the tray starts with what the
/// player owns. Frames step headless at 1/60 s over a 1080 × 1920 screen.
/// </summary>
public sealed class BayDragTests : IDisposable
{
    sealed class Pointer : IInputSource
    {
        public bool Held;
        public Vec2 Position;
        public void Sample(InputState input, Engine engine) => input.SetPointer(Held, Position);
    }

    // Stock indices follow bay/Stock: 0 Fuel1, 1 Engine1, 4 Cooling1, 5 Shield1.
    static readonly int[] Owned = [3, 2, 0, 0, 2, 1];

    readonly string _data = RepoContent.NewDataDirectory();
    readonly Pointer _pointer = new();
    readonly List<DropRefusal> _refused = new();
    Engine _engine = null!;

    public void Dispose()
    {
        _engine?.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { }
    }

    void Start(int[] owned, int coins = 200, bool presentNothing = false)
    {
        using (var store = new PrefStore(_data))
        {
            store.SetString("_PARTS_AVAILABLE_", "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 17)
                .Select(i => $"{{\"index\":{i},\"amount\":{(i < owned.Length ? owned[i] : 0)}}}")) + "]}");
            store.SetInt("_STARTING_PARTS_", 1);
            store.SetInt("_WELCOME_GIFT_", 1);
            store.SetInt("_CURRENCY_", coins);
        }
        ServiceContainer.ResetForTests();
        HapticsDevice.Reset();
        _engine = new Engine(new EngineOptions { Headless = true, Prefs = new PrefStore(_data), Strict = true, SkipPresentation = presentNothing });
        _engine.SetContent(YamlContent.Load(RepoContent.Directory));
        _engine.InputSource = _pointer;
        _engine.Scenes.Load(0);
        Frames(false, Vec2.Zero, 2);
        Resources.Load<DropRefusalEventSO>("bay/channels/Refused")!.Subscribe(d => _refused.Add(d.refusal));
    }

    void Frames(bool held, Vec2 at, int frames = 1)
    {
        _pointer.Held = held;
        _pointer.Position = at;
        _engine.RunFrames(frames);
        if (_engine.FatalError != null) throw new InvalidOperationException("a callback failed", _engine.FatalError);
    }

    static SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException("no " + path);

    static Vec2 Over(string cell)
    {
        var s = Camera.Main!.WorldToScreenPoint(Find(cell).Transform.Position);
        return new Vec2(s.X, s.Y);
    }

    static Vec2 CardAt(string card) => Find("Canvas/Tray/Viewport/Content/Card " + card).RectTransform!.ScreenRect.Center;

    static string Count(string card) => Find($"Canvas/Tray/Viewport/Content/Card {card}/Count").GetComponent<Text>()!.Value;

    static DropPreview Preview => Find("Drop Preview").GetComponent<DropPreview>()!;

    /// <summary>Pulls a card up out of the tray and carries its part over <paramref name="cell"/>, the pointer still down.</summary>
    void CarryCard(string card, string cell)
    {
        var from = CardAt(card);
        Frames(true, from);
        Frames(true, from + new Vec2(0, 60));
        Carry(from + new Vec2(0, 60), Over(cell));
    }

    /// <summary>Presses on a placed part (over its cell) and carries it over <paramref name="cell"/>.</summary>
    void CarryPlaced(string from, string cell)
    {
        var start = Over(from);
        Frames(true, start);
        Carry(start, Over(cell));
    }

    void Carry(Vec2 from, Vec2 to)
    {
        for (var i = 1; i <= 8; i++) Frames(true, Vec2.Lerp(from, to, i / 8f));
        Frames(true, to, 3);
    }

    void LetGo() => Frames(false, _pointer.Position, 2);

    void Place(string card, string cell)
    {
        CarryCard(card, cell);
        Assert.True(Preview.Verdict.Fits, $"{card} on {cell}: {Preview.Verdict}");
        LetGo();
    }

    void Tap(string cell)
    {
        Frames(true, Over(cell));
        Frames(false, Over(cell), 2);
    }

    static Draggable? UnitOnTop(string cell) =>
        Find(cell).GetComponent<Slot>()!.SlotContent?.Content.GetComponentInParent<Draggable>();

    public static TheoryData<string, string, string, DropRefusal, string> Cases => new()
    {
        // what stands there first, the card carried, the cell it is carried over, the verdict, the label beside it
        { "", "Fuel1", "Grid/Cell 1,1", DropRefusal.None, "" },
        { "", "Fuel1", "Grid/Cell 1,3", DropRefusal.RowLocked, "Row locked: buy ROW +1" },
        { "", "Fuel1", "Grid/Cell 1,0", DropRefusal.CellTaken, "Cell taken" },
        { "", "Engine1", "Grid/Cell 1,2", DropRefusal.NothingBelow, "Needs a part right above it" },
        { "", "Engine1", "Grid/Cell 0,1", DropRefusal.NothingBelow, "Side cell: boosters on a truss" },
        { "Cooling1@Grid/Cell 1,1", "Shield1", "Grid/Cell 1,1", DropRefusal.StackOnStack, "Can't stack on a stacking part" },
        { "Cooling1@Grid/Cell 1,1", "Engine1", "Grid/Cell 1,1", DropRefusal.None, "" },
        { "Fuel1@Merge Area/Cell 0,0", "Engine1", "Merge Area/Cell 1,0", DropRefusal.NotAMatch, "Not a match" },
        { "Fuel1@Merge Area/Cell 0,0", "Fuel1", "Merge Area/Cell 1,0", DropRefusal.None, "Two equal parts merge here" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_preview_over_a_cell_says_what_the_drop_there_then_does(string before, string card, string cell, DropRefusal expected, string label)
    {
        Start(Owned);
        if (before.Length > 0) Place(before.Split('@')[0], before.Split('@')[1]);
        var count = Count(card);

        CarryCard(card, cell);
        var preview = Preview;
        Assert.Equal(expected, preview.Verdict.Refusal);
        Assert.True(preview.Verdict.OnGrid);
        var marker = Find("Drop Preview/Marker 1");
        Assert.True(marker.ActiveSelf);
        var look = expected == DropRefusal.None ? "bay/materials/PreviewFit" : "bay/materials/PreviewRefuse";
        Assert.Same(Resources.Load<Material>(look), marker.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(label, preview.Reason);
        // The carried part is drawn by the hand camera over the interface, not by the main camera.
        var held = SceneObject.FindAll<Draggable>().Single(d => d.Owner.Layer == Layers.NameToLayer("Held"));
        Assert.Equal(0, Camera.Main!.CullingMask & (1 << held.Owner.Layer));

        LetGo();
        Assert.False(Find("Drop Preview/Marker 1").ActiveSelf);
        if (expected == DropRefusal.None)
        {
            Assert.Empty(_refused);
            Assert.Equal(card, UnitOnTop(cell)?.Owner.Name);
            Assert.NotEqual(Layers.NameToLayer("Held"), UnitOnTop(cell)!.Owner.Layer);
        }
        else
        {
            Assert.Equal(new[] { expected }, _refused);
            Assert.NotEqual(card, UnitOnTop(cell)?.Owner.Name);
            // The refused part flies back to its card; the count goes back up when it lands.
            Frames(false, _pointer.Position, 40);
            Assert.Equal(count, Count(card));
        }
    }

    [Theory]
    [InlineData("Grid/Cell 1,1", DropRefusal.None)]
    [InlineData("Grid/Cell 1,0", DropRefusal.CellTaken)]
    public void An_engine_that_presents_nothing_shows_no_preview_and_the_drop_does_the_same(string cell, DropRefusal expected)
    {
        Start(Owned, presentNothing: true);
        CarryCard("Fuel1", cell);
        Assert.False(Find("Drop Preview/Marker 1").ActiveSelf);
        Assert.False(Preview.Verdict.OnGrid);
        LetGo();
        if (expected == DropRefusal.None)
        {
            Assert.Empty(_refused);
            Assert.Equal("Fuel1", UnitOnTop(cell)?.Owner.Name);
        }
        else Assert.Equal(new[] { expected }, _refused);
    }

    [Fact]
    public void A_part_stacked_on_a_cooler_comes_off_by_tap_and_by_drag()
    {
        Start(Owned);
        Place("Cooling1", "Grid/Cell 1,1");
        Place("Engine1", "Grid/Cell 1,1");
        Assert.Equal("Engine1", UnitOnTop("Grid/Cell 1,1")?.Owner.Name);

        // A tap on the stack takes the engine on top back to the tray; the cooler stays.
        Tap("Grid/Cell 1,1");
        Frames(false, Vec2.Zero, 40);
        Assert.Equal("Cooling1", UnitOnTop("Grid/Cell 1,1")?.Owner.Name);
        Assert.Equal("x2", Count("Engine1"));

        // Put back and dragged one cell down: it leaves the cooler and hangs from it.
        Place("Engine1", "Grid/Cell 1,1");
        CarryPlaced("Grid/Cell 1,1", "Grid/Cell 1,2");
        Assert.True(Preview.Verdict.Fits, Preview.Verdict.ToString());
        LetGo();
        Assert.Equal("Cooling1", UnitOnTop("Grid/Cell 1,1")?.Owner.Name);
        Assert.Equal("Engine1", UnitOnTop("Grid/Cell 1,2")?.Owner.Name);
    }

    [Fact]
    public void After_a_merge_a_part_can_be_put_into_the_merge_area_and_taken_out_again()
    {
        Start(Owned);
        Place("Fuel1", "Merge Area/Cell 0,0");
        Place("Fuel1", "Merge Area/Cell 1,0");
        var merge = Find("Canvas/Merge Button").RectTransform!.ScreenRect.Center;
        Frames(true, merge);
        Frames(false, merge, 2);
        Assert.Equal(1, _engine.Prefs.GetInt("MergeRules", 0));
        Frames(false, merge, 6 * 60); // the source parts are gone after 5 s

        // Nothing of the two tanks is left: no unit of them stands anywhere in the scene.
        Assert.DoesNotContain(SceneObject.FindAll<Draggable>(), d => !d.IsDestroyed && d.Owner.Name == "Fuel1");

        Place("Engine1", "Merge Area/Cell 0,0");
        Assert.Equal("Engine1", UnitOnTop("Merge Area/Cell 0,0")?.Owner.Name);
        Assert.Equal("x1", Count("Engine1"));
        Tap("Merge Area/Cell 0,0");
        Frames(false, Vec2.Zero, 40);
        Assert.True(Find("Merge Area/Cell 0,0").GetComponent<Slot>()!.IsEmpty);
        Assert.Equal("x2", Count("Engine1"));
    }

    [Fact]
    public void Carrying_a_part_over_the_grid_allocates_nothing_per_frame_once_warm_preview_included()
    {
        Start(Owned);
        Place("Fuel1", "Grid/Cell 1,1");
        // Over a cell that fits, a locked row, a full cell and a side cell, and back: every kind of preview.
        var path = new[] { "Grid/Cell 1,2", "Grid/Cell 1,3", "Grid/Cell 1,0", "Grid/Cell 0,1", "Grid/Cell 2,2", "Grid/Cell 1,2" }
            .Select(Over).ToArray();
        var from = CardAt("Engine1");
        Frames(true, from);
        Frames(true, from + new Vec2(0, 60));
        void Round()
        {
            var at = _pointer.Position;
            foreach (var cell in path)
            {
                Carry(at, cell);
                at = cell;
            }
        }
        Round();
        Round();
        var allocated = Allocations.InSteadyPlay(Round);
        LetGo();
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_stock_of_cards_far_along_the_list_starts_the_tray_and_lies_inside_the_view()
    {
        // Only the booster (12) and the biggest shield (16) are owned.
        var owned = new int[17];
        owned[12] = 1;
        owned[16] = 2;
        Start(owned);
        var view = Find("Canvas/Tray/Viewport").RectTransform!.ScreenRect;
        var booster = Find("Canvas/Tray/Viewport/Content/Card Booster").RectTransform!.ScreenRect;
        var shield = Find("Canvas/Tray/Viewport/Content/Card Shield3").RectTransform!.ScreenRect;
        Assert.True(booster.X >= view.X && booster.X < view.X + view.Width * 0.1f, $"{booster} in {view}");
        Assert.True(shield.X > booster.X && shield.X + shield.Width <= view.X + view.Width, $"{shield} in {view}");
        Assert.False(Find("Canvas/Tray/More Right").ActiveSelf);
        Assert.False(Find("Canvas/Tray/More Left").ActiveSelf);
    }

    [Fact]
    public void Four_or_more_cards_light_the_right_hint_and_scrolling_to_the_end_lights_the_left_one()
    {
        Start([1, 1, 1, 1, 1]);
        Assert.True(Find("Canvas/Tray/More Right").ActiveSelf);
        Assert.False(Find("Canvas/Tray/More Left").ActiveSelf);
        var tray = Find("Canvas/Tray").GetComponent<ScrollView>()!;
        tray.HorizontalNormalizedPosition = 1;
        tray.OnValueChanged.Invoke(tray.NormalizedPosition);
        Assert.True(Find("Canvas/Tray/More Left").ActiveSelf);
        Assert.False(Find("Canvas/Tray/More Right").ActiveSelf);
    }
}
