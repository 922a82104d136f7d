using Loom;
using Tandemo;

namespace Skywright.Tests;

/// <summary>
/// A build bay in small: a pointer the test moves, a UI canvas with an event system and a card tray, and a 3D
/// view with a camera at (0, 0, −30) looking along +z, a drag surface at z = −3 and slots at z = 0.
/// Frames step headless at 1/60 s.
/// </summary>
public abstract class DragBayTest : GameTest
{
    public const int PanelLayer = 8, SlotLayer = 9, UnitLayer = 10;
    public const int PanelMask = 1 << PanelLayer, SlotMask = 1 << SlotLayer, UnitMask = 1 << UnitLayer;
    /// <summary>Distance between neighbouring slots, world units (more than the drop box's width).</summary>
    public const float SlotPitch = 4f;

    /// <summary>Feeds the pointer the test sets.</summary>
    protected sealed class TestPointer : IInputSource
    {
        public bool Held;
        public Vec2 Position;
        public void Sample(InputState input, Engine engine) => input.SetPointer(Held, Position);
    }

    protected readonly TestPointer Pointer = new();

    protected DragBayTest() => Engine.InputSource = Pointer;

    /// <summary>Runs <paramref name="frames"/> frames with the pointer held or not at a screen point; fails on a callback error.</summary>
    protected void Frame(bool held, Vec2 screen, int frames = 1)
    {
        Pointer.Held = held;
        Pointer.Position = screen;
        Engine.RunFrames(frames);
        if (Engine.FatalError != null) throw new InvalidOperationException("a callback failed", Engine.FatalError);
    }

    // ---- 3D -------------------------------------------------------------------------------------------------

    protected Camera MakeCamera()
    {
        var obj = Detached("Camera");
        obj.Transform.Position = new Vec3(0, 0, -30);
        var camera = obj.AddComponent<Camera>();
        Attach(obj);
        return camera;
    }

    /// <summary>A thin drag surface at z = −3 (its front face at z = −3.05), by default wider than the view.</summary>
    protected SceneObject MakePanel(float width = 100, float height = 100, float x = 0, float y = 0)
    {
        var obj = Detached("Panel");
        obj.Layer = PanelLayer;
        obj.Transform.Position = new Vec3(x, y, -3);
        obj.AddComponent<BoxCollider>().Size = new Vec3(width, height, 0.1f);
        return Attach(obj);
    }

    /// <summary>A slot object with a 1 × 1 × 1 collider at (column × pitch, −row × pitch, 0).</summary>
    protected SceneObject MakeSlot(int column, int row, int layer = SlotLayer)
    {
        var obj = Detached($"Slot{column}_{row}");
        obj.Layer = layer;
        obj.Transform.Position = SlotPosition(column, row);
        obj.AddComponent<BoxCollider>().Size = Vec3.One;
        return Attach(obj);
    }

    protected static Vec3 SlotPosition(int column, int row) => new(column * SlotPitch, -row * SlotPitch, 0);

    /// <summary>The screen point whose camera ray passes through <paramref name="world"/>.</summary>
    protected static Vec2 ScreenOver(Camera camera, Vec3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vec2(s.X, s.Y);
    }

    /// <summary>Where the camera ray toward (x, y, 0) meets the drag surface's front face (z = −3.05).</summary>
    protected static Vec3 OnPanel(float x, float y)
    {
        const float share = (30f - 3.05f) / 30f;
        return new Vec3(x * share, y * share, -3.05f);
    }

    /// <summary>
    /// A card whose unit template builds a unit on the units layer: a box collider, a <see cref="Draggable"/> with
    /// one item at offset (0, 0) and a part "Body" as its child; every built part reports its drag calls to
    /// <paramref name="log"/> when one is given.
    /// </summary>
    protected static PartCardSO UnitCard(string name, List<string>? log = null)
    {
        var template = Template.FromBuilder("Unit" + name, () =>
        {
            var root = SceneObject.CreateDetached("Unit" + name);
            root.Layer = UnitLayer;
            root.AddComponent<BoxCollider>();
            var body = SceneObject.CreateDetached("Body");
            body.Transform.SetParent(root.Transform, false);
            var part = body.AddComponent<Part>();
            if (log != null)
            {
                part.Wired("_onSelected").AddAuthoredCall(() => log.Add("select"));
                part.Wired("_onStartDrag").AddAuthoredCall(() => log.Add("start"));
                part.Wired("_onEndDrag").AddAuthoredCall(() => log.Add("release"));
            }
            root.AddComponent<Draggable>().Set("_items", new[] { new Draggable.GridItemPositionSet { gridPosition = new Vec2i(0, 0), part = part } });
            return root;
        });
        return Asset.Create<PartCardSO>(name, c => c.Set("_partBlueprint", template.Prototype.GetComponent<Draggable>()));
    }

    protected static T Channel<T>(string name) where T : Asset, new() => Asset.Create<T>(name);

    // ---- UI ---------------------------------------------------------------------------------------------------

    /// <summary>The canvas root (detached until <see cref="AttachUI"/>) and an event system in the running scene.</summary>
    protected SceneObject MakeCanvas()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = SceneObject.CreateDetached("Canvas", rectTransform: true);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    protected static RectTransform Rect(string name, Transform parent, Vec2 size, Vec2 anchor, Vec2 pivot, Vec2 position)
    {
        var obj = SceneObject.CreateDetached(name, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        var rt = obj.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// A tray along the bottom of the canvas (1080 × 400): a horizontal scroll view with a tray mounter over
    /// <paramref name="stock"/>, content 2000 wide from the left edge, and one 300 × 300 card widget per card, the
    /// i-th centred at (150 + 303 i, 200), each with a count text.
    /// </summary>
    protected CardsTrayMounterUI MakeTray(SceneObject canvas, AvailablePartsServiceSO stock, PartCardSO[] cards, int minAmountToShow = 1)
    {
        var tray = Rect("Tray", canvas.Transform, new Vec2(1080, 400), new Vec2(0.5f, 0), new Vec2(0.5f, 0), Vec2.Zero);
        var content = Rect("Content", tray, new Vec2(2000, 400), new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.Zero);
        var scroll = tray.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.Inertia = false;
        var widgets = new PartCardUI[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            var card = Rect("Card" + cards[i].Name, content, new Vec2(300, 300), new Vec2(0, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(150 + 303 * i, 0));
            card.Owner.AddComponent<Image>();
            var label = Rect("Count", card, new Vec2(200, 80), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero);
            var text = label.Owner.AddComponent<Text>();
            widgets[i] = card.Owner.AddComponent<PartCardUI>().Set("_partCard", cards[i]).Set("_amounText", text);
        }
        return tray.Owner.AddComponent<CardsTrayMounterUI>()
            .Set("_availablePartsServiceSO", stock)
            .Set("_minAmountToShow", minAmountToShow)
            .Set("_partCardUIs", widgets);
    }

    /// <summary>Screen point of the centre of the i-th card (the canvas covers the 1080 × 1920 screen exactly).</summary>
    protected static Vec2 CardCentre(int i) => new(150 + 303 * i, 200);

    protected static string CountText(PartCardUI card) => card.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!.Value;
}
