/*
 * Checks a factory that sells a fixed sequence of parts, and the controls that depend on its next
 * price. The position in the sequence lives in Prefs, so selling moves a stored number that the
 * tests can read or preset. The buy command compares the price with the balance, takes the next
 * part from the factory and announces payment and card through wired events, which the tests log.
 * The button and the badges are built detached, given their services and then attached, since
 * attaching makes them evaluate for the first time.
 */
using Loom;
using Tandemo;
using static Skywright.Tests.StockFixtures;

namespace Skywright.Tests;

/// <summary>The factory's selling sequence, the buy command and button, and the two alert badges.</summary>
public sealed class FactoryTests : GameTest
{
    readonly PartCardSO[] _cards = Cards("A", "B", "C");
    readonly FactoryPartsServiceSO _factory;
    readonly CurrencyServiceSO _currency = Asset.Create<CurrencyServiceSO>("Currency");

    /// <summary>
    /// Built in the constructor because a field initializer cannot call an instance method; by then
    /// the _cards that Factory searches are already filled.
    /// </summary>
    public FactoryTests() => _factory = Factory(("A", 100), ("B", 200), ("C", 300));

    /// <summary>
    /// Pairs each name with the card from _cards, so the factory and the assertions share the same
    /// card objects. An unknown name makes First throw.
    /// </summary>
    FactoryPartsServiceSO Factory(params (string card, int price)[] parts) =>
        Asset.Create<FactoryPartsServiceSO>("Factory", f => f.Set("_parts",
            parts.Select(p => new FactoryPartsServiceSO.PartFactorySet(_cards.First(c => c.Name == p.card), p.price)).ToArray()));

    /// <summary>
    /// The key is the factory asset's name, and the value is the index of the entry to be sold
    /// next, 0 when nothing is stored.
    /// </summary>
    static int StoredIndex => Prefs.GetInt("Factory", 0);

    (BuyFactoryPartCommandSO command, List<string> log) Command()
    {
        var log = new List<string>();
        var command = Asset.Create<BuyFactoryPartCommandSO>("Buy", c => c
            .Set("_factoryPartsService", _factory)
            .Set("_currencyService", _currency));
        // The amount arrives negative, ready to be added to a balance. Here it is only logged, so
        // the balance stays as the test set it, however many parts are bought.
        command.Get<IntWiredEvent>("_onBuyNewPart").AddAuthoredCall((int amount) => log.Add($"pay {amount}"));
        command.Get<PartCardWiredEvent>("_onBuildNewPart").AddAuthoredCall((PartCardEventData d) => log.Add($"card {d.partCard.Name}"));
        return (command, log);
    }

    [Fact]
    public void Four_purchases_of_three_entries_sell_them_in_order_then_wrap()
    {
        _currency.Current = 10_000;
        var (command, log) = Command();
        for (var i = 0; i < 4; i++) command.Execute();

        Assert.Equal(new[] { "pay -100", "card A", "pay -200", "card B", "pay -300", "card C", "pay -100", "card A" }, log);
        // The four sales took entries 0, 1, 2 and 0, which leaves entry 1 next.
        Assert.Equal(1, StoredIndex);
        Assert.Equal(10_000, _currency.CurrentValue); // the price goes out through the wired list only
    }

