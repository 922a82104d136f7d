using Loom;

namespace Skywright.Tests;

/// <summary>
/// The verdict a grid gives before a drop (what the drop preview shows) is the drop's own outcome: every case of
/// refusal, and the fit, agree with what the drop then does, and the drop announces the same reason.
/// </summary>
public sealed class DropVerdictTests : SlotsFixture
{
    // A managed 3 × 5 grid with rows 0 to 2 open: a part that can dock below stands at (1, 0), like the hab.
    Slots Bay()
    {
        var slots = ManagedGrid(3, 5, RowService(initialRows: 2));
        slots.GetSlot(1, 0).IsAvailable = true;
        Drop(slots, Unit("Hab", new Item(0, 0)), 1, 0);
        Rec.Hook(slots.Wired<DropRefusalEventData>("_onRefused"), "refused");
        Rec.Clear();
        return slots;
    }

    public static TheoryData<string, DropRefusal> Cases => new()
    {
        { "fit", DropRefusal.None },
        { "row locked", DropRefusal.RowLocked },
        { "reaches into a locked row", DropRefusal.RowLocked },
        { "cell taken", DropRefusal.CellTaken },
        { "nothing below", DropRefusal.NothingBelow },
        { "stackable on stackable", DropRefusal.StackOnStack },
        { "stackable under a part", DropRefusal.None },
        { "past the edge", DropRefusal.OffGrid },
        { "its own cell", DropRefusal.BackToTray },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_verdict_before_a_drop_is_what_the_drop_does(string situation, DropRefusal expected)
    {
        var slots = Bay();
        var (unit, x, y) = situation switch
        {
            "fit" => (Unit("Tank", new Item(0, 0)), 1, 1),
            "row locked" => (Unit("Tank", new Item(0, 0)), 1, 3),
            "reaches into a locked row" => Placing(slots, Unit("Tank", new Item(0, 0)), 1, 1, Unit("Tall", new Item(0, 0), new Item(0, 1)), 1, 2),
            "cell taken" => (Unit("Tank", new Item(0, 0)), 1, 0),
            "nothing below" => (Unit("Tank", new Item(0, 0)), 0, 1),
            "stackable on stackable" => (Placing(slots, Unit("Cooler", new Item(0, 0, Stackable: true)), 1, 1, Unit("Cooler2", new Item(0, 0, Stackable: true)))),
            "stackable under a part" => (Placing(slots, Unit("Cooler", new Item(0, 0, Stackable: true)), 1, 1, Unit("Engine", new Item(0, 0)))),
            "past the edge" => Placing(slots, Unit("Arm", new Item(0, 0), new Item(1, 0)), 1, 1, Unit("Wide", new Item(0, 0), new Item(1, 0)), 2, 2),
            _ => (Placing(slots, Unit("Tank", new Item(0, 0)), 1, 1, null)),
        };
        Rec.Clear();

        var verdict = slots.Evaluate(unit, x, y);
        Assert.True(verdict.OnGrid);
        Assert.Equal(expected, verdict.Refusal);
        Assert.Equal(new Vec2i(x, y), verdict.Anchor);

        Drop(slots, unit, x, y);
        Engine.RunFrames(1);
        Assert.Equal(!verdict.Fits, unit.Owner.IsDestroyed);
        Assert.Equal(verdict.Fits ? Array.Empty<string>() : new[] { $"refused({expected})", "reject(Skywright.ReleasePartEventData)" },
            Rec.Log.Where(l => !l.StartsWith("empty")));
    }

    // Places the first unit at (x, y); the unit to drop next is the second one (at (nx, ny), else also at (x, y)),
    // or the first again when none is given.
    static (Draggable, int, int) Placing(Slots slots, Draggable first, int x, int y, Draggable? next, int nx = -1, int ny = -1)
    {
        Drop(slots, first, x, y);
        Assert.False(first.Owner.IsDestroyed);
        return (next ?? first, nx < 0 ? x : nx, ny < 0 ? y : ny);
    }

    [Fact]
    public void A_unit_picked_up_from_the_grid_is_judged_as_if_it_had_left_its_cells()
    {
        var slots = Bay();
        var tank = Unit("Tank", new Item(0, 0));
        Drop(slots, tank, 1, 1);
        // Moving the tank one row down would leave nothing above it: once lifted, (1, 2) has nothing to hang from.
        Assert.Equal(DropRefusal.NothingBelow, slots.Evaluate(tank, 1, 2).Refusal);
        // A second tank may go there while the first stands: (1, 2) hangs from it.
        Assert.True(slots.Evaluate(Unit("Tank2", new Item(0, 0)), 1, 2).Fits);
        Assert.Equal(". Hab.0 . / . Tank.0 . / . . . / . . . / . . .", Picture(slots)); // asking changed nothing
    }

    [Fact]
    public void Targets_off_the_grid_are_not_its_business()
    {
        var slots = Bay();
        var other = MakeGrid(1, 1, name: "Other");
        var verdict = slots.Evaluate(Unit("Tank", new Item(0, 0)), new List<SceneObject> { other.GetSlot(0, 0).Owner });
        Assert.False(verdict.OnGrid);
        Assert.False(verdict.Fits);
    }

    [Theory]
    [InlineData(true, DropRefusal.MixedUnit)]
    [InlineData(false, DropRefusal.None)]
    public void A_one_kind_grid_refuses_a_unit_that_is_itself_of_two_kinds(bool sameKindOnly, DropRefusal expected)
    {
        var tank = Asset.Create<FuelSystemSO>("Tank");
        var bracket = Asset.Create<FuelSystemSO>("Bracket");
        var area = MakeGrid(2, 1, setup: s => s.Set("_sameKindOnly", sameKindOnly));
        var twin = Unit("Twin", new Item(0, 0, System: tank), new Item(1, 0, System: bracket));

        Assert.Equal(expected, area.Evaluate(twin, 0, 0).Refusal);
        Drop(area, twin, 0, 0);
        Engine.RunFrames(1);
        Assert.Equal(expected != DropRefusal.None, twin.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(true, false, DropRefusal.NotAMatch)]
    [InlineData(true, true, DropRefusal.None)]
    [InlineData(false, false, DropRefusal.None)] // a grid that takes any kind
    public void A_one_kind_grid_refuses_a_part_of_another_kind(bool sameKindOnly, bool sameSystem, DropRefusal expected)
    {
        var a = Asset.Create<FuelSystemSO>("A");
        var b = Asset.Create<FuelSystemSO>("B");
        var area = MakeGrid(2, 1, setup: s => s.Set("_sameKindOnly", sameKindOnly));
        Drop(area, Unit("Left", a, (0, 0)), 0, 0);

        var right = Unit("Right", sameSystem ? a : b, (0, 0));
        Assert.Equal(expected, area.Evaluate(right, 1, 0).Refusal);
        Drop(area, right, 1, 0);
        Engine.RunFrames(1);
        Assert.Equal(expected != DropRefusal.None, right.Owner.IsDestroyed);
    }
}
