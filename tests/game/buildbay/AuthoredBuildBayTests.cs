/*
 * Checks that build bay content written as YAML loads and works as a whole. The constructor writes
 * a small project into a scratch folder: part systems, cards, a drop channel, a unit template and
 * a scene. The test validates that folder, loads it into a strict headless engine and follows the
 * references from card to template to parts. It then dispatches a drop on the channel, which the
 * scene's listener relays to DropCatcher. Names and paths in the YAML must agree with one another
 * and with the assertions, so change them together.
 */
using Loom;
using Tandemo;
using Skywright.Testing;

namespace Skywright.Tests;

/// <summary>Takes the drops a drop listener relays.</summary>
public sealed class DropCatcher : Component
{
    public List<DropEventData> Drops { get; } = new();

    /// <summary>
    /// The scene names this method as a call target on the Bay object, so renaming it means
    /// changing the YAML too.
    /// </summary>
    [Callable]
    public void Take(DropEventData data) => Drops.Add(data);
}

/// <summary>The build bay's types as content files author them: a grid, a unit template, part systems, cards and a drop channel.</summary>
public sealed class AuthoredBuildBayTests : IDisposable
{
    /// <summary>
    /// Owned by the test and disposed with it.
    /// </summary>
    readonly ScratchFolder _content = new("skywright-buildbay-");

    string _dir => _content.Path;

    void Write(string relative, string text) => _content.Write(relative, text);

    public AuthoredBuildBayTests()
    {
        Write("project.yaml", "scenes: [Bay]\n");
        Write("assets/systems/Tank1.yaml", "type: FuelSystemSO\n_flyTime: 3\n");
        // No values are authored here, so the effect power of 10 expected of the Lower part does
        // not come from the content.
        Write("assets/systems/Engine1.yaml", "type: PowerSystemSO\n");
        // The reference names a component inside a template, and both cards point at the same one.
        // This card leaves out the level, which must then read as 1.
        Write("assets/cards/Tank1.yaml", "type: PartCardSO\n_partBlueprint: template:units/Tank1:Draggable\n");
        Write("assets/cards/Tank2.yaml", "type: PartCardSO\n_level: 2\n_partBlueprint: template:units/Tank1:Draggable\n");
        Write("assets/channels/Drop.yaml", "type: DropEventSO\n");
        // The indentation of the closing quotes is stripped from the text, so root starts at the
        // first column, as the YAML needs. References starting with @ are paths from the
        // template's root object. The first item leaves out its two flags so that their defaults
        // are tested, and the second sets both to the opposite.
        Write("templates/units/Tank1.yaml", """
            root:
              name: Tank1
              components:
                - type: BoxCollider
                - type: Draggable
                  _checkPositionOffset: [0, 0.5, 0]
                  _items:
                    - {gridPosition: [0, 0], part: "@Tank1/Body"}
                    - {gridPosition: [0, 1], part: "@Tank1/Lower", stackable: true, canDockBellow: false}
              children:
                - name: Body
                  components:
                    - type: Part
                      _partSystem: systems/Tank1
                      _partType: Fuel
                      _dockPoint: "@Tank1/Body/Dock"
                  children:
                    - name: Dock
                      position: [0, 1, 0]
                - name: Lower
                  position: [0, -1, 0]
                  components:
                    - type: Part
                      _partSystem: systems/Engine1
                      _partType: Power
                      _level: 2
            """);
        // The cells are listed by path and their order gives their place in the grid. The listener
        // ties the channel asset to the Take method of the catcher on the same object.
        Write("scenes/Bay.yaml", """
            objects:
              - name: Bay
                components:
                  - type: Grid
                    _rows: 1
                    _columns: 2
                    _grid: ["@Bay/C0", "@Bay/C1"]
                  - type: DropCatcher
                  - type: DropEventListener
                    eventToListen: channels/Drop
                    onEventListener:
                      - {target: "@Bay", call: Take}
                children:
                  - name: C0
                  - name: C1
                    position: [1, 0, 0]
            """);
    }

