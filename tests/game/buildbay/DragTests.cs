/*
 * Exercises two ways of dragging against one set of slots: DragPartHandler, which is handed its
 * unit through SetSelected, and DragAndDrop, which picks an object by a press. The constructor
 * builds the camera and slots and subscribes recorders to the drop and selection channels that
 * both components dispatch to. Each test adds its own drag surface, since the size matters to
 * some, then spawns a component, moves the pointer with Frame and reads the recorded lists. A drag
 * needs at least one held frame to move the unit before the frame that releases it.
 */
using Loom;
using Tandemo;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>
/// The hand: a unit from a card or the grid follows the pointer over the drag surface and, at the release, is
/// dropped on the slots under it or announced as released and destroyed; and the self-contained drag and drop.
/// Slots are 1 × 1 × 1 boxes at x = 4 × column, y = −4 × row, z = 0; the pointer is placed so that the camera
/// ray passes through a point of that plane.
/// </summary>
public sealed class DragTests : DragBayTest
{
    /// <summary>
    /// Drag calls of parts, in order. Units made by UnitCard without this list write nothing here,
    /// which lets a test tell two units apart.
    /// </summary>
    readonly List<string> _log = new();
    readonly Camera _camera;
    readonly DropEventSO _drop = Channel<DropEventSO>("Drop");
    readonly ActorEventSO _selected = Channel<ActorEventSO>("Selected");
    readonly List<DropEventData> _drops = new();
    readonly List<string> _announced = new();

    public DragTests()
    {
        _camera = MakeCamera();
        // Six slots, at x = 0, 4, 8 and y = 0, −4.
        for (var c = 0; c < 3; c++)
            for (var r = 0; r < 2; r++) MakeSlot(c, r);
        MakeSlot(-1, 0, layer: 0); // same shape, another layer
        _drop.Subscribe(d => _drops.Add(d));
        _selected.Subscribe(o => _announced.Add(o.Name));
    }

    /// <summary>
    /// Tests vary just the offset from the surface and the tilt of the drop sweep in degrees; the
    /// channels are the shared ones, so drops and announcements land in the recorders.
    /// </summary>
    DragPartHandler Handler(Vec3 offset = default, float tilt = 5f) => Spawn<DragPartHandler>(h => h
        .Set("_camera", _camera)
        .Set("_dragPanelLayerMask", PanelMask)
        .Set("_dropSlotsLayerMask", SlotMask)
        .Set("_dragPositionOffset", offset)
        .Set("_dropAngleOffset", tilt)
        .Set("_onReleaseOnSlot", _drop)
        .Set("_onSelected", _selected), "Hand");

    List<string> Releases(DragPartHandler handler)
    {
        // Call this before the release. It keeps names instead of units, because a released unit
        // is destroyed by the time the test looks.
        var released = new List<string>();
        handler.Wired<ReleasePartEventData>("_onRelease").AddAuthoredCall((ReleasePartEventData d) => released.Add(d.draggalbe.Owner.Name));
        return released;
    }

    Vec2 Over(float x, float y) => ScreenOver(_camera, new Vec3(x, y, 0));

    [Fact]
    public void A_card_becomes_a_unit_named_after_its_template_selected_and_announced()
    {
        MakePanel();
        var handler = Handler();
        var card = UnitCard("Tank", _log);

        handler.SetSelected(new DragPartEventData(card));

        var unit = Assert.IsType<Draggable>(handler.Selected);
        Assert.Equal("UnitTank", unit.Owner.Name);
        // The hand must hold a copy: dragging the card's own blueprint would move and later
        // destroy the template for every later unit.
        Assert.NotSame(card.DraggablePartBlueprint, unit);
        Assert.True(unit.Owner.IsLive);
        Assert.Equal(new[] { "select" }, _log);
        Assert.Equal(new[] { "UnitTank" }, _announced);
    }

    [Fact]
    public void The_held_unit_follows_the_surface_plus_the_offset_and_stays_put_off_the_surface()
    {
        // This surface reaches 6 units to each side of the centre, so the pointer can leave it and
        // still be on the screen.
        MakePanel(width: 12, height: 12);
        var handler = Handler(offset: new Vec3(0, 0.5f, -1));
        handler.SetSelected(new DragPartEventData(UnitCard("Tank")));
        var unit = handler.Selected!;

        Frame(true, Over(3, -3));
        // The ray toward (3, −3, 0) meets the front face at 26.95 / 30 of the way, about (2.70,
        // −2.70, −3.05); the offset makes that (2.70, −2.20, −4.05).
        var expected = OnPanel(3, -3) + new Vec3(0, 0.5f, -1);
        AssertNear(expected, unit.Transform.Position);
        Frame(true, new Vec2(1075, 1900)); // beyond the surface's corner
        AssertNear(expected, unit.Transform.Position);
        Assert.Same(unit, handler.Selected);
    }

