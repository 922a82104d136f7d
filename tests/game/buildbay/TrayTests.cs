/*
 * Checks the card tray by building a real CardsTrayMounterUI over a stock with chosen counts and
 * then driving it through card events or simulated pointer frames. Tray() fills the stock, makes
 * the widgets, hooks the recorder and only then attaches the canvas, so events raised while the
 * tray builds are in the log. Shown() condenses the visible cards into one string, which most
 * cases compare after each action. The stock, the cards and the recorder are instance fields, and
 * xUnit makes a new instance for each case, so counts and log entries do not leak between cases.
 */
using Loom;
using Tandemo;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>The card tray: filling it from the stock, counting cards out and back, scroll hints, and pulling cards.</summary>
public sealed class TrayTests : DragBayTest
{
    readonly Recorder _rec = new();
    readonly PartCardSO[] _cards = Cards("A", "B", "C", "D", "E", "F");
    readonly AvailablePartsServiceSO _stock;

    /// <summary>
    /// The tray and the assertions share this one stock object, so a test can change it after the
    /// tray is built and then call RenewTray to see the effect.
    /// </summary>
    public TrayTests() => _stock = Stock(_cards);

    /// <summary>A tray over the first <paramref name="widgets"/> cards, with <paramref name="amounts"/> of each in stock.</summary>
    CardsTrayMounterUI Tray(int[] amounts, int widgets = -1, int minAmountToShow = 1)
    {
        // Initialize must come before the adds, because the shrinking test relies on it dropping
        // earlier counts. With amounts { 2, 0, 1 } the loops add A twice, B not at all and C once.
        _stock.Initialize();
        for (var i = 0; i < amounts.Length; i++)
            for (var n = 0; n < amounts[i]; n++) _stock.Add(_cards[i]);
        var canvas = MakeCanvas();
        // A negative widgets value means one widget per amount. A larger value than amounts.Length
        // gives widgets whose cards were never added to the stock.
        var tray = MakeTray(canvas, _stock, _cards.Take(widgets < 0 ? amounts.Length : widgets).ToArray(), minAmountToShow);
        foreach (var w in Widgets(tray))
        {
            // The log name joins the event and the card, so a lock of card A reads "lockA" and can
            // be told from the other widgets' events.
            _rec.Hook(w.Wired("_onLock"), "lock" + w.PartCard.Name);
            _rec.Hook(w.Wired("_onUnlock"), "unlock" + w.PartCard.Name);
        }
        _rec.Hook(tray.Get<BoolWiredEvent>("_onThereContentToLeft"), "left");
        _rec.Hook(tray.Get<BoolWiredEvent>("_onThereContentToRight"), "right");
        // Attaching comes after the hooks. If it came first, hints raised while the tray builds
        // would be missed and the resize test would find an empty log.
        Attach(canvas);
        return tray;
    }

    static PartCardUI[] Widgets(CardsTrayMounterUI tray) => tray.Get<PartCardUI[]>("_partCardUIs");

    /// <summary>
    /// Each entry is card name, numeric amount and displayed text, such as "A:2:x2", so a label
    /// that falls out of step with its amount is caught. A tray with no available cards gives an
    /// empty string.
    /// </summary>
    static string Shown(CardsTrayMounterUI tray) =>
        string.Join(" ", tray.PartCardUIsAvailable.Select(p => $"{p.partCardUI.PartCard.Name}:{p.partCardUI.Amount}:{CountText(p.partCardUI)}"));

    /// <summary>
    /// With amounts 2, 0, 1 and a minimum of 1, B is left out and A and C remain. A minimum of 2
    /// also drops C, which has 1. With nothing in stock both strings are empty.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 1 }, 1, "A:2:x2 C:1:x1", "A C")]
    [InlineData(new[] { 2, 0, 1 }, 2, "A:2:x2", "A")]
    [InlineData(new[] { 0, 0, 0 }, 1, "", "")]
    public void The_tray_shows_the_cards_held_at_least_the_minimum_with_their_counts(int[] amounts, int min, string shown, string active)
    {
        var tray = Tray(amounts, minAmountToShow: min);
        Assert.Equal(shown, Shown(tray));
        // This looks at the whole widget array, not just the available list, so a card below the
        // minimum must also have its object switched off.
        Assert.Equal(active, string.Join(" ", Widgets(tray).Where(w => w.Owner.ActiveSelf).Select(w => w.PartCard.Name)));
        Assert.All(tray.PartCardUIsAvailable, p => Assert.False(p.partCardUI.Locked));
    }

