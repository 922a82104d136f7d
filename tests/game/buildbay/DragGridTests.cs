/*
 * Sets up a camera, a drag surface and four slot cells, with Grid, Slots and GridSelectPart
 * together on one object, and records the name of each picked unit in _picked. Tests put units on
 * cells with Placed, which writes the slot record as well as the position, then press and release
 * through Frame or Tap. The last test also wires a tray and a hand to the grid by channels and
 * follows one card out and back.
 */
using Loom;
using Tandemo;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>
/// Picking units from a real grid of slots (2 × 2 cells at x = 4 × column, y = −4 × row), and the road of a card
/// from the tray onto the grid and back.
/// </summary>
public sealed class DragGridTests : DragBayTest
{
    readonly Camera _camera;
    readonly Slots _slots;
    readonly GridSelectPart _select;
    readonly List<string> _picked = new();

    public DragGridTests()
    {
        _camera = MakeCamera();
        MakePanel();
        // The cells follow the grid's flat order, column + row × 2: i = 3 becomes column 1, row 1
        // and stands at (4, −4, 0).
        var cells = new SceneObject[4];
        for (var i = 0; i < 4; i++)
        {
            var cell = Detached($"Cell{i % 2}_{i / 2}");
            cell.Layer = SlotLayer;
            cell.Transform.Position = SlotPosition(i % 2, i / 2);
            cell.AddComponent<BoxCollider>();
            cell.AddComponent<Slot>().Set("_isAvailable", true);
            cells[i] = Attach(cell);
        }
        var gridObject = Detached("Grid");
        // The fields are set and the cells attached before the grid object itself joins the scene.
        gridObject.AddComponent<Grid>().Set("_rows", 2).Set("_columns", 2).Set("_grid", cells);
        _slots = gridObject.AddComponent<Slots>().Set("_slotsAvailablesService", Asset.Create<SlotsAvailablesServiceSO>("Rows"));
        // The unit mask keeps the drag surface, which lies at z = −3 in front of the cells, and
        // the slots themselves out of the pick.
        _select = gridObject.AddComponent<GridSelectPart>().Set("_camera", _camera).Set("_dragLayerMask", UnitMask);
        _select.Wired<Draggable>("_onSelectPart").AddAuthoredCall((Draggable d) => _picked.Add(d.Owner.Name));
        Attach(gridObject);
    }

    Vec2 Over(float x, float y) => ScreenOver(_camera, new Vec3(x, y, 0));

    /// <summary>A unit of <paramref name="card"/> standing on cell (column, row) with its one record there.</summary>
    Draggable Placed(PartCardSO card, int column, int row, bool stackable = false)
    {
        // Position and record are separate: the position is where the ray meets the unit, the
        // record is what puts it on the grid. The record holds the unit's part, from which the
        // unit is found as a parent.
        var unit = SceneObject.Instantiate(card.DraggablePartBlueprint);
        unit.Transform.Position = SlotPosition(column, row);
        _slots.GetSlot(column, row).SetContent(new PartSlotContent(stackable, unit.Items[0].part, true));
        return unit;
    }

    /// <summary>
    /// A press frame and a release frame at the same point; without the release, the next tap would
    /// be a continued hold and not a new press.
    /// </summary>
    void Tap(float x, float y)
    {
        Frame(true, Over(x, y));
        Frame(false, Over(x, y));
    }

    [Fact]
    public void A_unit_on_top_of_its_cells_is_picked_by_a_press_and_the_selection_ends_at_the_release()
    {
        var unit = Placed(UnitCard("Tank"), 1, 0);
        Frame(true, Over(4, 0));
        Assert.Same(unit, _select.Selected);
        // Three more held frames must not add to the list: one press is one pick.
        Frame(true, Over(4, 0), frames: 3);
        Assert.Equal(new[] { "UnitTank" }, _picked);
        Frame(false, Over(4, 0));
        Assert.Null(_select.Selected);
    }

    [Fact]
    public void Units_under_another_item_off_the_grid_pinned_or_not_units_at_all_are_not_picked()
    {
        var under = Placed(UnitCard("Tank"), 0, 0, stackable: true);
        var onTop = SceneObject.Instantiate(UnitCard("Shield").DraggablePartBlueprint);
        onTop.Transform.Position = new Vec3(0, 0, 5); // behind the lower unit, so the ray meets the lower one
        _slots.GetSlot(0, 0).SetContent(new PartSlotContent(false, onTop.Items[0].part, true));
        // With the upper unit pinned, the stack has nothing to offer: the lower one is covered and
        // the upper one may not be dragged.
        onTop.CanBeDraggable(false); // only the lower unit is met, and it is under another item

        // Stands exactly where cell (1, 1) is but has no record in its slot, so it counts as off
        // the grid.
        var loose = SceneObject.Instantiate(UnitCard("Loose").DraggablePartBlueprint);
        loose.Transform.Position = new Vec3(4, -4, 0);
        Tap(4, -4);

        var pinned = Placed(UnitCard("Pinned"), 1, 0);
        pinned.CanBeDraggable(false);
        Tap(4, 0);

        // The crate is on the units layer, so the ray does meet it, but it carries no Draggable.
        var crate = Detached("Crate");
        crate.Layer = UnitLayer;
        crate.Transform.Position = SlotPosition(0, 1);
        crate.AddComponent<BoxCollider>();
        Attach(crate);
        Tap(0, -4);

        Tap(0, 0);

        // The list gathers all four taps, so one check at the end covers every case.
        Assert.Empty(_picked);
        Assert.Null(_select.Selected);
        Assert.False(under.IsDestroyed);
    }

