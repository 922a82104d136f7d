using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// Grids of slots, units and row services built in code. Cells are children of the grid object at
/// (x × 2, −y × 2, 0), named "x,y", each with a <see cref="Slot"/> and a <see cref="TryClearSlot"/>; the grid's
/// reject list is wired to every cell's cleaner, as the release channel is in content.
/// </summary>
public abstract class SlotsFixture : GameTest
{
    /// <summary>One item of a unit: its cell offset and how it stacks; parts of one unit share <see cref="System"/> when given.</summary>
    protected readonly record struct Item(int Dx, int Dy, bool Stackable = false, bool CanDockBelow = true, PartSystemSO? System = null);

    protected readonly Recorder Rec = new();

    /// <summary>Attaches a detached tree to the running scene of the current engine (the test's own, or a run of <see cref="InRun"/>).</summary>
    protected new static SceneObject Attach(SceneObject root)
    {
        Loom.Engine.Current!.Scenes.ActiveScene!.Attach(root);
        return root;
    }

    protected SlotsAvailablesServiceSO RowService(int initialRows = 2, int maxRows = 7, float basePrice = 500, float rate = 0, string key = "ROWS") =>
        Asset.Create<SlotsAvailablesServiceSO>("Rows", s => s
            .Set("_initialRows", initialRows).Set("_maxRows", maxRows)
            .Set("_basePrice", basePrice).Set("_rateByLevel", rate).Set("_key", key));

    protected CurrencyServiceSO Balance(int amount)
    {
        var currency = Asset.Create<CurrencyServiceSO>("Currency");
        currency.Current = amount;
        return currency;
    }

    /// <summary>
    /// A grid of <paramref name="columns"/> × <paramref name="rows"/> slots. Row 0 starts available; other rows
    /// start as <paramref name="available"/> says (all of them when null). <paramref name="setup"/> sets authored
    /// fields of the <see cref="Slots"/> before it wakes; the row service is given when <paramref name="service"/> is.
    /// </summary>
    protected Slots MakeGrid(int columns, int rows, SlotsAvailablesServiceSO? service = null, Action<Slots>? setup = null,
        Func<int, int, bool>? available = null, string name = "Bay", Action<SceneObject>? build = null)
    {
        var root = Detached(name);
        var cells = new SceneObject[columns * rows];
        for (var y = 0; y < rows; y++)
            for (var x = 0; x < columns; x++)
            {
                var cell = Child(root, $"{x},{y}", new Vec3(x * 2, -y * 2, 0));
                cell.AddComponent<Slot>().Set("_isAvailable", y == 0 || (available?.Invoke(x, y) ?? true));
                cell.AddComponent<TryClearSlot>();
                cells[x + y * columns] = cell;
            }
        root.AddComponent<Grid>().Set("_columns", columns).Set("_rows", rows).Set("_grid", cells);
        var slots = root.AddComponent<Slots>();
        if (service != null) slots.Set("_slotsAvailablesService", service);
        setup?.Invoke(slots);
        build?.Invoke(root);
        var cleaners = cells.Select(c => c.GetComponent<TryClearSlot>()!).ToArray();
        slots.Wired<ReleasePartEventData>("_onRejectPart").AddAuthoredCall(d =>
        {
            foreach (var cleaner in cleaners) cleaner.TryClearByReleasePartEventData(d);
        });
        Rec.Hook(slots.Wired<ReleasePartEventData>("_onRejectPart"), "reject");
        Rec.Hook(slots.Wired("_onEmpty"), "empty");
        Attach(root);
        return slots;
    }

    /// <summary>A managed grid (availability and row locks kept by the grid) over <paramref name="service"/>.</summary>
    protected Slots ManagedGrid(int columns, int rows, SlotsAvailablesServiceSO service, Action<Slots>? setup = null) =>
        MakeGrid(columns, rows, service, s => { s.Set("_allAvailable", false); setup?.Invoke(s); }, available: (_, _) => false);

