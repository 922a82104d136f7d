/*
 * Writes a small content project into a scratch folder, checks it, loads it into a headless engine
 * and drives the loaded objects by dispatching channels and calling commands rather than by moving
 * a pointer. The constructor lays down the shared files for the running test; a test that needs
 * another scene overwrites that file before it runs the check. Dispose then resets the service
 * container, which is static and would outlive the test, and disposes the folder.
 */
using Loom;
using Tandemo;
using Skywright.Testing;

namespace Skywright.Tests;

/// <summary>
/// The drag, tray and factory types as content authors them: layer masks as numbers, the two overloads of the
/// drag handler chosen by the payload of the list that calls them, factory entries as records, and the commands
/// wired to each other.
/// </summary>
public sealed class DragAuthoredTests : IDisposable
{
    readonly ScratchFolder _content = new("skywright-dragtray-");

    string _dir => _content.Path;

    void Write(string relative, string text) => _content.Write(relative, text);

    public DragAuthoredTests()
    {
        // The layer numbers fix the masks expected later: Slots on 8 gives 1 << 8 = 256 and Parts
        // on 9 gives 1 << 9 = 512.
        Write("project.yaml", "scenes: [Bay]\nlayers: {8: Slots, 9: Parts, 10: MergeSlots}\n");
        Write("templates/units/Tank.yaml", """
            root:
              name: Tank
              components:
                - type: BoxCollider
                - type: Draggable
                  _items:
                    - {gridPosition: [0, 0], part: "@Tank/Body"}
              children:
                - name: Body
                  components:
                    - type: Part
            """);
        Write("assets/cards/Tank.yaml", "type: PartCardSO\n_partBlueprint: template:units/Tank:Draggable\n");
        Write("assets/channels/CardDrag.yaml", "type: DragPartEventSO\n");
        // A purchase runs through this channel: BuyPart dispatches it, and it executes AddPart,
        // which works on bay/Stock. With one link broken, the bought card no longer reaches the
        // saved stock.
        Write("assets/channels/NewCard.yaml", """
            type: PartCardEventSO
            onDispatch:
              - {target: commands/AddPart, call: Execute}
            """);
        Write("assets/channels/Drop.yaml", "type: DropEventSO\n");
        Write("assets/channels/Selected.yaml", "type: ActorEventSO\n");
        Write("assets/economy/Currency.yaml", "type: CurrencyServiceSO\n");
        Write("assets/bay/Stock.yaml", "type: AvailablePartsServiceSO\n_partCardsPayload: [cards/Tank]\n");
        Write("assets/bay/Factory.yaml", """
            # The factory's position is saved under this file's name: renaming it restarts the sequence.
            type: FactoryPartsServiceSO
            _parts:
              - {partCard: cards/Tank, price: 50}
            """);
        Write("assets/commands/AddPart.yaml", "type: AddAvailablePartCommandSO\n_availablePartsService: bay/Stock\n");
        Write("assets/commands/BuyPart.yaml", """
            type: BuyFactoryPartCommandSO
            _factoryPartsService: bay/Factory
            _currencyService: economy/Currency
            _onBuildNewPart:
              - {target: channels/NewCard, call: Dispatch}
            """);
        Write("scenes/Bay.yaml", """
            objects:
              - name: Hand
                components:
                  - type: DragPartHandler
                    _dragPanelLayerMask: [Slots]
                    _dropSlotsLayerMask: [Parts]
                    _dropAngleOffset: 7.5
                    _onReleaseOnSlot: channels/Drop
                    _onSelected: channels/Selected
                  - type: DragPartEventListener
                    eventToListen: channels/CardDrag
                    onEventListener:
                      - {target: "@Hand:DragPartHandler", call: SetSelected}
              - name: Picker
                components:
                  - type: GridSelectPart
                    _dragLayerMask: [MergeSlots]
                    _onSelectPart:
                      - {target: "@Hand:DragPartHandler", call: SetSelected}
            """);
    }

    public void Dispose()
    {
        ServiceContainer.ResetForTests();
        _content.Dispose();
    }

    [Fact]
    public void Authored_drag_tray_and_factory_assets_load_and_work_together()
    {
        Assert.Empty(YamlContent.Check(_dir));
        using var engine = new Engine(new EngineOptions { Headless = true, Strict = true, Content = YamlContent.Load(_dir) });
        ServiceContainer.ResetForTests();
        engine.Scenes.Load("Bay");
        engine.RunFrames(1);

        var hand = SceneObject.Find("Hand")!.GetComponent<DragPartHandler>()!;
        // The scene authors no drag layer mask for the hand, hence the 0; the other two masks come
        // from layer names.
        Assert.Equal((0, 256, 512, 7.5f), (hand.DragLayerMask, hand.Get<int>("_dragPanelLayerMask"), hand.Get<int>("_dropSlotsLayerMask"), hand.Get<float>("_dropAngleOffset")));
        var card = Resources.Load<PartCardSO>("cards/Tank")!;
        // The dispatch reaches the hand through the listener beside it, so a live Tank in the hand
        // proves that wiring as well as the overload.
        Resources.Load<DragPartEventSO>("channels/CardDrag")!.Dispatch(new DragPartEventData(card));
        var fromCard = hand.Selected!;
        Assert.Equal("Tank", fromCard.Owner.Name);
        Assert.False(fromCard.Owner.IsPrototype);

        var picker = SceneObject.Find("Picker")!.GetComponent<GridSelectPart>()!;
        // The list is invoked directly, without a press. A card makes a new unit, but this payload
        // is the unit itself, so the hand must hold the same instance.
        var fromGrid = SceneObject.Instantiate(card.DraggablePartBlueprint);
        picker.Wired<Draggable>("_onSelectPart").Invoke(fromGrid);
        Assert.Same(fromGrid, hand.Selected);

        var currency = Resources.Load<CurrencyServiceSO>("economy/Currency")!;
        // Exactly the price of the factory's one entry.
        currency.Current = 50;
        Resources.Load<BuyFactoryPartCommandSO>("commands/BuyPart")!.Execute();
        var stock = Resources.Load<AvailablePartsServiceSO>("bay/Stock")!;
        // Index 0 is the Tank's place in _partCardsPayload and amount 1 the single purchase.
        // Reading Prefs shows that the stock was saved, not just changed in memory.
        Assert.Equal("""{"maps":[{"index":0,"amount":1}]}""", Prefs.GetString(stock.Key, ""));
        // The key is the factory's file name, and the default of −1 tells a saved 0 from a
        // position that was never written.
        Assert.Equal(0, Prefs.GetInt("Factory", -1)); // one entry: the position wraps back to 0
    }

    [Fact]
    public void The_drag_components_require_their_channels()
    {
        // Replaces the constructor's scene with two components that both leave their channels out.
        Write("scenes/Bay.yaml", """
            objects:
              - name: Hand
                components:
                  - type: DragPartHandler
                  - type: DragAndDrop
            """);
        var errors = string.Join("\n", YamlContent.Check(_dir));
        // One error line per component makes two per field name, so the count fails if either
        // component stops requiring the field.
        foreach (var field in new[] { "_onReleaseOnSlot", "_onSelected" })
            Assert.Equal(2, errors.Split('\n').Count(e => e.Contains(field)));
    }
}
