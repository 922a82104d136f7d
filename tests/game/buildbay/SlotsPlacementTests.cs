using Loom;

namespace Skywright.Tests;

/// <summary>Placing dropped units: what may stand on what, multi-cell fit, lifting, and drops that are not ours.</summary>
public sealed class SlotsPlacementTests : SlotsFixture
{
    // Below: "S" a stackable item, "N" one that is not, "-" nothing.
    [Theory]
    [InlineData("-", "N", true, "Top.0", false)]
    [InlineData("-", "S", true, "Top.0", true)]
    [InlineData("S", "N", true, "Under.0+Top.0", false)] // a non-stackable item on a stackable one fills the cell
    [InlineData("S", "S", false, "Under.0", true)]        // stackable on stackable is refused by the stacking test
    [InlineData("N", "N", false, "Under.0", false)]       // a full cell refuses anything
    [InlineData("N", "S", false, "Under.0", false)]
    public void Stacking_rules_decide_what_may_stand_on_what(string under, string top, bool accepted, string cell, bool canAddAfter)
    {
        var slots = MakeGrid(2, 1);
        if (under != "-") Drop(slots, Unit("Under", new Item(0, 0, Stackable: under == "S")), 0, 0);
        Rec.Clear();

        var unit = Unit("Top", new Item(0, 0, Stackable: top == "S"));
        Drop(slots, unit, 0, 0);
        Engine.RunFrames(1);

        Assert.Equal(cell, Picture(slots).Split(' ')[0]);
        Assert.Equal(canAddAfter, slots.GetSlot(0, 0).CanAddContent());
        Assert.Equal(accepted ? Array.Empty<string>() : new[] { "reject(Skywright.ReleasePartEventData)" }, Rec.Log);
        Assert.Equal(!accepted, unit.Owner.IsDestroyed);
        if (accepted) Assert.Equal(slots.GetSlot(0, 0).Transform.Position, unit.Transform.Position);
    }

    // A unit of items at (0, 0) and (1, 0), or (0, 0) and (0, 1), on a 3 × 2 grid.
    [Theory]
    [InlineData(true, 0, 0, 1, 0, "A.0 A.1 . / . . .")]
    [InlineData(true, 1, 0, 1, 0, ". A.0 A.1 / . . .")]
    [InlineData(true, 2, 0, 1, 0, null)]                 // second item past the last column
    [InlineData(false, 2, 0, 1, 0, ". . A.0 / . . .")]   // without the fit test the outside item is skipped
    [InlineData(true, 0, 0, 0, 1, "A.0 . . / A.1 . .")]
    [InlineData(true, 0, 1, 0, 1, null)]                 // second item below the last row
    [InlineData(false, 0, 1, 0, 1, ". . . / A.0 . .")]
    public void A_multi_cell_unit_must_fit_the_grid(bool fitAll, int x, int y, int dx, int dy, string? picture)
    {
        var slots = MakeGrid(3, 2, setup: s => s.Set("_fitAll", fitAll));
        var unit = Unit("A", new Item(0, 0), new Item(dx, dy));
        Drop(slots, unit, x, y);

        Assert.Equal(picture ?? ". . . / . . .", Picture(slots));
        Assert.Equal(picture == null, Rec.Log.Contains("reject(Skywright.ReleasePartEventData)"));
    }

    [Fact]
    public void A_multi_cell_unit_whose_second_cell_is_full_is_rejected()
    {
        var slots = MakeGrid(3, 1);
        Drop(slots, Unit("B", new Item(0, 0)), 1, 0);
        var unit = Unit("A", new Item(0, 0), new Item(1, 0));
        Drop(slots, unit, 0, 0);
        Engine.RunFrames(1);

        Assert.Equal(". B.0 .", Picture(slots));
        Assert.True(unit.Owner.IsDestroyed);
    }

