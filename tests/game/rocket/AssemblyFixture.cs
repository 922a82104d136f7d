using Loom;
using Skywright.Tests;

// Not Skywright.Tests: a namespace Skywright.Tests.Rocket there hides the Rocket type.
namespace Skywright.RocketTests;

/// <summary>
/// A build bay to assemble from: a grid object with the game's grid, its slots and the rocket creator, one cell
/// object with a slot per cell (column x at world x, row y at world −y, so row 0 is the top row), and a rocket
/// template (kinematic body, the rocket component switched off as before a launch). Layouts are rows from the top,
/// cells separated by spaces: "." empty, else part letters placed in order with "+" between stacked ones
/// (H hab, T tank, E engine, J joint, S shield, C cooling).
/// </summary>
public abstract class AssemblyFixture : FlightFixture
{
    protected RocketCreator Creator = null!;
    protected Slots Slots = null!;
    protected readonly Template RocketTemplate;
    protected readonly List<SceneObject> Created = new();

    protected AssemblyFixture()
    {
        RocketTemplate = Template.FromBuilder("Rocket", () => Detached("Rocket", o =>
        {
            var body = o.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var rocket = o.AddComponent<Rocket>();
            rocket.Set("_rocketData", Data).Set("_touchSystem", TouchAsset);
            rocket.Enabled = false;
        }));
    }

    /// <summary>A bay of <paramref name="columns"/> × <paramref name="rows"/> empty slots.</summary>
    protected void Bay(int columns, int rows)
    {
        var root = Detached("Bay");
        var cells = new SceneObject[columns * rows];
        for (var y = 0; y < rows; y++)
        for (var x = 0; x < columns; x++)
        {
            var cell = Child(root, $"Cell{x}{y}", new Vec3(x, -y, 0));
            cell.AddComponent<Slot>().Set("_isAvailable", true);
            cells[x + y * columns] = cell;
        }
        root.AddComponent<Grid>().Set("_rows", rows).Set("_columns", columns).Set("_grid", cells);
        Slots = root.AddComponent<Slots>();
        Creator = root.AddComponent<RocketCreator>();
        Creator.Set("_rocketBlueprint", RocketTemplate.Prototype.GetComponent<Rocket>());
        Creator.Wired<SceneObject>("_onCreated").AddAuthoredCall((SceneObject o) => { Created.Add(o); Rec.Log.Add("created"); });
        Rec.Hook(Creator.Wired("_onFail"), "fail");
        Attach(root);
    }

    /// <summary>Puts parts on the slots by a layout of rows from the top; returns the parts by cell, in placing order.</summary>
    protected Dictionary<(int x, int y), List<Part>> Place(params string[] rows)
    {
        var placed = new Dictionary<(int, int), List<Part>>();
        for (var y = 0; y < rows.Length; y++)
        {
            var cells = rows[y].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var x = 0; x < cells.Length; x++)
            {
                if (cells[x] == ".") continue;
                var list = new List<Part>();
                foreach (var letter in cells[x].Split('+'))
                {
                    var part = Letter(letter[0], x, -y);
                    list.Add(part);
                    Slots.GetSlot(x, y).SetContent(new PartSlotContent(true, part, true));
                }
                placed[(x, y)] = list;
            }
        }
        return placed;
    }

    Part Letter(char c, float x, float y) => c switch
    {
        'H' => Hab(x, y, "H"),
        'T' => Tank(5, x, y, "T"),
        'E' => Motor(10, x, y, "E"),
        'J' => Joint(0.5f, x, y, "J"),
        'S' => Shield(1, x, y, "S"),
        'C' => Cooler(1, x, y, "C"),
        _ => throw new ArgumentException($"no part letter {c}"),
    };

    /// <summary>The recipes of the latest build as part letters, lowest stage first: "ETT|ETH".</summary>
    protected string Recipes => string.Join("|", Creator.Stages.Select(r => string.Concat(r.parts.Select(p => p.Name[0]))));

    /// <summary>Whether every slot of the bay is empty.</summary>
    protected bool BayIsEmpty => Slots.All(s => s.IsEmpty);
}