    [Fact]
    public void A_widget_without_a_stock_entry_is_hidden_and_a_rebuild_starts_again_from_the_stock()
    {
        var tray = Tray(new[] { 1, 1 }, widgets: 3);
        Assert.False(Widgets(tray)[2].Owner.ActiveSelf);

        // Pulling the only A takes its widget to zero and locks it, while the stock still holds
        // one A. That difference is what the rebuild has to undo.
        tray.RemoveCard(new DragPartEventData(_cards[0]));
        Assert.True(Widgets(tray)[0].Locked);
        _stock.Add(_cards[2]);
        // RenewTray reads the stock again: A returns to 1 and is unlocked, and C appears because a
        // unit was added after the tray was built.
        tray.RenewTray();
        Assert.Equal("A:1:x1 B:1:x1 C:1:x1", Shown(tray));
        Assert.False(Widgets(tray)[0].Locked);
        Assert.Equal("A:1 B:1 C:1", _stock.Owned());
    }

    /// <summary>
    /// The expected widths are 303 per card: 5 × 303 = 1515 and 6 × 303 = 1818. The x position is
    /// half the width without the fraction, so 757.5 becomes 757. Four cards stay under the limit
    /// and keep the width of 2000 at x 0.
    /// </summary>
    [Theory]
    [InlineData(4, 2000, 0, false)]
    [InlineData(5, 1515, 757, true)]
    [InlineData(6, 1818, 909, true)]
    public void Five_or_more_cards_size_the_content_to_the_cards_and_raise_the_right_hint(int count, float width, float x, bool hint)
    {
        var tray = Tray(Enumerable.Repeat(1, count).ToArray());
        var content = tray.Owner.GetComponent<ScrollView>()!.Content!;
        Assert.Equal(width, content.Size.X);
        Assert.Equal(x, content.AnchoredPosition.X);
        // The filter leaves out the lock and unlock entries. What remains must be a single
        // right(True), with no entry for the left side, since the content starts at its left end.
        var hints = _rec.Log.Where(l => l.StartsWith("left") || l.StartsWith("right"));
        Assert.Equal(hint ? new[] { "right(True)" } : Array.Empty<string>(), hints);
    }

    [Fact]
    public void The_owned_cards_are_laid_side_by_side_from_the_left_whatever_their_place_in_the_list()
    {
        // Only cards far along the list are owned: they start the tray, in list order, one card width apart.
        var tray = Tray(new[] { 0, 0, 0, 1, 0, 2 });
        // The anchored position refers to the pivot, so pivot × width is taken off to get the left
        // edge. The comparison then holds whatever pivot the cards use.
        var left = tray.PartCardUIsAvailable.Select(p => p.partCardUI.Owner.RectTransform!)
            .Select(r => (r.Owner.Name, r.AnchoredPosition.X - r.Pivot.X * r.Size.X));
        Assert.Equal(new[] { ("CardD", 0f), ("CardF", (float)CardsTrayMounterUI.DELTA_SIZE) }, left);
    }

    [Fact]
    public void A_tray_that_shrinks_below_the_resize_count_goes_back_to_its_size_and_puts_its_hints_out()
    {
        var tray = Tray(new[] { 1, 1, 1, 1, 1 });
        var content = tray.Owner.GetComponent<ScrollView>()!.Content!;
        Assert.Equal(1515, content.Size.X);
        // Building five cards has already raised right(True). Clearing it leaves just what the
        // rebuild raises.
        _rec.Clear();

        _stock.Initialize();
        _stock.Add(_cards[0]);
        tray.RenewTray();

        Assert.Equal((2000f, 0f), (content.Size.X, content.AnchoredPosition.X)); // the authored size and place
        // One entry is expected: the right hint was lit and is put out, while the left one was
        // never lit and stays silent.
        Assert.Equal(new[] { "right(False)" }, _rec.Log.Where(l => l.StartsWith("left") || l.StartsWith("right")));
    }