    [Fact]
    public void A_unit_dropped_on_its_own_full_cell_is_rejected_and_leaves_the_grid()
    {
        var slots = MakeGrid(2, 1);
        var unit = Unit("A", new Item(0, 0));
        Drop(slots, unit, 0, 0);
        Assert.Equal("A.0 .", Picture(slots));

        Drop(slots, unit, 0, 0); // a quick tap: picked up and released over its own slot
        Engine.RunFrames(1);

        Assert.Equal(". .", Picture(slots)); // the reject reached the cleaners, as the release channel does
        Assert.True(unit.Owner.IsDestroyed);
        Assert.Contains("reject(Skywright.ReleasePartEventData)", Rec.Log);
    }

    [Fact]
    public void A_unit_picked_from_the_grid_leaves_its_old_cells_when_placed_elsewhere()
    {
        var slots = MakeGrid(4, 1);
        var unit = Unit("A", new Item(0, 0), new Item(1, 0));
        Drop(slots, unit, 0, 0);
        Drop(slots, unit, 2, 0);

        Assert.Equal(". . A.0 A.1", Picture(slots));
        Assert.False(unit.Owner.IsDestroyed);
        Assert.Equal(slots.GetSlot(2, 0).Transform.Position, unit.Transform.Position);

        Drop(slots, unit, 3, 0); // a hit cell it still stands on is full: the unit is refused before it is lifted
        Engine.RunFrames(1);
        Assert.True(unit.Owner.IsDestroyed);
        Assert.Equal(". . . .", Picture(slots));
    }

    [Fact]
    public void A_unit_hit_over_two_cells_of_one_column_is_refused_under_its_own_part()
    {
        // Each hit slot takes the unit in turn; the lower one would then stand under the part just placed above it.
        var slots = MakeGrid(1, 3);
        var unit = Unit("A", new Item(0, 0));
        Drop(slots, unit, slots.GetSlot(0, 0).Owner, slots.GetSlot(0, 1).Owner);
        Engine.RunFrames(1);

        Assert.Contains("reject(Skywright.ReleasePartEventData)", Rec.Log);
        Assert.Equal(". / . / .", Picture(slots)); // the reject cleared what the first hit had placed
        Assert.True(unit.Owner.IsDestroyed);
    }

    [Fact]
    public void Drops_that_hit_none_of_the_slots_are_left_to_other_grids()
    {
        var bay = MakeGrid(2, 1);
        var merge = MakeGrid(2, 1, name: "Merge");
        var unit = Unit("A", new Item(0, 0));

        Drop(merge, unit, bay.GetSlot(0, 0).Owner); // the channel reaches both grids
        Drop(bay, unit, bay.GetSlot(0, 0).Owner);
        bay.Check(new DropEventData(unit.Owner, null!, Vec3.Zero, unit));
        Engine.RunFrames(1);

        Assert.Equal("A.0 .", Picture(bay));
        Assert.Equal(". .", Picture(merge));
        Assert.Empty(Rec.Log);
        Assert.False(unit.Owner.IsDestroyed);
    }

    [Fact]
    public void A_drop_on_an_unavailable_slot_is_rejected()
    {
        var slots = MakeGrid(1, 2, available: (_, _) => false);
        var unit = Unit("A", new Item(0, 0));
        Drop(slots, unit, 0, 1);
        Engine.RunFrames(1);

        Assert.Equal(". / .", Picture(slots));
        Assert.True(unit.Owner.IsDestroyed);
    }

    [Fact]
    public void A_record_is_on_top_of_one_slot_only()
    {
        var slots = MakeGrid(2, 1);
        var part = Unit("A", new Item(0, 0)).Items[0].part;
        var record = new PartSlotContent(false, part, true);
        slots.GetSlot(0, 0).SetContent(record);
        slots.GetSlot(1, 0).SetContent(record);

        Assert.True(slots.GetSlot(0, 0).IsEmpty);
        Assert.Same(record, slots.GetSlot(1, 0).SlotContent);
    }

    [Fact]
    public void A_push_onto_a_full_slot_changes_and_raises_nothing()
    {
        var slots = MakeGrid(1, 1);
        var slot = slots.GetSlot(0, 0);
        var parts = Unit("A", new Item(0, 0), new Item(0, 0)).Items.Select(i => i.part).ToArray();
        slot.SetContent(new PartSlotContent(false, parts[0], true));
        var changes = new List<string>();
        slot.OnChangeContent += p => changes.Add(p?.Name ?? "none");
        Rec.Hook(slot.Wired("_onSetContent"), "set");

        slot.SetContent(new PartSlotContent(true, parts[1], true));
        Assert.Equal(1, slot.Count);
        Assert.Empty(changes);
        Assert.Empty(Rec.Log);

        slot.SetContent(null);
        slot.SetContent(null); // popping an empty slot still reports a change
        Assert.Equal(new[] { "none", "none" }, changes);
    }

