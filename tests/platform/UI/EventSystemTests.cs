/*
 * Tests how pointer input becomes UI events: presses, clicks, drags, hover, ray blocking and the
 * hand-over of a drag to a scroll view. The UI fixture feeds pointer states to the engine, and
 * recorder components on the objects write "Object.Event" into its shared Log, which is compared
 * as a whole, so order matters. A press climbs from the graphic that was hit to the nearest press
 * handler, and a drag separately to the nearest drag handler. Points are given in canvas units and
 * converted by At; the canvas is 1080 × 1920 with its centre at (540, 960).
 */
using Loom;

namespace Loom.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    readonly UIFixture _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Converts canvas units to screen pixels for the current screen size, so call it after a size
    /// change, not before.
    /// </summary>
    Vec2 At(float x, float y) => _ui.Screen(new Vec2(x, y));

    /// <summary>Outer (drag handler) > Inner (press handler) > Leaf (the graphic under the pointer, no handlers).</summary>
    (RectTransform outer, RectTransform inner, RectTransform leaf) Nested()
    {
        // The three are centred on one another, so a press at the canvas centre hits Leaf. Leaf
        // has no handlers, which forces the search upwards, and press and drag end at different
        // ancestors.
        var outer = UIFixture.Ui("Outer", _ui.Root, new Vec2(800, 800));
        UIFixture.Img(outer);
        _ui.Add<DragRecorder>(outer);
        var inner = UIFixture.Ui("Inner", outer, new Vec2(400, 400));
        UIFixture.Img(inner);
        _ui.Add<PressRecorder>(inner);
        var leaf = UIFixture.Ui("Leaf", inner, new Vec2(100, 100));
        UIFixture.Img(leaf);
        return (outer, inner, leaf);
    }

    [Fact]
    public void Press_and_release_in_place_click_the_nearest_press_handler_and_only_prepare_the_drag()
    {
        Nested();
        _ui.Press(At(540, 960));
        // The drag handler is told of a possible drag at the press, before any movement.
        Assert.Equal(new[] { "Inner.Down", "Outer.InitDrag" }, _ui.Log);
        Assert.True(EventSystem.IsPointerOverUI);
        // Five across and three up is about 5.8 pixels.
        _ui.MoveTo(At(545, 963)); // under the 10-pixel threshold
        _ui.Release(At(545, 963));
        Assert.Equal(new[] { "Inner.Down", "Outer.InitDrag", "Inner.Up", "Inner.Click" }, _ui.Log);
    }

    [Fact]
    public void A_drag_past_the_threshold_goes_to_the_nearest_drag_handler_and_ends_the_press_without_a_click()
    {
        Nested();
        _ui.Press(At(540, 960));
        _ui.MoveTo(At(546, 960));
        Assert.Equal(new[] { "Inner.Down", "Outer.InitDrag" }, _ui.Log);

        _ui.MoveTo(At(560, 960));
        // Now 20 pixels from the press. The pressed object gets its Up before the drag begins, and
        // the same frame already brings the first Drag.
        Assert.Equal(new[] { "Inner.Down", "Outer.InitDrag", "Inner.Up", "Outer.BeginDrag", "Outer.Drag" }, _ui.Log);
        var data = _ui.Events.PointerData;
        Assert.True(data.Dragging);
        Assert.Equal("Outer", data.PointerDrag!.Name);
        Assert.Null(data.PointerPress);
        // Measured from the previous pointer position, 560 − 546, not from where the press began.
        Assert.Equal(new Vec2(14, 0), data.Delta);

        _ui.MoveTo(At(560, 960)); // no movement: no drag event
        _ui.MoveTo(At(600, 1000));
        _ui.Release(At(540, 960)); // back over the leaf: still no click
        // Three Drags: crossing the threshold, the move to (600, 1000), and the jump made by the
        // release itself. The frame without movement added none.
        Assert.Equal(new[] { "Inner.Down", "Outer.InitDrag", "Inner.Up", "Outer.BeginDrag", "Outer.Drag", "Outer.Drag", "Outer.Drag", "Outer.EndDrag" }, _ui.Log);
        Assert.False(data.Dragging);
        Assert.Null(data.PointerDrag);
    }

    [Fact]
    public void Releasing_over_another_object_sends_up_but_no_click()
    {
        var a = UIFixture.Ui("A", _ui.Root, new Vec2(200, 200), new Vec2(-300, 0));
        UIFixture.Img(a);
        _ui.Add<PressRecorder>(a);
        var b = UIFixture.Ui("B", _ui.Root, new Vec2(200, 200), new Vec2(300, 0));
        UIFixture.Img(b);
        _ui.Add<PressRecorder>(b);

        _ui.Press(At(240, 960));
        _ui.Release(At(840, 960));
        // Up goes to the object that took the press, wherever the pointer is by then. B hears
        // nothing, as it was never pressed.
        Assert.Equal(new[] { "A.Down", "A.Up" }, _ui.Log);
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_object_under_the_pointer_and_its_parents()
    {
        var panel = UIFixture.Ui("Panel", _ui.Root, new Vec2(600, 600));
        UIFixture.Img(panel);
        _ui.Add<HoverRecorder>(panel);
        var button = UIFixture.Ui("Button", panel, new Vec2(100, 100));
        UIFixture.Img(button);
        _ui.Add<HoverRecorder>(button);

        // x = 740 is inside Panel (240 to 840) but beside Button (490 to 590).
        _ui.Frame(false, At(540 + 200, 960));
        // Moving onto a child does not leave the parent, so Panel gets no Exit here and no second
        // Enter on the way back.
        _ui.Frame(false, At(540, 960));
        _ui.Frame(false, At(540 + 200, 960));
        _ui.Frame(false, At(20, 20));
        Assert.Equal(new[] { "Panel.Enter", "Button.Enter", "Button.Exit", "Panel.Exit" }, _ui.Log);
        Assert.False(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void An_engine_that_presents_nothing_clicks_and_drags_alike_and_sends_hover_only_as_of_presses()
    {
        // Plays one fixed script of hovers, drags and clicks on a fixture of its own and returns
        // what was logged, so two runs differ in the presentNothing setting alone.
        List<string> Play(bool presentNothing)
        {
            using var ui = new UIFixture(presentNothing: presentNothing);
            Vec2 At(float x, float y) => ui.Screen(new Vec2(x, y));
            var outer = UIFixture.Ui("Outer", ui.Root, new Vec2(800, 800));
            UIFixture.Img(outer);
            ui.Add<DragRecorder>(outer);
            ui.Add<HoverRecorder>(outer);
            var inner = UIFixture.Ui("Inner", outer, new Vec2(400, 400));
            UIFixture.Img(inner);
            ui.Add<PressRecorder>(inner);
            // Its centre is at (60, 160), well clear of Outer, so moving between the two changes
            // the hovered object.
            var aside = UIFixture.Ui("Aside", ui.Root, new Vec2(100, 100), new Vec2(-480, -800));
            UIFixture.Img(aside);
            ui.Add<HoverRecorder>(aside);

            ui.Frame(false, At(60, 160));   // resting over Aside
            ui.Frame(false, At(540, 960));  // and over Outer
            ui.Press(At(540, 960));
            ui.MoveTo(At(560, 960));
            ui.MoveTo(At(600, 1000));
            ui.Release(At(540, 960));
            ui.Frame(false, At(60, 160));
            ui.Press(At(60, 160));
            ui.Release(At(60, 160));
            ui.Press(At(540, 960));
            ui.Release(At(540, 960));
            // Copied into a list of its own, which does not depend on the fixture disposed on
            // return.
            return ui.Log.ToList();
        }
        var shown = Play(false);
        var simulated = Play(true);
        Assert.Contains("Aside.Enter", shown.Take(2));
        Assert.Contains("Inner.Click", shown);
        // The same presses, drags and clicks; hover changes only where the pointer went down or up.
        Assert.Equal(shown.Where(e => !e.EndsWith(".Enter") && !e.EndsWith(".Exit")),
            simulated.Where(e => !e.EndsWith(".Enter") && !e.EndsWith(".Exit")));
        // The two resting frames at the beginning leave no trace, so the first Enter comes with
        // the first press. Going to Aside and back is likewise noticed at the presses there, as
        // one Exit and one Enter.
        Assert.Equal(new[] { "Outer.Enter", "Outer.Exit", "Aside.Enter", "Aside.Exit", "Outer.Enter" },
            simulated.Where(e => e.EndsWith(".Enter") || e.EndsWith(".Exit")));
    }

    [Fact]
    public void A_card_hands_a_sideways_drag_to_its_scroll_view_and_keeps_an_upward_pull()
    {
        var (scroll, content) = Tray(out var cards);

        // Sideways: the card hears the begin-drag only; the rest moves the tray's content.
        _ui.Drag(At(540, 150), At(340, 150), steps: 10);
        // The card gets its Up after BeginDrag, when it has given the gesture away, and there is
        // no Drag, EndDrag or Click for it.
        Assert.Equal(new[] { "Card1.Down", "Card1.BeginDrag", "Card1.Up" }, _ui.Log);
        // The pointer went 200 units to the left. The check asks for 150, leaving room for the
        // part of the way used up by the threshold.
        Assert.True(content.AnchoredPosition.X < -150, $"content at {content.AnchoredPosition}");
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.False(scroll.Dragging);

        // Upward: the card keeps the drag and the tray stays put.
        scroll.StopMovement();
        // Stopping the scroll and letting a frame pass gives a resting position to compare with;
        // leftover motion would look like a reaction to the upward pull.
        _ui.Engine.RunFrames(1);
        var before = content.AnchoredPosition;
        _ui.Log.Clear();
        // Read after the first drag, because that moved the cards along with the content.
        var card = cards[2].Position;
        var start = _ui.Canvas.CanvasToScreen(new Vec2(card.X, card.Y));
        _ui.Drag(start, start + new Vec2(0, 300), steps: 3);
        // Three steps give three Drags. A card that keeps the drag also stays pressed, so its Up
        // waits for the release and comes before EndDrag, still without a Click.
        Assert.Equal(new[] { "Card2.Down", "Card2.BeginDrag", "Card2.Drag", "Card2.Drag", "Card2.Drag", "Card2.Up", "Card2.EndDrag" }, _ui.Log);
        Assert.Equal(before, content.AnchoredPosition);
    }

    /// <summary>A horizontal tray: a masked viewport at the bottom with a content strip of eight cards 300 wide.</summary>
    (ScrollView scroll, RectTransform content) Tray(out List<RectTransform> cards)
    {
        var view = UIFixture.Ui("Tray", _ui.Root, new Vec2(1080, 300));
        // Anchors and pivot at the bottom centre put the tray on the lower edge of the canvas,
        // from y 0 to 300, so presses at y = 150 meet the cards' middle.
        view.AnchorMin = view.AnchorMax = new Vec2(0.5f, 0);
        view.Pivot = new Vec2(0.5f, 0);
        UIFixture.Img(view);
        view.Owner.AddComponent<Mask>();
        var content = UIFixture.Ui("Content", view, new Vec2(2400, 300));
        // Anchored by its left edge, the content starts at x = 0, and a negative x means it was
        // pulled to the left.
        content.AnchorMin = content.AnchorMax = new Vec2(0, 0.5f);
        content.Pivot = new Vec2(0, 0.5f);
        var scroll = view.Owner.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        cards = new List<RectTransform>();
        for (var i = 0; i < 8; i++)
        {
            var card = UIFixture.Ui($"Card{i}", content, new Vec2(280, 280));
            card.AnchorMin = card.AnchorMax = new Vec2(0, 0.5f);
            // Centres the cards in cells of 300: 150, 450, 750 and so on. At 280 wide they leave
            // gaps of 20, and eight cells fill the 2400 of the content.
            card.AnchoredPosition = new Vec2(150 + 300 * i, 0);
            UIFixture.Img(card);
            _ui.Add<TrayCard>(card);
            cards.Add(card);
        }
        // Start with the second card centred under x = 540 (card 1 spans 310..590).
        _ui.Engine.RunFrames(1);
        return (scroll, content);
    }

    public static TheoryData<bool, string> Groups => new()
    {
        { true, "Top" },
        { false, "Bottom" },
    };

    /// <summary>
    /// Both buttons cover the same spot. The name is the one expected to be clicked: Top when its
    /// group blocks rays, Bottom when it does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Groups))]
    public void A_canvas_group_that_does_not_block_rays_lets_the_press_through_to_what_is_below(bool blocks, string clicked)
    {
        var log = new List<string>();
        // The order matters: Top is the later sibling and so lies above Bottom.
        foreach (var name in new[] { "Bottom", "Top" })
        {
            var rt = UIFixture.Ui(name, _ui.Root, new Vec2(300, 300));
            UIFixture.Img(rt);
            rt.Owner.AddComponent<Button>().OnClick.AddListener(() => log.Add(name));
            if (name == "Top") rt.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        }
        _ui.Press(At(540, 960));
        _ui.Release(At(540, 960));
        Assert.Equal(new[] { clicked }, log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_its_disabled_tint()
    {
        var rt = UIFixture.Ui("Claim", _ui.Root, new Vec2(300, 120));
        var image = UIFixture.Img(rt);
        var button = rt.Owner.AddComponent<Button>();
        var clicks = 0;
        var refused = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnClickRefused.AddListener(() => refused++);

        // A full click in place at the centre of the button.
        void Tap() { _ui.Press(At(540, 960)); _ui.Release(At(540, 960)); }

        _ui.Press(At(540, 960));
        Assert.Equal(SelectionState.Pressed, button.State);
        // The state changes with the press itself; the tint is checked after one more frame.
        _ui.Engine.RunFrames(1);
        Assert.Equal(button.Colors.Pressed, image.Tint);
        _ui.Release(At(540, 960));
        Assert.Equal(1, clicks);

        Assert.Equal(0, refused);

        // A click on a button that cannot be pressed is reported as refused, so the screen can say why.
        button.Interactable = false;
        Tap();
        // The click count stays at 1 from before, and the refused count rises to 1.
        Assert.Equal((1, 1), (clicks, refused));
        Assert.Equal(button.Colors.Disabled, image.Tint);

        // Interactable itself, but inside a group that is not.
        button.Interactable = true;
        var group = rt.Owner.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap();
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
        // Releasing the group is enough to make the button work again; the button's own flag was
        // left on.
        group.Interactable = true;
        Tap();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_handler_that_fails_is_reported_and_the_others_still_run()
    {
        _ui.Engine.Strict = false;
        var rt = UIFixture.Ui("Both", _ui.Root, new Vec2(300, 300));
        UIFixture.Img(rt);
        // Added ahead of the recorder on the same object, so the recorder's Click shows that the
        // exception did not cut the event short.
        rt.Owner.AddComponent<Button>().OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        _ui.Add<PressRecorder>(rt);
        _ui.Press(At(540, 960));
        _ui.Release(At(540, 960));
        Assert.Equal(1, _ui.Engine.FailureCount);
        Assert.Equal(new[] { "Both.Down", "Both.Up", "Both.Click" }, _ui.Log);
    }

    [Theory]
    [InlineData(1080, 1920, 9f, false)]
    [InlineData(1080, 1920, 11f, true)]
    [InlineData(540, 960, 6f, true)]     // half-size screen: the threshold is 5 pixels
    [InlineData(2160, 3840, 15f, false)] // double-size screen: 20 pixels
    public void The_drag_threshold_scales_with_the_screen(int width, int height, float move, bool drags)
    {
        // Must be set before At is used below, which converts by the screen size. The movement
        // itself is added in raw pixels, as the threshold is measured in them.
        _ui.Engine.ScreenWidth = width;
        _ui.Engine.ScreenHeight = height;
        Nested();
        var p = At(540, 960);
        _ui.Press(p);
        _ui.MoveTo(p + new Vec2(move, 0));
        Assert.Equal(drags, _ui.Log.Contains("Outer.BeginDrag"));
        _ui.Release(p + new Vec2(move, 0));
    }

    [Fact]
    public void Steady_frames_allocate_nothing_in_the_event_system_and_the_draw_list()
    {
        Nested();
        var tray = Tray(out _);
        var label = UIFixture.Ui("Label", _ui.Root, new Vec2(400, 100));
        label.Owner.AddComponent<Text>().Value = "<b>Coins</b> 120";
        // The recorders build strings when they log, which would count as allocation, so their
        // logs are switched off.
        foreach (var r in _ui.Engine.Scenes.ActiveScene!.FindAll<EventRecorder>()) r.Log = null;
        // One list serves all the gestures, so storage grown in the first rounds can be used
        // again.
        var list = new UIDrawList();
        void Gesture()
        {
            // Presses on the tray, outside the nested objects, which begin at y = 560. The moves
            // add up to 150 units and end where the release happens, so the round covers press,
            // drag, scrolling and a rebuilt draw list.
            _ui.Press(At(540, 150));
            for (var i = 1; i <= 5; i++) _ui.MoveTo(At(540 - 30 * i, 150));
            _ui.Release(At(390, 150));
            _ui.Engine.RunFrames(5);
            list.Build(_ui.Engine);
        }
        // Two rounds to warm up: first-time work such as compiling methods and growing buffers
        // must be over before the count begins.
        Gesture();
        Gesture();
        // Counts this thread alone, so work on other threads cannot disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Gesture();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