    [Fact]
    public void Cards_count_down_when_pulled_lock_at_zero_and_unlock_when_a_unit_comes_back()
    {
        var tray = Tray(new[] { 2, 1 });
        var a = Widgets(tray)[0];
        _rec.Clear();

        // The two pulls take A from 2 to 1 to 0. The log holds one lockA, so the lock comes at
        // zero and not at the first pull.
        tray.RemoveCard(new DragPartEventData(_cards[0]));
        tray.RemoveCard(new DragPartEventData(_cards[0]));
        Assert.Equal("A:0:x0 B:1:x1", Shown(tray));
        Assert.Equal(new[] { "lockA" }, _rec.Log);
        Assert.True(a.Locked);
        Assert.Equal("A:2 B:1", _stock.Owned()); // the tray never writes the stock

        // A released unit is matched to its card through its object's name: "UnitA" raises A from
        // 0 to 1 and unlocks it. Further down the same object under another name changes nothing.
        var unit = SceneObject.Instantiate(_cards[0].DraggablePartBlueprint);
        unit.Owner.Name = "UnitA";
        tray.AddCard(new ReleasePartEventData(unit));
        Assert.Equal("A:1:x1 B:1:x1", Shown(tray));
        Assert.Equal(new[] { "lockA", "unlockA" }, _rec.Log);

        unit.Owner.Name = "SomethingElse";
        tray.AddCard(new ReleasePartEventData(unit));
        // Card Z has no widget in this tray, so pulling it must leave the counts as they are.
        tray.RemoveCard(new DragPartEventData(Card("Z")));
        Assert.Equal("A:1:x1 B:1:x1", Shown(tray));
    }

    [Fact]
    public void Only_the_first_widget_of_a_card_counts()
    {
        // One unit of A is in stock and two widgets show that card, so both start at 1. The pull
        // lowers the first and leaves the second, giving "0 1".
        _stock.Add(_cards[0]);
        var canvas = MakeCanvas();
        var tray = MakeTray(canvas, _stock, new[] { _cards[0], _cards[0] });
        Attach(canvas);
        tray.RemoveCard(new DragPartEventData(_cards[0]));
        Assert.Equal("0 1", string.Join(" ", tray.PartCardUIsAvailable.Select(p => p.partCardUI.Amount)));
    }

    [Theory]
    [InlineData(0f, "left(False) right(True)")]
    [InlineData(0.5f, "left(True) right(True)")]
    [InlineData(1f, "left(True) right(False)")]
    public void The_scroll_position_drives_the_hints(float position, string hints)
    {
        var tray = Tray(new[] { 1, 1 });
        var scroll = tray.Owner.GetComponent<ScrollView>()!;
        Frame(false, new Vec2(540, 1500));
        // The position is first moved somewhere else, so that setting the tested value is a real
        // change: 0 is reached from 0.5, and 0.5 and 1 are reached from 0.
        scroll.HorizontalNormalizedPosition = position == 0 ? 0.5f : 0f;
        Frame(false, new Vec2(540, 1500));
        scroll.HorizontalNormalizedPosition = position;
        // Clearing here drops the hints from the build and from the preparing frames. The log then
        // holds the result of the last frame alone.
        _rec.Clear();
        Frame(false, new Vec2(540, 1500));
        Assert.Equal(hints, string.Join(" ", _rec.Log));
    }