    /// <summary>A live unit with a box collider and one child part per item.</summary>
    protected Draggable Unit(string name, params Item[] items)
    {
        var root = BuildUnit(name, items);
        Attach(root);
        return root.GetComponent<Draggable>()!;
    }

    /// <summary>A unit with its parts of one kind: every item of it is an <see cref="Item"/> with <paramref name="system"/>.</summary>
    protected Draggable Unit(string name, PartSystemSO system, params (int dx, int dy)[] cells) =>
        Unit(name, cells.Select(c => new Item(c.dx, c.dy, System: system)).ToArray());

    protected static SceneObject BuildUnit(string name, Item[] items)
    {
        var root = SceneObject.CreateDetached(name);
        root.AddComponent<BoxCollider>();
        var sets = new Draggable.GridItemPositionSet[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var it = items[i];
            var part = Child(root, $"{name}.{i}", new Vec3(it.Dx * 2, -it.Dy * 2, 0)).AddComponent<Part>();
            if (it.System != null) part.Set("_partSystem", it.System);
            sets[i] = new Draggable.GridItemPositionSet
            {
                gridPosition = new Vec2i(it.Dx, it.Dy), part = part, stackable = it.Stackable, canDockBellow = it.CanDockBelow,
            };
        }
        root.AddComponent<Draggable>().Set("_items", sets);
        return root;
    }

    /// <summary>A unit template (as a card's blueprint is) whose copies are named <paramref name="name"/>.</summary>
    protected static Draggable UnitTemplate(string name, params Item[] items) =>
        Template.FromBuilder(name, () => BuildUnit(name, items)).Prototype.GetComponent<Draggable>()!;

    /// <summary>Drops <paramref name="unit"/> with <paramref name="targets"/> hit under its check point.</summary>
    protected static void Drop(Slots slots, Draggable unit, params SceneObject[] targets) =>
        slots.Check(new DropEventData(unit.Owner, targets.ToList(), Vec3.Zero, unit));

    protected static void Drop(Slots slots, Draggable unit, int x, int y) => Drop(slots, unit, slots.GetSlot(x, y).Owner);

    /// <summary>The grid as rows of cells, "." for empty, else the names of the parts from bottom to top joined by "+".</summary>
    protected static string Picture(Slots slots)
    {
        var lines = new List<string>();
        for (var y = 0; y < slots.GridRows; y++)
        {
            var cells = new List<string>();
            for (var x = 0; x < slots.GridColumns; x++)
            {
                var slot = slots.GetSlot(x, y);
                cells.Add(slot.IsEmpty ? "." : string.Join("+", slot.Reverse().Select(r => r.Content.Name)));
            }
            lines.Add(string.Join(" ", cells));
        }
        return string.Join(" / ", lines);
    }

    /// <summary>
    /// Runs <paramref name="body"/> in a run of its own over the preference store in <paramref name="dataDirectory"/>,
    /// as a new process would: a fresh engine with an empty scene, assets made inside are fresh instances. The
    /// test's own engine is current again afterwards.
    /// </summary>
    protected void InRun(string dataDirectory, Action body)
    {
        using var store = new PrefStore(dataDirectory);
        var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Prefs = store });
        try
        {
            engine.Scenes.CreateEmpty("Run");
            body();
            engine.RunFrames(1);
        }
        finally
        {
            engine.Dispose();
            Engine.MakeCurrent();
        }
    }

    /// <summary>Availability of the slots, row by row: "A" available, "-" not; "L" marks a locked slot that is unavailable.</summary>
    protected static string Availability(Slots slots)
    {
        var lines = new List<string>();
        for (var y = 0; y < slots.GridRows; y++)
        {
            var row = "";
            for (var x = 0; x < slots.GridColumns; x++)
            {
                var s = slots.GetSlot(x, y);
                row += s.IsAvailable ? (s.IsLocked ? "a" : "A") : (s.IsLocked ? "L" : "-");
            }
            lines.Add(row);
        }
        return string.Join(" ", lines);
    }
}