    [Fact]
    public void The_unit_on_top_of_a_stack_is_picked_even_where_the_ray_meets_the_lower_unit_first()
    {
        var under = Placed(UnitCard("Cooler"), 0, 0, stackable: true);
        var onTop = SceneObject.Instantiate(UnitCard("Engine").DraggablePartBlueprint);
        onTop.Transform.Position = new Vec3(0, 0, 5); // behind the lower unit, so the ray meets the lower one first
        // Set second, this record is the top of the stack. The order of records decides the pick,
        // not the distance from the camera (z = 0 against z = 5).
        _slots.GetSlot(0, 0).SetContent(new PartSlotContent(false, onTop.Items[0].part, true));

        Tap(0, 0);

        Assert.Equal(new[] { "UnitEngine" }, _picked);
        Assert.False(under.IsDestroyed);
    }

    [Fact]
    public void A_card_dropped_on_the_grid_and_tapped_at_once_is_rejected_on_its_own_cell_and_returns_to_the_tray()
    {
        var handler = Spawn<DragPartHandler>(h => h
            .Set("_camera", _camera)
            .Set("_dragPanelLayerMask", PanelMask)
            .Set("_dropSlotsLayerMask", SlotMask)
            .Set("_onReleaseOnSlot", Channel<DropEventSO>("Drop"))
            .Set("_onSelected", Channel<ActorEventSO>("Selected")), "Hand");
        var drop = handler.Get<DropEventSO>("_onReleaseOnSlot");
        var cardDrag = Channel<DragPartEventSO>("CardDrag");
        var release = Channel<ReleasePartEventSO>("Release");
        var card = UnitCard("Tank");
        var stock = Stock(new[] { card });
        // One card in stock: pulling it takes the count to 0, below the tray's minimum of 1, which
        // locks the widget.
        stock.Add(card);
        var canvas = MakeCanvas();
        var tray = MakeTray(canvas, stock, new[] { card });
        Attach(canvas);
        var widget = tray.PartCardUIsAvailable[0].partCardUI;
        // The wiring content gives the bay.
        widget.Wired<DragPartEventData>("_dragPartWiredEvent").AddAuthoredCall((DragPartEventData d) => cardDrag.Dispatch(d));
        // One pull goes to two receivers: the hand builds the unit and the tray lowers its count.
        cardDrag.Subscribe(handler.SetSelected);
        cardDrag.Subscribe(tray.RemoveCard);
        _select.Wired<Draggable>("_onSelectPart").AddAuthoredCall((Draggable d) => handler.SetSelected(d));
        drop.Subscribe(_slots.Check);
        // A rejection by the slots and a release by the hand end in the same channel, so either
        // way the tray gets its card back.
        _slots.Wired<ReleasePartEventData>("_onRejectPart").AddAuthoredCall((ReleasePartEventData d) => release.Dispatch(d));
        handler.Wired<ReleasePartEventData>("_onRelease").AddAuthoredCall((ReleasePartEventData d) => release.Dispatch(d));
        release.Subscribe(tray.AddCard);

        // Press, pull 40 pixels up out of the sideways-scrolling tray, carry to cell (1, 1) and
        // let go.
        Frame(true, CardCentre(0));
        Frame(true, CardCentre(0) + new Vec2(0, 40));
        Frame(true, Over(4, -4));
        Frame(false, Over(4, -4));
        var slot = _slots.GetSlot(1, 1);
        var unit = Assert.Single(slot).Content.GetComponentInParent<Draggable>()!;
        // Exact equality shows that the slots moved the unit onto the cell; while held, it hung at
        // the drag surface near z = −3.
        Assert.Equal(SlotPosition(1, 1), unit.Transform.Position);
        Assert.Equal("x0", CountText(widget));
        Assert.True(widget.Locked);

        // The press picks the unit up from the grid and the release drops it on the cell it
        // already occupies. That drop is rejected, so the count goes from 0 back to 1 and the
        // widget unlocks.
        Tap(4, -4);

        Assert.Equal(new[] { "UnitTank" }, _picked);
        Assert.True(unit.IsDestroyed);
        Assert.Equal("x1", CountText(widget));
        Assert.False(widget.Locked);
    }
}