    /// <summary>
    /// Press on card A, move by (dx, dy) per frame for some frames, release. With the event system's drag
    /// threshold of 10 px, the begin-drag comes in the frame the pointer is 10 px from the press; it pulls the
    /// card when that frame's upward movement is above 0.001 × 1920 = 1.92 px, else the scroll view takes over.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 1, "pulled")]
    [InlineData(0f, 2f, 6, "pulled")]
    [InlineData(-30f, 5f, 1, "pulled")]
    [InlineData(-30f, 0f, 2, "scrolled")]
    [InlineData(-3f, 1f, 10, "scrolled")]
    [InlineData(0f, -30f, 1, "none")]
    [InlineData(0f, 1f, 12, "none")]
    [InlineData(0f, 5f, 1, "none")]
    public void An_upward_pull_takes_a_card_out_and_other_drags_go_to_the_scroll_view(float dx, float dy, int frames, string outcome)
    {
        // Steps of (0, 2) reach 10 px in the fifth frame, and 2 is above 1.92, so the card is
        // pulled. Steps of (-3, 1) cover about 3.16 px each and pass 10 px in the fourth frame,
        // but 1 is too slow, so the tray scrolls. A single step of (0, 5) stays under the
        // threshold and starts no drag.
        var tray = Tray(new[] { 2 });
        var channel = Channel<DragPartEventSO>("CardDrag");
        channel.Subscribe(tray.RemoveCard);
        var card = Widgets(tray)[0];
        var pulls = new List<string>();
        // The card only raises its event. This call passes it on to the channel, where the tray is
        // subscribed, and without that link the count would stay at 2 after a pull.
        card.Wired<DragPartEventData>("_dragPartWiredEvent").AddAuthoredCall((DragPartEventData d) => { pulls.Add(d.partCard.Name); channel.Dispatch(d); });
        var content = tray.Owner.GetComponent<ScrollView>()!.Content!;

        var at = CardCentre(0);
        Frame(true, at);
        for (var i = 0; i < frames; i++)
        {
            at += new Vec2(dx, dy);
            Frame(true, at);
        }
        // Movement and the dragging flag are read before the release, because the release ends the
        // drag and the flag is expected to be false afterwards.
        var moved = content.AnchoredPosition.X != 0;
        var dragging = card.Dragging;
        Frame(false, at);

        var seen = pulls.Count > 0 ? "pulled" : moved ? "scrolled" : "none";
        // A downward or too slow vertical drag is handed to the scroll view, which cannot move vertically.
        Assert.Equal(outcome, seen);
        Assert.Equal(outcome == "pulled", dragging);
        Assert.False(card.Dragging);
        Assert.Equal(outcome == "pulled" ? "A:1:x1" : "A:2:x2", Shown(tray));
    }

    [Fact]
    public void A_locked_card_starts_no_drag_and_hands_the_gesture_to_the_scroll_view()
    {
        var tray = Tray(new[] { 1, 1 });
        var channel = Channel<DragPartEventSO>("CardDrag");
        channel.Subscribe(tray.RemoveCard);
        var card = Widgets(tray)[0];
        var pulls = 0;
        card.Wired<DragPartEventData>("_dragPartWiredEvent").AddAuthoredCall((DragPartEventData d) => { pulls++; channel.Dispatch(d); });

        // The same gesture runs twice. The first pulls the only A and locks the card; the second
        // finds it locked and must go to the scroll view, even though it starts with 40 px upward.
        for (var n = 0; n < 2; n++)
        {
            Frame(true, CardCentre(0));
            Frame(true, CardCentre(0) + new Vec2(0, 40));
            Frame(true, CardCentre(0) + new Vec2(-40, 80));
            Frame(false, CardCentre(0) + new Vec2(-40, 80));
        }

        Assert.Equal(1, pulls);
        Assert.True(card.Locked);
        Assert.Equal("A:0:x0 B:1:x1", Shown(tray));
        // The second gesture also moves 40 px to the left, which is what shifts the content. An
        // upward movement alone would leave its x at 0 and prove nothing.
        Assert.NotEqual(0, tray.Owner.GetComponent<ScrollView>()!.Content!.AnchoredPosition.X);
    }

    [Fact]
    public void Pointer_events_made_in_code_reach_the_scroll_view_directly()
    {
        var tray = Tray(new[] { 1 });
        var card = Widgets(tray)[0];
        var scroll = tray.Owner.GetComponent<ScrollView>()!;
        // No frame runs here: the handlers are called directly with a sideways delta. With no
        // upward movement the card hands the drag on, so the scroll view's flag must follow both
        // the begin and the end call.
        var data = new PointerEventData { Position = CardCentre(0), Delta = new Vec2(-20, 0) };
        card.OnBeginDrag(data);
        Assert.True(scroll.Dragging);
        card.OnEndDrag(data);
        Assert.False(scroll.Dragging);
    }
}