    /// <summary>Where the pointer lets go (x, y over the slots' plane) and what follows.</summary>
    [Theory]
    [InlineData(0f, 0f, "drop Slot0_0")]
    [InlineData(8f, -4f, "drop Slot2_1")]
    [InlineData(2f, -2f, "release")]   // between four slots: the box reaches none
    [InlineData(-4f, 0f, "release")]   // a slot-shaped box on another layer
    [InlineData(0f, 8f, "release")]    // above the grid
    public void A_release_drops_on_the_slot_under_the_unit_or_announces_the_release_and_destroys_it(float x, float y, string outcome)
    {
        MakePanel();
        var handler = Handler();
        var released = Releases(handler);
        handler.SetSelected(new DragPartEventData(UnitCard("Tank", _log)));
        var unit = handler.Selected!;

        // The held frame carries the unit to the point; the next frame releases it there. At (2,
        // −2) the nearest slot edges are 1.5 units away on each axis, which leaves room for the
        // box to miss all four.
        Frame(true, Over(x, y));
        Frame(false, Over(x, y));

        Assert.Null(handler.Selected);
        // The part hears select and release in both outcomes. The hand sends no start call, unlike
        // DragAndDrop below.
        Assert.Equal(new[] { "select", "release" }, _log);
        if (outcome == "release")
        {
            Assert.Empty(_drops);
            Assert.Equal(new[] { "UnitTank" }, released);
            // The release is announced first and the unit is gone by the end of the frame, so a
            // receiver must not keep it.
            Assert.True(unit.IsDestroyed);
            return;
        }
        var drop = Assert.Single(_drops);
        Assert.Equal(outcome, "drop " + Assert.Single(drop.target).Name);
        Assert.Same(unit.Owner, drop.actor);
        Assert.Same(unit, drop.draggable);
        // A unit from a card has no earlier place to return to, and the event carries zero.
        Assert.Equal(Vec3.Zero, drop.initialPosition);
        Assert.Empty(released);
        // After a drop the hand leaves the unit alive; its fate is up to whoever receives the
        // event.
        Assert.False(unit.IsDestroyed);
    }

    [Fact]
    public void A_release_off_the_surface_still_looks_for_the_slots_under_the_unit()
    {
        MakePanel(width: 12, height: 12);
        var handler = Handler();
        handler.SetSelected(new DragPartEventData(UnitCard("Tank")));

        Frame(true, Over(4, 0));
        // The pointer leaves the surface at the right edge of the screen while the unit stays over
        // (4, 0). The sweep starts from the unit, so it still finds Slot1_0.
        Frame(true, new Vec2(1075, 1000));
        Frame(false, new Vec2(1075, 1000));

        Assert.Equal("Slot1_0", Assert.Single(Assert.Single(_drops).target).Name);
    }

    [Fact]
    public void The_sweep_is_tilted_upward_about_the_left_direction()
    {
        MakePanel();
        // A bar far behind the grid, where the pointer ray turned 5° upward arrives; the untilted sweep passes below it.
        var from = OnPanel(2, 2);
        // Rebuilds the expected path by hand. From (1.80, 1.80, −3.05) the plain ray reaches y = 6
        // at z = 60, while the ray turned up by 5° reaches about 11.6.
        var ray = Vec3.Normalize(new Vec3(2, 2, 0) - _camera.Transform.Position);
        var tilted = Mathx.Rotate(Mathx.AngleAxis(5f, -Vec3.UnitX), ray);
        var atBar = from + tilted * ((60f - from.Z) / tilted.Z);
        // Guards the setup: if the two paths ended close together, the case without tilt could hit
        // the bar too and the test would show nothing.
        Assert.True(atBar.Y - (from + ray * ((60f - from.Z) / ray.Z)).Y > 4f);
        var bar = Detached("High");
        bar.Layer = SlotLayer;
        bar.Transform.Position = new Vec3(0, atBar.Y, 60f);
        // Wide in x, since the tilt leaves the sideways drift of the ray in place, but just 1
        // high, so that the height decides the hit.
        bar.AddComponent<BoxCollider>().Size = new Vec3(60, 1, 1);
        Attach(bar);

        foreach (var (tilt, expected) in new[] { (0f, "none"), (5f, "High") })
        {
            _drops.Clear();
            var handler = Handler(tilt: tilt);
            handler.SetSelected(new DragPartEventData(UnitCard("Tank")));
            Frame(true, Over(2, 2));
            Frame(false, Over(2, 2));
            Assert.Equal(expected, _drops.Count == 0 ? "none" : Assert.Single(_drops[0].target).Name);
            // Without this, the first hand would still be in the scene during the second round.
            SceneObject.Destroy(handler.Owner);
        }
    }