    [Fact]
    public void Lookups_find_slots_by_part_by_kind_and_by_emptiness()
    {
        var tank = Asset.Create<FuelSystemSO>("Tank");
        var other = Asset.Create<FuelSystemSO>("Other");
        var slots = MakeGrid(3, 1);
        var a = Unit("A", tank, (0, 0));
        var b = Unit("B", other, (0, 0));
        Drop(slots, Unit("S", new Item(0, 0, Stackable: true)), 1, 0);
        Drop(slots, a, 1, 0); // on top of the stackable one
        Drop(slots, b, 0, 0);

        Assert.Same(slots.GetSlot(2, 0), slots.GetFirstEmptySlot());
        Assert.Equal(new[] { slots.GetSlot(1, 0) }, slots.GetSlots(a.Items[0].part));
        Assert.Same(slots.GetSlot(1, 0), slots.GetSlot(Unit("A2", tank, (0, 0))));
        Assert.Same(slots.GetSlot(0, 0), slots.GetSlot(Unit("B2", other, (0, 0))));
        Assert.Null(slots.GetSlot(Unit("C", Asset.Create<FuelSystemSO>("Third"), (0, 0))));
        Assert.Equal(new[] { "A.0", "S.0" }, slots.GetSlot(1, 0).Select(r => r.Content.Name)); // top to bottom
        Assert.Equal(new[] { "0,0", "1,0", "2,0" }, slots.Select(s => s.Owner.Name));
        Assert.Throws<ArgumentOutOfRangeException>(() => slots.GetSlot(0, -1));
        Assert.Same(slots.GetSlot(0, 0), slots.GetSlot(3, -1)); // only the flat index is checked

        Drop(slots, Unit("D", new Item(0, 0)), 2, 0);
        Assert.Null(slots.GetFirstEmptySlot());
    }

    [Fact]
    public void Clearing_without_destroying_keeps_the_parts_and_empties_stacked_cells()
    {
        var slots = MakeGrid(2, 1);
        var under = Unit("U", new Item(0, 0, Stackable: true));
        var top = Unit("T", new Item(0, 0));
        Drop(slots, under, 0, 0);
        Drop(slots, top, 0, 0);
        Rec.Clear();

        slots.Clear(false);
        Engine.RunFrames(1);
        Assert.Equal(". .", Picture(slots));
        Assert.False(under.Items[0].part.IsDestroyed);
        Assert.False(top.Items[0].part.IsDestroyed);
        Assert.Equal(new[] { "empty" }, Rec.Log); // an unmanaged grid raises it only from the clear

        Drop(slots, under, 0, 0);
        Drop(slots, top, 1, 0);
        slots.Clear(true);
        Engine.RunFrames(1);
        Assert.True(under.Items[0].part.Owner.IsDestroyed);
        Assert.True(top.Items[0].part.Owner.IsDestroyed);
    }

    [Fact]
    public void The_cleaner_takes_a_released_units_parts_off_its_cell()
    {
        var slots = MakeGrid(2, 1);
        var under = Unit("U", new Item(0, 0, Stackable: true));
        var top = Unit("T", new Item(0, 0));
        Drop(slots, under, 0, 0);
        Drop(slots, top, 0, 0);
        var cleaner = slots.GetSlot(0, 0).Owner.GetComponent<TryClearSlot>()!;

        cleaner.TryClearByReleasePartEventData(new ReleasePartEventData(under)); // covered: stays
        Assert.Equal("U.0+T.0 .", Picture(slots));
        cleaner.TryClearByReleasePartEventData(new ReleasePartEventData(top));
        Assert.Equal("U.0 .", Picture(slots));
        cleaner.TryClearByReleasePartEventData(default);
    }
}
