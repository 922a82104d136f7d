/*
 * Builds a small drag scene in a headless engine and prints the bytes the calling thread allocates
 * per frame while a unit follows the pointer. Run creates the engine first, then the scene, with
 * UnitCard, BuildTray and Rect producing the card and its tray, and Set and Get reaching fields by
 * reflection. A CirclingPointer is the engine's input source, so Run steers the drag by changing
 * its fields between RunFrames calls. The checks around the measured frames throw rather than let
 * a drag that did not happen print a figure.
 */
using Loom;
using Tandemo;

namespace Skywright.Bench.BuildBay;

/// <summary>
/// Bytes allocated per frame while a unit is dragged over a grid of slots: a small bay built in code (camera, drag
/// surface, a 4 × 4 grid of slots, the drag handler, and the card tray with its event system). A card is pulled
/// out of the tray, then the pointer circles over the grid, held, for the measured frames.
/// </summary>
public static class DragMeasurement
{
    /// <summary>
    /// The unit's layer is in neither mask given to the handler below, so the collider of the unit
    /// under the pointer is not among the layers those masks select.
    /// </summary>
    const int PanelLayer = 8, SlotLayer = 9, UnitLayer = 10;

    sealed class CirclingPointer : IInputSource
    {
        public bool Held;
        public Vec2 Position;
        public bool Circling;
        int _frame;

        public void Sample(InputState input, Engine engine)
        {
            if (Circling)
            {
                // The counter is raised before use, so the first circling sample is at 0.05 rad,
                // about (790, 1112). One turn takes about 126 samples.
                var a = ++_frame * 0.05f;
                Position = new Vec2(540 + 250 * MathF.Cos(a), 1100 + 250 * MathF.Sin(a));
            }
            // Reported on each sample, circling or not, so a pointer that Run has parked still
            // counts as held.
            input.SetPointer(Held, Position);
        }
    }

    public static void Run()
    {
        var pointer = new CirclingPointer();
        var engine = new Engine(new EngineOptions { Headless = true, Strict = true }) { InputSource = pointer };
        engine.Scenes.CreateEmpty("Bay");
        var scene = engine.Scenes.ActiveScene!;

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vec3(0, 0, -30);
        var camera = cameraObject.AddComponent<Camera>();

        var panel = SceneObject.CreateDetached("Panel");
        panel.Layer = PanelLayer;
        panel.Transform.Position = new Vec3(0, 0, -3);
        panel.AddComponent<BoxCollider>().Size = new Vec3(100, 100, 0.1f);
        scene.Attach(panel);

        var cells = new SceneObject[16];
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = SceneObject.CreateDetached($"Cell{i}");
            cell.Layer = SlotLayer;
            // Index 0 is the top left slot and rows run downwards: i = 5 gives column 1, row 1, so
            // (-2, 2, 0), and i = 15 gives (6, -6, 0).
            cell.Transform.Position = new Vec3(-6 + 4 * (i % 4), 6 - 4 * (i / 4), 0);
            cell.AddComponent<BoxCollider>();
            Set(cell.AddComponent<Slot>(), "_isAvailable", true);
            scene.Attach(cell);
            cells[i] = cell;
        }
        var grid = SceneObject.CreateDetached("Grid");
        var gridComponent = grid.AddComponent<Grid>();
        // The grid gets its slots in index order while still detached, so the array is in place
        // when the scene attaches it.
        Set(gridComponent, "_grid", cells);
        var slots = grid.AddComponent<Slots>();
        Set(slots, "_slotsAvailablesService", Asset.Create<SlotsAvailablesServiceSO>("Rows"));
        scene.Attach(grid);

        var drop = Asset.Create<DropEventSO>("Drop");
        drop.Subscribe(slots.Check);
        var handlerObject = SceneObject.CreateDetached("Hand");
        var handler = handlerObject.AddComponent<DragPartHandler>();
        Set(handler, "_camera", camera);
        // The masks hold one bit per layer, not the layer number: layer 8 becomes 256 and layer 9
        // becomes 512.
        Set(handler, "_dragPanelLayerMask", 1 << PanelLayer);
        Set(handler, "_dropSlotsLayerMask", 1 << SlotLayer);
        Set(handler, "_onReleaseOnSlot", drop);
        Set(handler, "_onSelected", Asset.Create<ActorEventSO>("Selected"));
        scene.Attach(handlerObject);

        var card = UnitCard();
        var stock = Asset.Create<AvailablePartsServiceSO>("Stock");
        Set(stock, "_partCardsPayload", new[] { card });
        stock.Initialize();
        stock.Add(card);
        stock.Add(card);
        var tray = BuildTray(stock, card, out var widget);
        var cardDrag = Asset.Create<DragPartEventSO>("CardDrag");
        cardDrag.Subscribe(handler.SetSelected);
        cardDrag.Subscribe(tray.RemoveCard);
        ((DragPartWiredEvent)Get(widget, "_dragPartWiredEvent")).AddAuthoredCall((DragPartEventData d) => cardDrag.Dispatch(d));
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // Pull the card upward out of the tray, then circle over the grid.
        pointer.Held = true;
        pointer.Position = new Vec2(150, 200);
        engine.RunFrames(1);
        // The pointer moves 40 straight up with x unchanged. The tray's scroll view has vertical
        // scrolling off, so this is a pull out of the tray and not a scroll.
        pointer.Position = new Vec2(150, 240);
        engine.RunFrames(1);
        // Without a selected unit the later frames would measure an idle scene, so the run stops
        // here.
        if (handler.Selected == null) throw new InvalidOperationException("the card was not pulled out");
        pointer.Circling = true;
        // Warm-up: first-use costs such as growing buffers fall in these frames, before the
        // counter is read.
        engine.RunFrames(600);

