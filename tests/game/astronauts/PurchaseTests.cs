/*
 * Checks buying and selecting through the command assets, and the values an astronaut asset
 * derives from its fields. BuyCommand wires a purchase to a selection channel and a currency
 * adder, and both report into one list, so a test can assert the order as well as the content of
 * what was announced. The outcome is then read from the roster, the balance and the preference
 * store. The skill and price tests need no roster and read a pilot asset directly.
 */
using Loom;
using Tandemo;

namespace Skywright.Tests.Astronauts;

public sealed class PurchaseTests : AstronautTest
{
    // The purchase wired as content wires it: the price list to the currency adder, the selection list to a channel.
    (BuyAstronautCommandSO buy, List<string> heard) BuyCommand(AstronautServiceSO roster, CurrencyServiceSO currency)
    {
        var changed = Asset.Create<IntEventSO>("CurrencyChanged");
        var adder = Asset.Create<AddCurrencyCommand>("AddCurrency", a => a.Set("currencyService", currency).Set("onCurrencyChanged", changed));
        var selected = Asset.Create<AstronautDataEventSO>("AstronautSelected");
        var buy = Asset.Create<BuyAstronautCommandSO>("BuyAstronaut", b => b.Set("_astronautService", roster).Set("_currencyService", currency));
        var heard = new List<string>();
        // The selection travels from the command through the channel into the list.
        buy.Get<AstronautWiredEvent>("_onSelectedAstronautEvent").AddListener(selected.Dispatch);
        // The command raises the price negated, so the adder lowers the balance by adding it; the
        // new balance then reaches the list through the changed channel.
        buy.Get<IntWiredEvent>("_onBuyAstronautEvent").AddListener(adder.Execute);
        selected.Subscribe(d => heard.Add("selected " + d.astronautData!.AstronautName));
        changed.Subscribe(b => heard.Add("balance " + b));
        return (buy, heard);
    }

    [Fact]
    public void Buying_unlocks_and_selects_then_announces_the_selection_before_the_negated_price()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 2);
        var currency = Balance(250);
        var (buy, heard) = BuyCommand(roster, currency);

        buy.Execute(new AstronautEventData(crew[0]));

        // The balance goes from 250 to 150, as P0 costs 100. Listeners to the selection therefore
        // run before the money is taken.
        Assert.Equal(new[] { "selected P0", "balance 150" }, heard);
        // The unlock mask holds bit 2 for the initial P2 and bit 0 for the bought P0, so 4 + 1 =
        // 5. The selection is stored as a plain index.
        Assert.Equal((5, 0), (Store.GetInt("Roster"), Store.GetInt("Roster_SELECTED")));
        Assert.Same(crew[0], roster.GetSelected());
        Assert.Equal(150, Store.GetInt("_CURRENCY_"));
    }

    [Theory]
    [InlineData(99, false, 99)]
    [InlineData(100, true, 0)]
    [InlineData(101, true, 1)]
    public void Buying_needs_a_balance_of_at_least_the_price(int balance, bool bought, int left)
    {
        var crew = Crew(2); // P0 costs 100
        var roster = Roster(crew, initial: 1);
        var currency = Balance(balance);
        var (buy, heard) = BuyCommand(roster, currency);

        buy.Execute(new AstronautEventData(crew[0]));

        Assert.Equal(bought, roster.IsUnlocked(crew[0]));
        Assert.Equal(bought ? crew[0] : crew[1], roster.GetSelected());
        // A refused purchase raises neither event; a successful one is heard twice, as selection
        // and as balance.
        Assert.Equal(bought ? 2 : 0, heard.Count);
        Assert.Equal(left, currency.CurrentValue);
        // The initial P1 gives mask 2, and buying P0 adds bit 0 to make 3.
        Assert.Equal(bought ? 3 : 2, Store.GetInt("Roster"));
    }

    [Fact]
    public void Selecting_stores_the_index_and_announces_without_testing_the_unlock()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        var heard = new List<AstronautDataSO?>();
        var select = Asset.Create<SelectAstronautCommandSO>("Select", s => s.Set("_astronautService", roster));
        select.Get<AstronautWiredEvent>("_onSelectedAstronautEvent").AddListener(d => heard.Add(d.astronautData));

        select.Execute(new AstronautEventData(crew[2]));

        Assert.Equal(new[] { crew[2] }, heard);
        Assert.Equal(2, Store.GetInt("Roster_SELECTED"));
        // The command moved the selection to a locked astronaut and left the lock as it was, so a
        // caller that wants the unlock respected has to test it first.
        Assert.False(roster.IsUnlocked(crew[2]));
    }

    [Fact]
    public void A_selection_made_through_the_command_is_the_selection_after_a_restart()
    {
        var crew = Crew(3);
        var select = Asset.Create<SelectAstronautCommandSO>("Select", s => s.Set("_astronautService", Roster(crew, initial: 0)));
        select.Execute(new AstronautEventData(crew[1]));
        Engine.RunFrames(1);

        Restart();
        // These pilots are new instances, so the selection can match only through the index in the
        // store. The roster keeps its default name, which keeps the keys the same.
        var fresh = Crew(3);
        Assert.Same(fresh[1], Roster(fresh, initial: 0).GetSelected());
    }

    [Theory]
    [InlineData(3, 2f, 1.2f)]
    [InlineData(0, 2f, 0f)]
    [InlineData(5, 2f, 2f)]
    [InlineData(7, 2f, 2f)]   // more stars than five give no more than the full boost
    [InlineData(-1, 2f, 0f)]
    public void The_speed_boost_is_the_share_of_five_stars(int stars, float speedBoost, float boost)
    {
        // The boost is the full boost times stars / 5, with the stars held to 0..5 for the share:
        // 3 stars of a full 2 give 1.2. The star count itself is reported unclamped, so 7 stays 7.
        var pilot = Pilot("Ace", speed: stars, boosts: Boosts(speed: speedBoost));
        Assert.Equal(stars, pilot.Speed.stars);
        Assert.Equal(boost, pilot.Speed.boost, 5);
    }

    [Fact]
    public void Each_skill_follows_its_own_stars()
    {
        var boosts = Boosts(speed: 2f, handling: 3f, fuel: 0.3f);
        var handler = Pilot("Handler", handling: 5, boosts: boosts);
        Assert.Equal((0, 0f), (handler.Speed.stars, handler.Speed.boost));
        Assert.Equal((5, 3f), (handler.Handling.stars, handler.Handling.boost));
        // Fuel efficiency is a factor that starts at 1 and shrinks, unlike the other two, which
        // start at 0 and grow.
        Assert.Equal((0, 1f), (handler.FuelEfficiency.stars, handler.FuelEfficiency.boost));

        var saver = Pilot("Saver", fuel: 5, boosts: boosts);
        // Five stars take off the whole 0.3, leaving 0.7; two stars take off 0.3 × 2 / 5 = 0.12,
        // leaving 0.88.
        Assert.Equal(0.7f, saver.FuelEfficiency.boost, 5);
        Assert.Equal(0.88f, Pilot("Half", fuel: 2, boosts: boosts).FuelEfficiency.boost, 5);
    }

    [Fact]
    public void The_price_text_is_built_at_load()
    {
        var pilot = Pilot("Ace", price: 1250);
        Assert.Equal(("Ace", 1250, "1250"), (pilot.AstronautName, pilot.Price, pilot.PriceStr));
    }
}