    [Fact]
    public void After_its_last_entry_the_sequence_goes_on_from_the_repeat_entry_at_raised_prices()
    {
        // Growth is added per round on the authored price, not compounded: B goes 200, 300, 400
        // and C goes 300, 450, 600.
        _factory.Set("_repeatFrom", 1).Set("_repeatPriceGrowth", 0.5f);
        _currency.Current = 10_000;
        var (command, log) = Command();
        for (var i = 0; i < 7; i++) command.Execute();

        Assert.Equal(new[]
        {
            "pay -100", "card A", "pay -200", "card B", "pay -300", "card C", // the first round as authored
            "pay -300", "card B", "pay -450", "card C",                       // then from B, half as much again
            "pay -400", "card B", "pay -600", "card C",                       // and again
        }, log);
        // The rounds counter goes up each time C, the last entry, is sold, here at sales 3, 5 and
        // 7. The next B therefore costs 200 × (1 + 3 × 0.5) = 500.
        Assert.Equal(3, Prefs.GetInt("Factory" + FactoryPartsServiceSO.RoundsSuffix, 0)); // the last sale went round again
        Assert.Equal(500, _factory.Next.price);
        Assert.Equal(1, StoredIndex);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void A_price_equal_to_the_balance_is_affordable(int balance, bool affordable)
    {
        _currency.Current = balance;
        var (command, log) = Command();

        // The Button is added before BuyFactoryPartButton, which switches it, and both stay
        // detached until the services are set.
        var buttonObject = Detached("Buy", o => o.AddComponent<Button>());
        var button = buttonObject.AddComponent<BuyFactoryPartButton>();
        var text = Detached("Price").AddComponent<Text>();
        button.Set("_text", text).Set("_factoryPartsService", _factory).Set("_currencyService", _currency);
        var alert = Detached("Badge").AddComponent<NewPartAlertAvailable>()
            .Set("_factoryPartsService", _factory).Set("_currencyService", _currency);
        var badge = new List<bool>();
        alert.Get<BoolWiredEvent>("_onNewPartAvailable").AddAuthoredCall((bool on) => badge.Add(on));
        Attach(buttonObject);
        Attach(alert.Owner);
        alert.CheckAlert();

        Assert.Equal(affordable, buttonObject.GetComponent<Button>()!.Interactable);
        Assert.Equal("100", text.Value);
        Assert.Equal(new[] { affordable, affordable }, badge); // when enabled and when asked

        command.Execute();
        // A purchase logs two entries, payment and card; a refused one logs none and leaves the
        // sequence where it was.
        Assert.Equal(affordable ? 2 : 0, log.Count);
        Assert.Equal(affordable ? 1 : 0, StoredIndex);
        button.UpdateButton();
        Assert.Equal(affordable ? "200" : "100", text.Value);
        // Not interactable in any row: after a sale even 101 coins fall short of 200, and without
        // one 99 still fall short of 100.
        Assert.False(buttonObject.GetComponent<Button>()!.Interactable);
    }

    /// <summary>A stored position outside the list (it was shortened, or edited) is read wrapped into it.</summary>
    [Theory]
    [InlineData(1, "B", 2)]
    [InlineData(2, "C", 0)]
    [InlineData(3, "A", 1)]
    [InlineData(5, "C", 0)]
    [InlineData(-1, "C", 0)]
    [InlineData(-4, "C", 0)]
    public void The_stored_position_is_kept_inside_the_list(int stored, string sold, int storedAfter)
    {
        // Written after the factory was created, so the position has to be read at the time of the
        // call. Negative values need more than %, which gives -1 for -4 % 3 where index 2 is
        // wanted.
        Prefs.SetInt("Factory", stored);
        Assert.Equal(sold, _factory.Next.partCard.Name);
        // Next only looks, so Build still sells the same entry; it then stores the wrapped index
        // plus one, wrapped again: 5 is read as 2 and leaves 0.
        Assert.Equal(sold, _factory.Build().partCard.Name);
        Assert.Equal(storedAfter, StoredIndex);
    }

    [Fact]
    public void A_factory_without_parts_has_nothing_to_sell()
    {
        var empty = Asset.Create<FactoryPartsServiceSO>("Empty");
        // An empty list is reported as an invalid operation by both members, not as a null entry.
        Assert.Throws<InvalidOperationException>(() => empty.Next);
        Assert.Throws<InvalidOperationException>(() => empty.Build());
    }

    // ---- merge badge --------------------------------------------------------------------------------------------

    /// <summary>
    /// Cards A and B in stock, a merge rule for A only (price 1000 at first). The badge lights when the money covers
    /// the merge and some card with a rule is held more than once.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 1000, true)]
    [InlineData(2, 2, 999, false)]
    [InlineData(1, 5, 5000, false)]   // B has no rule
    [InlineData(0, 0, 5000, false)]
    [InlineData(3, 0, 1000, true)]
    public void The_merge_badge_lights_for_an_affordable_merge_of_a_card_held_twice(int a, int b, int balance, bool lit)
    {
        var stock = Stock(_cards);
        for (var i = 0; i < a; i++) stock.Add(_cards[0]);
        for (var i = 0; i < b; i++) stock.Add(_cards[1]);
        var tank1 = Asset.Create<FuelSystemSO>("Tank1");
        var merges = Asset.Create<MergePartsServiceSO>("Merges", m => m.Set("_maps",
            new[] { new MergePartsServiceSO.PartSystemMap(tank1, _cards[0], _cards[2]) }));
        _currency.Current = balance;

        var alert = Detached("Badge").AddComponent<NewPartUpgradeAlert>()
            .Set("_mergePartService", merges).Set("_availableParts", stock).Set("_currencyService", _currency);
        var badge = new List<bool>();
        alert.Get<BoolWiredEvent>("_onNewPartAvailable").AddAuthoredCall((bool on) => badge.Add(on));
        Attach(alert.Owner);

        // Attaching raises the event exactly once, also with false, so a listener is told about
        // the unlit state too.
        Assert.Equal(new[] { lit }, badge);
    }
}