        const int frames = 6000;
        // The transform is kept so that the check after the run looks at the same unit that was
        // being dragged at the start.
        var unit = handler.Selected.Transform;
        var from = unit.Position;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // These frames turn the pointer by 6000 × 0.05 = 300 rad, about 47.7 turns. It does not
        // end where it began, which is why an unchanged position below means that the unit stood
        // still.
        engine.RunFrames(frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Tested first, with the engine's error as the inner exception, so a failed callback is
        // reported as itself and not as a unit that did not move.
        if (engine.FatalError != null) throw new InvalidOperationException("a callback failed", engine.FatalError);
        // The drag panel is centred at z = -3 and the slots lie at z = 0, so a unit whose z is
        // above -3 is not being held at the drag surface.
        if (handler.Selected == null || unit.Position == from || unit.Position.Z > -3f)
            throw new InvalidOperationException("the unit did not follow the pointer over the drag surface");
        Console.WriteLine($"dragging a unit over 16 slots: {bytes / (double)frames:F2} bytes/frame over {frames} frames");

        // The byte count is already taken, so whatever the release allocates stays out of the
        // figure.
        pointer.Held = false;
        engine.RunFrames(1);
        engine.Dispose();
    }

    static PartCardSO UnitCard()
    {
        // The unit is a root with the collider and the Draggable, and a child that carries its
        // only Part. The Draggable's item list has to name that Part, so the child is built first.
        var template = Template.FromBuilder("UnitTank", () =>
        {
            var root = SceneObject.CreateDetached("UnitTank");
            root.Layer = UnitLayer;
            root.AddComponent<BoxCollider>();
            var body = SceneObject.CreateDetached("Body");
            body.Transform.SetParent(root.Transform, false);
            var part = body.AddComponent<Part>();
            Set(root.AddComponent<Draggable>(), "_items", new[] { new Draggable.GridItemPositionSet { part = part } });
            return root;
        });
        var card = Asset.Create<PartCardSO>("Tank");
        // The card refers to the Draggable on the template's prototype, not to a unit in the
        // scene.
        Set(card, "_partBlueprint", template.Prototype.GetComponent<Draggable>()!);
        return card;
    }

    /// <summary>A tray along the bottom of the canvas with one card widget centred at (150, 200).</summary>
    static CardsTrayMounterUI BuildTray(AvailablePartsServiceSO stock, PartCardSO card, out PartCardUI widget)
    {
        var canvas = SceneObject.CreateDetached("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        // The tray's bottom centre sits on the canvas's bottom centre. On a canvas 1080 wide it
        // spans x 0 to 1080 and y 0 to 400, which puts its left middle at (0, 200); the content
        // starts there and the card's centre is 150 further right.
        var tray = Rect("Tray", canvas.Transform, new Vec2(1080, 400), new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.Zero);
        var content = Rect("Content", tray, new Vec2(2000, 400), new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero);
        var scroll = tray.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        var cardRect = Rect("Card", content, new Vec2(300, 300), new Vec2(0, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(150, 0));
        cardRect.Owner.AddComponent<Image>();
        var label = Rect("Count", cardRect, new Vec2(200, 80), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero);
        var text = label.Owner.AddComponent<Text>();
        widget = cardRect.Owner.AddComponent<PartCardUI>();
        Set(widget, "_partCard", card);
        Set(widget, "_amounText", text);
        var mounter = tray.Owner.AddComponent<CardsTrayMounterUI>();
        Set(mounter, "_availablePartsServiceSO", stock);
        Set(mounter, "_partCardUIs", new[] { widget });
        // Attached last, once the widget and the mounter have their fields. Needs a current engine
        // with an active scene, so Run must have made both before calling this.
        Engine.Current!.Scenes.ActiveScene!.Attach(canvas);
        return mounter;
    }

    static RectTransform Rect(string name, Transform parent, Vec2 size, Vec2 anchor, Vec2 pivot, Vec2 position)
    {
        var obj = SceneObject.CreateDetached(name, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        var rt = obj.RectTransform!;
        // Both anchors share one point, so the rectangle does not stretch with its parent and
        // SizeDelta is its full size.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    // Authored fields are set by name, as the content loader does.
    static void Set(object target, string field, object? value) => FieldOf(target, field).SetValue(target, value);

    static object Get(object target, string field) => FieldOf(target, field).GetValue(target)!;

    static System.Reflection.FieldInfo FieldOf(object target, string field)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                                                     | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
        // GetField on a derived type does not return private fields of its base types, so each
        // level is asked in turn, starting from the run-time type. If two levels declare the same
        // name, the most derived one wins.
        for (var t = target.GetType(); t != null; t = t.BaseType)
            if (t.GetField(field, flags) is { } f) return f;
        // A renamed field ends the run here instead of leaving a component silently without its
        // value.
        throw new MissingFieldException(target.GetType().Name, field);
    }
}
