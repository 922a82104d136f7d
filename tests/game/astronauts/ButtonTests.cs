/*
 * Checks that the buy and select buttons follow the roster and the balance. The two builders wire
 * a button component to fresh widgets by field name and hand those widgets back through out
 * parameters, so a test can read what the component did to them. The tests then refresh by calling
 * UpdateButton, run one frame to see the component refresh itself, or invoke the click and collect
 * the astronaut that was raised.
 */
using Loom;

namespace Skywright.Tests.Astronauts;

public sealed class ButtonTests : AstronautTest
{
    BuyAstronautButton BuyButton(AstronautDataSO pilot, AstronautServiceSO roster, Tandemo.CurrencyServiceSO currency, out Button button, out Text price)
    {
        // A lambda may not capture an out parameter, so locals carry the widgets into the setup
        // action.
        var b = button = Widget<Button>("Buy " + pilot.AstronautName);
        var t = price = Widget<Text>("Price");
        return Spawn<BuyAstronautButton>(c => c.Set("_button", b).Set("_priceText", t).Set("_astronautData", pilot)
            .Set("_astronautService", roster).Set("_currencyService", currency));
    }

    SelectAstronautButton SelectButton(AstronautDataSO pilot, AstronautServiceSO roster, out Button button)
    {
        var b = button = Widget<Button>("Select " + pilot.AstronautName);
        return Spawn<SelectAstronautButton>(c => c.Set("_button", b).Set("_astronautData", pilot).Set("_astronautService", roster));
    }

    [Theory]
    [InlineData(0, 500, false, false)] // unlocked: hidden
    [InlineData(1, 199, true, false)]  // P1 costs 200
    [InlineData(1, 200, true, true)]
    public void The_buy_button_shows_for_locked_astronauts_and_allows_buying_what_the_balance_covers(int pilot, int balance, bool shown, bool interactable)
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        var buy = BuyButton(crew[pilot], roster, Balance(balance), out var button, out var price);

        buy.UpdateButton();

        Assert.Equal(shown, button.Owner.ActiveSelf);
        // For a hidden button the price and the interactable flag are left unchecked.
        if (shown) Assert.Equal((interactable, crew[pilot].PriceStr), (button.Interactable, price.Value));
    }

    [Fact]
    public void The_buy_button_refreshes_itself_before_its_first_frame()
    {
        var crew = Crew(2);
        var roster = Roster(crew, initial: 0);
        BuyButton(crew[0], roster, Balance(1000), out var owned, out _);
        BuyButton(crew[1], roster, Balance(1000), out var locked, out var price);

        Engine.RunFrames(1);

        // P0 was unlocked by the roster's first run, so its button hides although the balance of
        // 1000 covers its price of 100.
        Assert.False(owned.Owner.ActiveSelf); // never offered for sale again
        Assert.Equal((true, true, "200"), (locked.Owner.ActiveSelf, locked.Interactable, price.Value));
    }

    [Fact]
    public void A_click_asks_for_the_astronaut_of_the_button()
    {
        var crew = Crew(2);
        var roster = Roster(crew, initial: 0);
        var requests = new List<AstronautDataSO?>();
        // The balance is 0 against a price of 200, and the click must still raise the request: the
        // balance is tested by the buy command, not here.
        var buy = BuyButton(crew[1], roster, Balance(0), out var buyWidget, out _);
        buy.Get<AstronautWiredEvent>("_onRequestBuyAstronaut").AddListener(d => requests.Add(d.astronautData));
        var select = SelectButton(crew[0], roster, out var selectWidget);
        select.Get<AstronautWiredEvent>("_onSelect").AddListener(d => requests.Add(d.astronautData));

        buyWidget.OnClick.Invoke();
        selectWidget.OnClick.Invoke();

        Assert.Equal(new[] { crew[1], crew[0] }, requests);
    }

    [Fact]
    public void The_select_button_shows_for_unlocked_astronauts_and_is_idle_for_the_selected_one()
    {
        var crew = Crew(3);
        var roster = Roster(crew, initial: 0);
        // Add unlocks P1 without selecting it, which gives the middle case: shown and still
        // clickable.
        roster.Add(crew[1]);
        SelectButton(crew[0], roster, out var selected);
        var other = SelectButton(crew[1], roster, out var unlocked);
        SelectButton(crew[2], roster, out var locked);

        Engine.RunFrames(1); // each refreshes itself before its first frame

        Assert.Equal((true, false), (selected.Owner.ActiveSelf, selected.Interactable));
        Assert.Equal((true, true), (unlocked.Owner.ActiveSelf, unlocked.Interactable));
        Assert.False(locked.Owner.ActiveSelf);

        roster.Select(crew[1]);
        // The selection was changed directly on the roster, so the test asks for the refresh
        // itself.
        other.UpdateButton();
        Assert.False(unlocked.Interactable);
    }
}
