/*
 * Checks how a grid driven by a row service opens, closes and locks its slots, and how further
 * rows are priced and sold. Grid tests drop units or pop slots and often compare the result with a
 * string from Availability: one group per row, where A is available, - unavailable, L locked and a
 * locked but still available. The service stores a row count, and rows 0 up to and including that
 * number are open, so a count of 2 opens three rows. A purchase raises the count and an event;
 * taking the money and moving the locks are left to the event's listeners.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>Managed grids: availability below row 0, row locks, the lock marker, pinning, and buying rows.</summary>
public sealed class SlotsRowTests : SlotsFixture
{
    /// <summary>
    /// A stored count of 2 leaves all three rows unlocked, so each dash below comes from the
    /// docking rule and not from a lock.
    /// </summary>
    [Fact]
    public void Below_row_0_an_empty_slot_is_available_only_under_a_part_that_can_dock_below()
    {
        // Column 0 holds a part that can dock below, column 1 one that cannot, column 2 nothing.
        var slots = ManagedGrid(3, 3, RowService(initialRows: 2));
        Drop(slots, Unit("A", new Item(0, 0)), 0, 0);
        Drop(slots, Unit("B", new Item(0, 0, CanDockBelow: false)), 1, 0);
        Assert.Equal("AAA A-- ---", Availability(slots)); // row 0 keeps its authored availability

        Drop(slots, Unit("C", new Item(0, 0, Stackable: true)), 0, 1);
        Assert.Equal("AAA A-- A--", Availability(slots)); // a stackable top stays available, and so does the cell under it

        // D is not stackable, so it fills (0, 1) and closes it; (0, 2) stays open because D, now
        // on top, can dock below.
        Drop(slots, Unit("D", new Item(0, 0)), 0, 1);
        Assert.Equal("AAA --- A--", Availability(slots));
    }

    [Fact]
    public void Availability_callbacks_fire_only_on_change()
    {
        var slots = ManagedGrid(1, 2, RowService());
        var below = slots.GetSlot(0, 1);
        Rec.Hook(below.Wired("_onBecomesAvaliable"), "on");
        Rec.Hook(below.Wired("_onBecomesNotAvaliable"), "off");
        var unit = Unit("A", new Item(0, 0));

        // The four events in order: A above opens the slot, B fills it, popping B opens it again,
        // and popping A leaves nothing to dock under. Each step flips the state once, so a
        // repeated callback would show up as an extra entry.
        Drop(slots, unit, 0, 0);
        Drop(slots, Unit("B", new Item(0, 0)), 0, 1);
        slots.GetSlot(0, 1).SetContent(null);
        slots.GetSlot(0, 0).SetContent(null);
        Assert.Equal(new[] { "on", "off", "on", "off" }, Rec.Log.Where(l => l is "on" or "off"));
    }

    [Fact]
    public void Locked_rows_stay_unavailable_until_bought_and_open_at_once_after_the_purchase()
    {
        var service = RowService(initialRows: 2);
        var currency = Balance(800);
        var command = Asset.Create<BuyRowCommandSO>("BuyRow", c => c
            .Set("_currencyService", currency).Set("_slotsAvailablesService", service));
        var slots = ManagedGrid(1, 5, service, s => s.Set("_lockAbove", false));
        // The command only raises the negative price, so this listener does the paying: 800 +
        // (-500) = 300. The next listener makes the grid read the new row count; without it row 3
        // would stay locked.
        command.Wired<int>("_onBuyRow").AddAuthoredCall(v => currency.Current = currency.CurrentValue + v);
        command.Wired<int>("_onBuyRow").AddAuthoredCall(slots.UpdateGridLockPosition);
        var row3 = slots.GetSlot(0, 3);
        Rec.Hook(row3.Wired("_onUnlocked"), "unlocked");

        for (var y = 0; y < 3; y++) Drop(slots, Unit("P" + y, new Item(0, 0)), 0, y);
        Assert.Equal("A - - L L", Availability(slots));

        // Row 3 lies directly under P2, which is already in place, so it must turn available with
        // the purchase itself and not wait for another drop.
        command.Execute();
        Assert.Equal(300, currency.CurrentValue);
        Assert.Equal(3, service.Rows);
        Assert.Equal(new[] { "unlocked" }, Rec.Log.Where(l => l == "unlocked"));
        Assert.Equal("A - - A L", Availability(slots));

        Drop(slots, Unit("P3", new Item(0, 0)), 0, 3);
        Assert.Equal("P0.0 / P1.0 / P2.0 / P3.0 / .", Picture(slots));
    }

    [Fact]
    public void A_unit_anchored_on_the_last_open_row_may_not_reach_into_a_locked_row()
    {
        var service = RowService(initialRows: 1);
        var slots = ManagedGrid(1, 4, service);
        Drop(slots, Unit("A", new Item(0, 0)), 0, 0);
        // A two-cell unit (a tank over its own engine) on row 1 would put its engine into locked row 2.
        Drop(slots, Unit("B", new Item(0, 0), new Item(0, 1)), 0, 1);
        Assert.Equal("A.0 / . / . / .", Picture(slots));

        // Changing the count is followed by an explicit refresh of the locks, the same call that
        // the purchase test hangs on the buy event. Row 2 is then open and the same two-cell shape
        // fits.
        service.Rows = 2;
        slots.UpdateGridLockPosition();
        Drop(slots, Unit("C", new Item(0, 0), new Item(0, 1)), 0, 1);
        Assert.Equal("A.0 / C.0 / C.1 / .", Picture(slots));
    }

    [Fact]
    public void A_locked_slot_that_was_authored_available_becomes_unavailable_at_the_first_update()
    {
        // Rows 0 and 1 are open with a count of 1. Building the grid marks rows 2 and 3 as locked
        // but does not recompute availability, hence the lower-case letters.
        var slots = MakeGrid(1, 4, RowService(initialRows: 1), s => s.Set("_allAvailable", false));
        Assert.Equal("A A a a", Availability(slots)); // locked, but still as authored
        var locked = slots.GetSlot(0, 2);
        Rec.Hook(locked.Wired("_onBecomesNotAvaliable"), "off");

        // Any content change updates the whole grid, so a drop in row 0 is enough to close the
        // locked slots further down.
        Drop(slots, Unit("A", new Item(0, 0)), 0, 0);
        Assert.Equal("A A L L", Availability(slots));
        Assert.Equal(new[] { "off" }, Rec.Log.Where(l => l == "off"));
    }

    /// <summary>
    /// The marker moves 1.8 down per stored row: 2 rows give -3.6 and 5 give -9. At the maximum
    /// there is nothing left to lock, so it is switched off and y is not compared.
    /// </summary>
    [Theory]
    [InlineData(2, 7, true, -3.6f)]
    [InlineData(5, 7, true, -9f)]
    [InlineData(7, 7, false, 0f)]
    public void The_lock_marker_sits_below_the_last_open_row_and_goes_at_the_last_row(int rows, int max, bool active, float y)
    {
        var service = RowService(initialRows: rows, maxRows: max);
        var marker = Detached("Lock");
        marker.Transform.LocalPosition = new Vec3(1, 5, 2);
        var slots = ManagedGrid(1, 8, service, s => s.Set("_lockTransform", marker.Transform));
        Attach(marker);
        Assert.Equal(active, marker.ActiveSelf);
        // Only y is replaced; the authored x of 1 and z of 2 must survive.
        if (active) Assert.Equal(new Vec3(1, y, 2), marker.Transform.LocalPosition);
        Assert.Equal(rows + 1, slots.Count(s => !s.IsLocked));
    }

    [Fact]
    public void An_unmanaged_grid_keeps_authored_availability_and_has_no_locks()
    {
        // Without a row service the authored pattern holds: the full cell (1, 1) still reads
        // available, and the empty cells of column 0 below row 0 stay closed. Row 0 reads
        // available in both columns although the callback names column 1 alone.
        var slots = MakeGrid(2, 3, available: (x, y) => x == 1);
        Drop(slots, Unit("A", new Item(0, 0)), 1, 1);
        slots.UpdateGridLockPosition();
        Assert.Equal("AA -A -A", Availability(slots));
        Assert.DoesNotContain(slots, s => s.IsLocked);
    }

    [Fact]
    public void With_lock_above_a_unit_is_pinned_while_the_cell_below_it_is_taken()
    {
        var slots = ManagedGrid(1, 3, RowService(), s => s.Set("_lockAbove", true));
        var top = Unit("Top", new Item(0, 0));
        var collider = top.Owner.GetComponent<BoxCollider>()!;
        Drop(slots, top, 0, 0);
        Assert.True(collider.Enabled);

        // Pinning works through the collider: it is disabled while a part stands in the cell
        // below, so the upper unit can't be picked up, and popping that cell enables it again.
        var below = Unit("Below", new Item(0, 0));
        Drop(slots, below, 0, 1);
        Assert.False(collider.Enabled);

        slots.GetSlot(0, 1).SetContent(null);
        Assert.True(collider.Enabled);
    }

    [Fact]
    public void A_managed_grid_reports_fewer_than_two_occupied_slots()
    {
        var slots = ManagedGrid(2, 2, RowService());
        Drop(slots, Unit("A", new Item(0, 0)), 0, 0);
        Assert.Equal(new[] { "empty", "empty" }, Rec.Log); // from the slot's change, then after the placement
        // The second occupied slot reaches the limit of two, so this drop adds nothing and the
        // count stays at the two entries from before.
        Drop(slots, Unit("B", new Item(0, 0)), 1, 0);
        Assert.Equal(2, Rec.Log.Count);

        Rec.Clear();
        // Both cells are emptied, yet the update reports once and not once per cell.
        slots.Clear(false);
        Assert.Equal(new[] { "empty", "empty" }, Rec.Log); // from the update, then from the clear
    }

    /// <summary>
    /// Price = base × (1 + rate × rows above the initial count), so the growth is linear: 500 × (1
    /// + 0.5 × 2) = 1000 for 4 rows, where compounding would give 1125. The difference stops at
    /// zero, otherwise 1 row would cost 250.
    /// </summary>
    [Theory]
    [InlineData(500f, 0f, 2, 2, 500f)]
    [InlineData(500f, 0f, 2, 6, 500f)]
    [InlineData(500f, 0.5f, 2, 3, 750f)]
    [InlineData(500f, 0.5f, 2, 4, 1000f)]
    [InlineData(500f, 0.5f, 2, 1, 500f)]   // fewer rows than the initial ones cost the base price
    public void The_row_price_grows_with_the_rows_bought(float basePrice, float rate, int initial, int rows, float price)
    {
        var service = RowService(initialRows: initial, basePrice: basePrice, rate: rate);
        // With nothing stored yet, the count reads as the initial one.
        Assert.Equal(initial, service.Rows);
        service.Rows = rows;
        Assert.Equal(price, service.Price);
        Assert.Equal(rows >= 7, service.AchieveMaxRow);
    }

    // (balance, base price, rate, rows stored before, outcome: rows after and amount raised, or none)
    [Theory]
    [InlineData(1000, 500f, 0f, 2, 3, -500)]
    [InlineData(500, 500f, 0f, 2, 3, -500)]       // exactly enough
    [InlineData(499, 500f, 0f, 2, 2, null)]       // short: nothing at all
    [InlineData(2000, 1250.75f, 0f, 2, 3, -1250)] // the price is truncated toward zero
    [InlineData(750, 500f, 0.5f, 3, 4, -750)]     // charged the price checked, not the next row's
    [InlineData(5000, 500f, 0f, 7, 7, null)]      // every row bought: nothing is sold
    public void Buying_a_row_charges_through_the_list_and_refuses_when_short(int balance, float price, float rate, int before,
        int after, int? raised)
    {
        var service = RowService(basePrice: price, rate: rate);
        // The count set here decides the price: 3 rows at rate 0.5 cost 500 × 1.5 = 750. Reading
        // the price after the count went up would charge 1000.
        service.Rows = before;
        var currency = Balance(balance);
        var command = Asset.Create<BuyRowCommandSO>("BuyRow", c => c
            .Set("_currencyService", currency).Set("_slotsAvailablesService", service));
        Rec.Hook(command.Wired<int>("_onBuyRow"), "buy");

        command.Execute();
        Assert.Equal(after, service.Rows);
        // A refused purchase must stay silent as well as leave the count alone, since listeners
        // would act on any event raised.
        Assert.Equal(raised is { } v ? new[] { $"buy({v})" } : Array.Empty<string>(), Rec.Log);
        Assert.Equal(balance, currency.CurrentValue); // the command itself takes no money
    }

    [Fact]
    public void The_buy_row_button_shows_the_price_and_follows_the_balance()
    {
        var service = RowService(basePrice: 500, rate: 0.25f);
        var currency = Balance(600);
        var text = Attach(SceneObject.CreateDetached("Price", rectTransform: true)).AddComponent<Text>();
        var button = SceneObject.CreateDetached("Buy", rectTransform: true);
        var ui = button.AddComponent<Button>();
        var buy = button.AddComponent<BuyRowButton>();
        // The fields are set while the button is still detached; attaching it then fills in the
        // text and state without a call to UpdateText.
        buy.Set("_slotsAvailablesService", service).Set("_currencyServiceSO", currency).Set("_text", text);
        Rec.Hook(buy.Wired("_requestBuyRow"), "request");
        Attach(button);

        Assert.Equal(("500", true), (text.Value, ui.Interactable));
        // One row above the initial 2 gives 500 × 1.25 = 625, more than the balance of 600, so the
        // button is disabled.
        service.Rows = 3;
        buy.UpdateText();
        Assert.Equal(("625", false), (text.Value, ui.Interactable));
        currency.Current = 625;
        buy.UpdateText();
        Assert.True(ui.Interactable);
        service.Rows = 7;
        currency.Current = 100000;
        buy.UpdateText();
        Assert.False(ui.Interactable); // nothing left to buy

        // Invoke runs the click listeners directly, even on a disabled button, so the request
        // still goes out; at the maximum it is the buy command that refuses the sale.
        ui.OnClick.Invoke();
        Assert.Equal(new[] { "request" }, Rec.Log);
    }
}