    [Fact]
    public void A_new_selection_replaces_the_unit_in_the_hand_without_releasing_it()
    {
        MakePanel();
        var handler = Handler();
        var released = Releases(handler);
        handler.SetSelected(new DragPartEventData(UnitCard("Tank", _log)));
        var first = handler.Selected!;
        // This unit does not write to _log, so a release call found there could come from the
        // first unit alone.
        handler.SetSelected(new DragPartEventData(UnitCard("Engine")));

        Frame(true, Over(0, 8));
        Frame(false, Over(0, 8));

        Assert.Equal(new[] { "UnitEngine" }, released);
        // The replaced unit is neither announced nor destroyed; it stays in the scene where it
        // was.
        Assert.False(first.IsDestroyed);
        Assert.Equal(new[] { "select" }, _log);
    }

    [Fact]
    public void A_unit_destroyed_while_in_the_hand_empties_it()
    {
        MakePanel();
        var handler = Handler();
        var released = Releases(handler);
        handler.SetSelected(new DragPartEventData(UnitCard("Tank")));
        // Destroyed from outside, as other code might do in mid-drag. The release then happens
        // over Slot0_0, where a live unit would have been dropped, so empty lists show that the
        // hand noticed.
        SceneObject.Destroy(handler.Selected!.Owner);
        Frame(true, Over(0, 0));
        Frame(false, Over(0, 0));
        Assert.Null(handler.Selected);
        Assert.Empty(released);
        Assert.Empty(_drops);
    }

    [Fact]
    public void A_pulled_card_travels_to_the_grid_or_comes_back_to_the_tray()
    {
        MakePanel();
        var handler = Handler();
        var cards = new[] { UnitCard("Tank"), UnitCard("Engine") };
        var stock = Stock(cards);
        // Two Tanks and no Engine, so the first available widget is the Tank's and starts at x2.
        stock.Add(cards[0]);
        stock.Add(cards[0]);
        var canvas = MakeCanvas();
        var tray = MakeTray(canvas, stock, cards);
        Attach(canvas);
        var cardDrag = Channel<DragPartEventSO>("CardDrag");
        var release = Channel<ReleasePartEventSO>("Release");
        cardDrag.Subscribe(handler.SetSelected);
        cardDrag.Subscribe(tray.RemoveCard);
        release.Subscribe(tray.AddCard);
        // No Slots component listens here: a drop is merely recorded, and nothing can reject it
        // and send the card back.
        handler.Wired<ReleasePartEventData>("_onRelease").AddAuthoredCall((ReleasePartEventData d) => release.Dispatch(d));
        var widget = tray.PartCardUIsAvailable[0].partCardUI;
        widget.Wired<DragPartEventData>("_dragPartWiredEvent").AddAuthoredCall((DragPartEventData d) => cardDrag.Dispatch(d));

        // Pulled up and let go over nothing: the card comes back.
        Frame(true, CardCentre(0));
        // The pull has to go upward, as the tray scrolls sideways. In this one frame the hand gets
        // its unit and the count falls from x2 to x1.
        Frame(true, CardCentre(0) + new Vec2(0, 40));
        Assert.Equal("x1", CountText(widget));
        var unit = handler.Selected!;
        Frame(true, Over(2, 6));
        Frame(false, Over(2, 6));
        Assert.Equal("x2", CountText(widget));
        Assert.True(unit.IsDestroyed);

        // Pulled up and let go over a slot: the card stays out.
        Frame(true, CardCentre(0));
        Frame(true, CardCentre(0) + new Vec2(0, 40));
        Frame(true, Over(4, -4));
        Frame(false, Over(4, -4));
        Assert.Equal("x1", CountText(widget));
        Assert.Equal("Slot1_1", Assert.Single(Assert.Single(_drops).target).Name);
        // The stock still holds 2 although the widget shows x1: pulling a card changes the tray's
        // count, not the stock. The Engine, with none in stock, is not listed.
        Assert.Equal("Tank:2", string.Join(" ", stock.GetAvailableParts().Select(s => $"{s.partCardSO.Name}:{s.amount}")));
    }

