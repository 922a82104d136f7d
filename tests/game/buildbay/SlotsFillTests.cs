/*
 * Covers two components that fill a grid without dragging: DefaultsSlotContent puts single parts
 * into named cells, and FillSlotsContent spreads whole units over the empty slots. Both are added
 * while the grid is still detached, and the result is read after a frame through the fixture's
 * Picture. The last test buys a row in one run and reads the number of rows back in another over
 * the same directory.
 */
using Loom;

namespace Skywright.Tests;

/// <summary>Parts put into slots without a drag, and the bought rows across runs.</summary>
public sealed class SlotsFillTests : SlotsFixture
{
    /// <summary>
    /// The part returned belongs to the template's prototype; the grid is expected to hold copies
    /// of it.
    /// </summary>
    static Part PartTemplate(string name) =>
        Template.FromBuilder(name, () =>
        {
            var root = SceneObject.CreateDetached(name);
            root.AddComponent<Part>();
            return root;
        }).Prototype.GetComponent<Part>()!;

    static DefaultsSlotContent.ContentData Entry(int x, int y, Part part) => new() { gridPosition = new Vec2i(x, y), part = part };

    [Fact]
    public void Default_parts_stand_in_their_cells_before_the_first_frame_and_an_occupied_cell_is_skipped()
    {
        var hab = PartTemplate("Hab");
        var tank = PartTemplate("Tank");
        // Both entries name cell (1, 0). The first one in the array wins, and the tank is left
        // out.
        var slots = ManagedGrid(3, 2, RowService(), s => s.Owner.AddComponent<DefaultsSlotContent>()
            .Set("_defaultContentData", new[] { Entry(1, 0, hab), Entry(1, 0, tank) }));
        Engine.RunFrames(1);

        Assert.Equal(". Hab . / . . .", Picture(slots));
        var placed = slots.GetSlot(1, 0).SlotContent!;
        Assert.Equal((false, true), (placed.IsStackable, placed.CanDockBellow));
        Assert.Null(placed.Content.Transform.Parent);
        Assert.Equal(slots.GetSlot(1, 0).Transform.Position, placed.Content.Transform.Position);
        Assert.Single(SceneObject.FindAll<Part>()); // no stray tank left standing on the full cell
        Assert.Equal(new[] { "empty" }, Rec.Log);    // one occupied slot only
        // In the second row, only the cell under the placed part has become available, since that
        // part allows docking below it.
        Assert.Equal("-A-", Availability(slots).Split(' ')[1]);
    }

    [Fact]
    public void Default_units_fill_the_first_empty_slots_at_the_end_of_the_first_frame()
    {
        // Part names carry the index in the item list, not the column. The item with offset 0 is
        // listed second, so "Wide.1" takes the first slot and "Wide.0" the next.
        var wide = UnitTemplate("Wide", new Item(1, 0), new Item(0, 0)); // placed in order of column offset
        var single = UnitTemplate("Single", new Item(0, 0));
        var late = UnitTemplate("Late", new Item(0, 0));
        var slots = MakeGrid(3, 1, build: root => root.AddComponent<FillSlotsContent>()
            .Set("_defaultContent", new[] { wide, single, late }));
        // Attaching the grid places nothing yet; filling waits for the frame.
        Assert.Equal(". . .", Picture(slots));

        Engine.RunFrames(1);
        Assert.Equal("Wide.1 Wide.0 Single.0", Picture(slots));
        var units = SceneObject.FindAll<Draggable>();
        Assert.Equal(new[] { "Wide", "Single" }, units.Select(u => u.Owner.Name)); // no slot was left for the last one
        Assert.Equal(slots.GetSlot(0, 0).Transform.Position, units[0].Transform.Position);
        Assert.All(slots, s => Assert.Equal((false, true), (s.SlotContent!.IsStackable, s.SlotContent.CanDockBellow)));

        Engine.RunFrames(2);
        Assert.Equal(2, SceneObject.FindAll<Draggable>().Count); // once only
    }

    [Fact]
    public void A_default_unit_larger_than_the_empty_slots_places_what_fits()
    {
        // The third item finds no slot, yet the unit is not refused as a whole: its first two
        // parts stay placed.
        var slots = MakeGrid(2, 1, build: root => root.AddComponent<FillSlotsContent>()
            .Set("_defaultContent", new[] { UnitTemplate("Long", new Item(0, 0), new Item(1, 0), new Item(2, 0)) }));
        Engine.RunFrames(1);
        Assert.Equal("Long.0 Long.1", Picture(slots));
    }

    [Fact]
    public void Bought_rows_survive_a_restart_and_a_fresh_installation_has_the_initial_rows()
    {
        var dir = Directory.CreateTempSubdirectory("skywright-rows-").FullName;
        try
        {
            InRun(dir, () =>
            {
                var service = RowService(initialRows: 2, key: "_ROWS_");
                Assert.Equal(2, service.Rows);
                var currency = Balance(1000);
                // A row costs the fixture's default of 500, which the balance of 1000 covers, so
                // one purchase takes the rows from 2 to 3.
                Asset.Create<BuyRowCommandSO>("BuyRow", c => c
                    .Set("_currencyService", currency).Set("_slotsAvailablesService", service)).Execute();
                Assert.Equal(3, service.Rows);
            });
            InRun(dir, () =>
            {
                var slots = ManagedGrid(1, 6, RowService(initialRows: 2, key: "_ROWS_"));
                // A separate asset with the same key also reads 3, so the saved number belongs to
                // the key and overrides the initial rows.
                Assert.Equal(3, RowService(key: "_ROWS_").Rows);
                // Of the six one-cell rows, four are unlocked with a row count of 3, one more than
                // the count itself.
                Assert.Equal(4, slots.Count(s => !s.IsLocked));
                Assert.Equal(2, RowService(key: "_OTHER_ROWS_").Rows); // another key starts afresh
            });
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
