/*
 * Checks two ways the bay answers a refusal: an explainer that puts a text, a pointer and a shake
 * on a buy control, and a flight that carries a returned part to its tray card. Both play out over
 * time, so the tests act, run some frames at 60 per second, look at the state midway, then run
 * past the end and look again. Control builds the scene for the first; the second works through a
 * tray, its stock and a single flier.
 */
using Loom;
using Tandemo;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>What the bay says when it says no: buy controls tapped in vain, and parts flying back to their cards.</summary>
public sealed class ExplainTests : DragBayTest
{
    /// <summary>A price tag whose price and readiness the test sets.</summary>
    sealed class Tag : Component, IPriceTag
    {
        public int Price { get; set; }
        public bool ReadyToBuy { get; set; } = true;
    }

    (NeedMoreCoins explainer, Tag tag, RectTransform button, SceneObject bubble, Text text, SceneObject pointer) Control(int coins)
    {
        var canvas = MakeCanvas();
        // The last argument is the resting position the shake is measured against: an x other than
        // 10 means the button is moving, and (10, 20) has to be restored exactly.
        var button = Rect("Button", canvas.Transform, new Vec2(300, 150), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(10, 20));
        var tag = button.Owner.AddComponent<Tag>();
        var bubble = Rect("Need", button, new Vec2(300, 70), new Vec2(0.5f, 1), new Vec2(0.5f, 0), Vec2.Zero);
        var text = bubble.Owner.AddComponent<Text>();
        var pointer = Rect("Pointer", canvas.Transform, new Vec2(10, 10), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero).Owner;
        var holder = Rect("Explainer", button, Vec2.Zero, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero);
        var currency = Asset.Create<CurrencyServiceSO>("Currency");
        currency.Current = coins;
        var explainer = holder.Owner.AddComponent<NeedMoreCoins>()
            .Set("_priceSource", (Component)tag).Set("_currencyService", currency)
            .Set("_target", button).Set("_tag", bubble.Owner).Set("_text", text)
            .Set("_notReadyText", "Drag two equal parts here").Set("_pointer", pointer)
            .Set("_seconds", 1f).Set("_shakeSeconds", 0.4f);
        // Attached last, so the explainer enters the scene with its references already set.
        Attach(canvas);
        return (explainer, tag, button, bubble.Owner, text, pointer);
    }

    /// <summary>
    /// With 40 coins a price of 75 lacks 75 - 40 = 35, and a price of 40 lacks nothing. The second
    /// row lacks the same 35 coins, yet readiness is judged first.
    /// </summary>
    [Theory]
    [InlineData(true, 75, "Need 35 more", false)]
    [InlineData(false, 75, "Drag two equal parts here", true)] // not ready: what is missing is not money
    [InlineData(true, 40, "", false)]                          // affordable: a refused tap has another cause, nothing is said
    public void A_buy_control_tapped_in_vain_says_what_is_missing_and_shakes(bool ready, int price, string said, bool points)
    {
        var (explainer, tag, button, bubble, text, pointer) = Control(coins: 40);
        tag.Price = price;
        tag.ReadyToBuy = ready;

        explainer.Explain();
        Engine.RunFrames(6); // a tenth of a second into the shake

        Assert.Equal(said, explainer.Said);
        Assert.Equal(said.Length > 0, bubble.ActiveSelf);
        if (said.Length > 0) Assert.Equal(said, text.Value);
        Assert.Equal(points, pointer.ActiveSelf);
        // The 0.4 s shake lasts 24 frames, so frame 6 falls inside it. A tap that says nothing
        // must not move the button at all.
        Assert.Equal(said.Length > 0, button.AnchoredPosition.X != 10f);

        // 6 + 60 frames make 1.1 s, just over the 1 s set for the text.
        Engine.RunFrames(60); // past the shake and the second the text shows
        Assert.Equal(new Vec2(10, 20), button.AnchoredPosition);
        Assert.False(bubble.ActiveSelf);
        Assert.False(pointer.ActiveSelf);
        Assert.Equal("", explainer.Said);
    }

    [Fact]
    public void A_returning_part_flies_to_its_card_whose_count_goes_up_when_it_lands_and_a_second_lands_the_first()
    {
        var camera = MakeCamera();
        var cards = Cards("A", "B");
        var stock = Stock(cards);
        // One of each card, so pulling both out of the tray below leaves both counts at x0.
        stock.Add(cards[0]);
        stock.Add(cards[1]);
        var canvas = MakeCanvas();
        var tray = MakeTray(canvas, stock, cards);
        var flier = Rect("Flier", canvas.Transform, new Vec2(100, 100), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), Vec2.Zero);
        var flight = canvas.AddComponent<CardReturnFlight>().Set("_flier", flier).Set("_seconds", 0.5f).Set("_camera", camera);
        tray.Set("_returnFlight", flight);
        Attach(canvas);
        var a = tray.PartCardUIsAvailable[0].partCardUI;
        var b = tray.PartCardUIsAvailable[1].partCardUI;
        tray.RemoveCard(new DragPartEventData(cards[0]));
        tray.RemoveCard(new DragPartEventData(cards[1]));

        Draggable Back(PartCardSO card)
        {
            var unit = SceneObject.Instantiate(card.DraggablePartBlueprint);
            unit.Owner.Name = card.DraggablePartBlueprint.Owner.Name;
            tray.AddCard(new ReleasePartEventData(unit));
            return unit;
        }

        Back(cards[0]);
        // 15 frames are 0.25 s, half of the 0.5 s flight.
        Engine.RunFrames(15);
        Assert.True(flight.Flying);
        Assert.True(flier.Owner.ActiveSelf);
        Assert.Equal("x0", CountText(a)); // still on its way
        Assert.False(a.Locked);           // but the card can be pulled again at once

        Back(cards[1]); // the first lands at once, the second sets off
        // Both returns use the one flier, so the first has to be settled before the second sets
        // off. No frame runs in between: the count goes up within the AddCard call itself.
        Assert.Equal("x1", CountText(a));
        Assert.Equal("x0", CountText(b));
        // The flight takes 30 frames; one more makes sure it has landed.
        Engine.RunFrames(31);
        Assert.False(flight.Flying);
        Assert.False(flier.Owner.ActiveSelf);
        Assert.Equal("x1", CountText(b));
    }
}
