using Loom;

namespace Loom.Tests.UI;

/// <summary>Feeds the pointer the test sets to the engine each frame.</summary>
sealed class ScriptedPointer : IInputSource
{
    public bool Held;
    public Vec2 Position;
    public void Sample(InputState input, Engine engine) => input.SetPointer(Held, Position);
}

/// <summary>An engine with an empty scene, a canvas and an event system, and builders for UI objects.</summary>
sealed class UIFixture : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedPointer Pointer = new();
    public readonly Canvas Canvas;
    public readonly EventSystem Events;
    public readonly List<string> Log = new();

    public UIFixture(int screenWidth = 1080, int screenHeight = 1920, bool eventSystem = true, bool presentNothing = false)
    {
        Engine = new Engine(new EngineOptions { Headless = true, Strict = true, SkipPresentation = presentNothing });
        Engine.ScreenWidth = screenWidth;
        Engine.ScreenHeight = screenHeight;
        Engine.InputSource = Pointer;
        Engine.Scenes.CreateEmpty("UI");
        Canvas = SceneObject.CreateUI("Canvas").AddComponent<Canvas>();
        Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
        Events.Enabled = eventSystem;
    }

    public void Dispose() => Engine.Dispose();

    public RectTransform Root => Canvas.Owner.RectTransform!;

    /// <summary>A UI object with a centred rectangle: size and anchored position in canvas units.</summary>
    public static RectTransform Ui(string name, Transform parent, Vec2 size, Vec2 position = default)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A UI object stretched over its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = Vec2.Zero;
        rt.AnchorMax = Vec2.One;
        rt.SizeDelta = Vec2.Zero;
        return rt;
    }

    public static Image Img(RectTransform rt, Rgba? color = null)
    {
        var i = rt.Owner.AddComponent<Image>();
        if (color is { } c) i.Color = c;
        return i;
    }

    public T Add<T>(RectTransform rt, string? label = null) where T : Component, new()
    {
        var c = rt.Owner.AddComponent<T>();
        if (c is EventRecorder r) { r.Log = Log; r.Label = label ?? rt.Owner.Name; }
        return c;
    }

    /// <summary>Screen point of a canvas point.</summary>
    public Vec2 Screen(Vec2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>One frame with the pointer at a screen point.</summary>
    public void Frame(bool held, Vec2 screen, int frames = 1)
    {
        Pointer.Held = held;
        Pointer.Position = screen;
        Engine.RunFrames(frames);
        if (Engine.FatalError != null) throw new InvalidOperationException("a callback failed", Engine.FatalError);
    }

    public void Press(Vec2 screen) => Frame(true, screen);
    public void MoveTo(Vec2 screen) => Frame(true, screen);
    public void Release(Vec2 screen) => Frame(false, screen);

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> equal steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vec2 from, Vec2 to, int steps = 4)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vec2.Lerp(from, to, (float)i / steps));
        Release(to);
    }
}

/// <summary>Logs "Label.Event" for pointer events; the base handles none, the subclasses pick the interfaces.</summary>
abstract class EventRecorder : Component
{
    /// <summary>Where the events go; null to stop recording (allocation-free runs).</summary>
    public List<string>? Log = new();
    public string Label = "";
    protected void Note(string what) => Log?.Add($"{Label}.{what}");
}

sealed class PressRecorder : EventRecorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down");
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnPointerClick(PointerEventData e) => Note("Click");
}

sealed class DragRecorder : EventRecorder, IPointerDownHandler, IPointerUpHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down");
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnInitializePotentialDrag(PointerEventData e) => Note("InitDrag");
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) => Note("Drag");
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}

sealed class HoverRecorder : EventRecorder, IPointerEnterHandler, IPointerExitHandler
{
    public void OnPointerEnter(PointerEventData e) => Note("Enter");
    public void OnPointerExit(PointerEventData e) => Note("Exit");
}

/// <summary>
/// A tray card: a mostly vertical start of the drag keeps the drag (it is pulled out), a sideways one
/// hands the drag to the scroll view above.
/// </summary>
sealed class TrayCard : EventRecorder, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnPointerDown(PointerEventData e) => Note("Down");
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnBeginDrag(PointerEventData e)
    {
        Note("BeginDrag");
        if (MathF.Abs(e.Delta.Y) <= MathF.Abs(e.Delta.X)) UIEvents.HandDragToParent(this, e);
    }
    public void OnDrag(PointerEventData e) => Note("Drag");
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}