    // ---- DragAndDrop ------------------------------------------------------------------------------------------

    DragAndDrop Picker() => Spawn<DragAndDrop>(d => d
        .Set("_camera", _camera)
        .Set("_dragLayerMask", UnitMask)
        .Set("_dragPanelLayerMask", PanelMask)
        .Set("_dropSlotsLayerMask", SlotMask)
        .Set("_onSelected", _selected)
        .Set("_onReleaseOnSlot", _drop), "Picker");

    /// <summary>A unit from <see cref="DragBayTest.UnitCard"/> placed at (x, y, −3.05), in front of the surface.</summary>
    Draggable PlacedUnit(float x, float y)
    {
        // Made from a card that writes to _log, so the order of select, start and release can be
        // checked.
        var unit = SceneObject.Instantiate(UnitCard("Tank", _log).DraggablePartBlueprint);
        unit.Transform.Position = OnPanel(x, y);
        return unit;
    }

    [Fact]
    public void Drag_and_drop_announces_every_dragged_frame_starts_the_drag_once_and_drops_on_a_slot()
    {
        MakePanel();
        var picker = Picker();
        var unit = PlacedUnit(-6, -3);
        var start = unit.Transform.Position;

        Frame(true, Over(-6, -3));
        Assert.Equal(new[] { "select" }, _log);
        // The press selects the unit's part but announces nothing; announcements begin with the
        // dragged frames.
        Assert.Empty(_announced);
        Frame(true, Over(0, -4));
        Frame(true, Over(4, -4));
        Frame(true, Over(8, -4), frames: 2);
        Assert.Equal(new[] { "select", "start" }, _log);
        // One frame at (0, −4), one at (4, −4) and two at (8, −4) make four. The second frame at
        // the last point counts although the pointer did not move.
        Assert.Equal(4, _announced.Count(n => n == "UnitTank"));
        Frame(false, Over(8, -4));

        var drop = Assert.Single(_drops);
        Assert.Equal("Slot2_1", Assert.Single(drop.target).Name);
        // Here the event carries the place the unit was picked from, which gives the receiver a
        // way to send it back.
        Assert.Equal(start, drop.initialPosition);
        Assert.Same(unit, drop.draggable);
        Assert.Same(unit.Owner, drop.actor);
        Assert.Equal(new[] { "select", "start", "release" }, _log);
        // An empty selection is the shared Default instance and not null, so compare by reference.
        Assert.Same(DragAndDrop.SelectedItem.Default, picker.Selection);
    }

    [Fact]
    public void Drag_and_drop_puts_an_object_back_when_no_slot_is_under_it()
    {
        MakePanel();
        Picker();
        var unit = PlacedUnit(-6, -3);
        var start = unit.Transform.Position;

        Frame(true, Over(-6, -3));
        Frame(true, Over(2, 6));
        Assert.NotEqual(start, unit.Transform.Position);
        Frame(false, Over(2, 6));

        // The unit goes back to exactly the stored position, and the part still gets its release
        // call, so a release in the log does not mean a drop.
        Assert.Equal(start, unit.Transform.Position);
        Assert.Empty(_drops);
        Assert.Equal(new[] { "select", "start", "release" }, _log);
    }

    [Fact]
    public void Drag_and_drop_picks_nothing_from_an_empty_press_and_needs_an_idraggable_to_drop()
    {
        MakePanel();
        var picker = Picker();
        Frame(true, Over(2, 6));
        Assert.Same(DragAndDrop.SelectedItem.Default, picker.Selection);
        Frame(false, Over(2, 6));

        var crate = Detached("Crate");
        // The units layer lets the press pick the crate, and the missing Draggable is what later
        // blocks the drop.
        crate.Layer = UnitLayer;
        crate.Transform.Position = OnPanel(-6, -3);
        crate.AddComponent<BoxCollider>();
        Attach(crate);
        Frame(true, Over(-6, -3));
        Assert.Null(picker.Selection.Draggable);
        Frame(true, Over(0, 0));
        Frame(false, Over(0, 0));
        Assert.Empty(_drops); // over a slot, but nothing to check from
        AssertNear(OnPanel(-6, -3), crate.Transform.Position);
        // One dragged frame, one announcement: being announced takes no Draggable, while dropping
        // does.
        Assert.Equal(new[] { "Crate" }, _announced);
    }

    /// <summary>
    /// The pointer position goes from world to screen and back through a ray, so float rounding
    /// rules out exact equality.
    /// </summary>
    static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