    public void Dispose()
    {
        // The engine was disposed at the end of the test method, so what is left is to clear the
        // services and delete the content.
        ServiceContainer.ResetForTests();
        _content.Dispose();
    }

    [Fact]
    public void Authored_units_cards_and_channels_load_and_work_together()
    {
        // Validation comes first, so a mistake in the YAML is reported as a list of problems
        // rather than as a failed load.
        Assert.Empty(YamlContent.Check(_dir));
        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        ServiceContainer.ResetForTests();
        engine.Scenes.Load("Bay");

        var bay = SceneObject.Find("Bay")!;
        var grid = bay.GetComponent<Grid>()!;
        Assert.Equal((1, 2, 2), (grid.Rows, grid.Columns, grid.Size));
        // The column comes first: with a single row, (1, 0) is the second cell.
        Assert.Equal("C1", grid.GetObject(1, 0).Name);

        var card = Resources.Load<PartCardSO>("cards/Tank1")!;
        var card2 = Resources.Load<PartCardSO>("cards/Tank2")!;
        Assert.Equal((1, 2), (card.Level, card2.Level));
        Assert.True(card != card2);
        // The card refers to the template itself, so a unit for use has to be instantiated from
        // it.
        Assert.True(card.DraggablePartBlueprint.Owner.IsPrototype);

        var unit = SceneObject.Instantiate(card.DraggablePartBlueprint);
        var body = unit.Transform.Find("Body")!.Owner.GetComponent<Part>()!;
        var lower = unit.Transform.Find("Lower")!.Owner.GetComponent<Part>()!;
        Assert.Equal(2, unit.Count);
        // The parts were looked up under the new unit, so this shows that the template's
        // references now point into the copy and not back at the prototype.
        Assert.Same(body, unit.Items[0].part);
        Assert.Same(lower, unit.Items[1].part);
        Assert.Equal((false, true), (unit.Items[0].stackable, unit.Items[0].canDockBellow));
        Assert.Equal((true, false), (unit.Items[1].stackable, unit.Items[1].canDockBellow));
        // Item 0 is at grid position 0, 0 and the unit has not been moved, so the authored offset
        // is the whole result.
        Assert.Equal(new Vec3(0, 0.5f, 0), unit.CheckPoints[0]);

        // The part shares the loaded asset instance instead of holding its own copy.
        Assert.Same(Resources.Load<FuelSystemSO>("systems/Tank1"), body.PartSystem);
        // The effect power of the fuel part is the authored fly time of 3, and the missing level
        // reads as 1.
        Assert.Equal((PartType.Fuel, 1, 3f), (body.Type, body.Level, body.EffectPower));
        Assert.Equal((PartType.Power, 2, 10f), (lower.Type, lower.Level, lower.EffectPower));
        // Body stands at the origin, so the position of its Dock child comes through unchanged.
        Assert.Equal(new Vec3(0, 1, 0), body.DockPointPosition);

        var log = new List<string>();
        body.Wired("_onSelected").AddListener(() => log.Add("body"));
        lower.Wired("_onSelected").AddListener(() => log.Add("lower"));
        unit.Select();
        // Selecting the unit reaches its parts in the order of its items.
        Assert.Equal(new[] { "body", "lower" }, log);

        // Loading by path must give the instance the scene's listener subscribed to, or the
        // dispatch would not reach the catcher.
        var drop = Resources.Load<DropEventSO>("channels/Drop")!;
        var targets = new List<SceneObject> { grid.GetObject(0, 0) };
        drop.Dispatch(new DropEventData(unit.Owner, targets, Vec3.Zero, unit));
        var caught = Assert.Single(bay.GetComponent<DropCatcher>()!.Drops);
        // The unit and the target list arrive by reference, so a receiver that changes the list
        // changes the sender's.
        Assert.Same(unit, caught.draggable);
        Assert.Same(targets, caught.target);
    }
}
