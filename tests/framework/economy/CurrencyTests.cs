/*
 * Checks the currency value type and the services, commands and components that read or change a
 * stored balance. The tests load or spawn the pieces, join them with Set, subscribe lists or
 * counters, and then compare what was heard with what was stored. Two separate balances appear:
 * CurrencyServiceSO, which keeps its amount in the engine's prefs and tells its own subscribers,
 * and CoinServiceSO, whose amount is announced through an event channel. Subscriptions come before
 * the writes, because a listener hears just the changes made after it joined.
 */
using Loom;

namespace Tandemo.Tests;

public sealed class CurrencyTests : EngineTest
{
    /// <summary>
    /// The cases fix the edges of the arithmetic. Division truncates toward zero, so 7 / -2 is -3,
    /// and a zero divisor gives 0 instead of throwing. int.MinValue / -1, which plain C# division
    /// rejects with an overflow exception, stays int.MinValue, and int.MaxValue + 1 wraps round to
    /// int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(7, '/', 2, 3)]
    [InlineData(-7, '/', 2, -3)]
    [InlineData(7, '/', -2, -3)]
    [InlineData(7, '/', 0, 0)]
    [InlineData(int.MinValue, '/', -1, int.MinValue)]
    [InlineData(5, '+', 3, 8)]
    [InlineData(5, '-', 8, -3)]
    [InlineData(4, '*', -3, -12)]
    [InlineData(int.MaxValue, '+', 1, int.MinValue)]
    public void Arithmetic_is_on_32_bit_integers_with_or_without_a_currency_operand(int a, char op, int b, int expected)
    {
        // The implicit conversion from int makes the left operand, so the two switches below
        // differ only in the type of the right one.
        Currency c = a;
        // The default arm multiplies, so a new operator added to the cases needs its own arm here
        // and in the next switch.
        var withInt = op switch { '/' => c / b, '+' => c + b, '-' => c - b, _ => c * b };
        var withCurrency = op switch { '/' => c / new Currency(b), '+' => c + new Currency(b), '-' => c - new Currency(b), _ => c * new Currency(b) };
        Assert.Equal(expected, withInt.value);
        Assert.Equal(withInt, withCurrency);
    }

    [Fact]
    public void Equality_hash_and_text_follow_the_amount()
    {
        Currency a = 12;
        Assert.True(a == new Currency(12));
        // The int on the right is compared by amount, without an explicit conversion at the call.
        Assert.False(a != 12);
        Assert.Equal(new Currency(12).GetHashCode(), a.GetHashCode());
        Assert.NotEqual(a, new Currency(13));
        Assert.Equal("Currency: -5", new Currency(-5).ToString());
    }

    /// <summary>
    /// A write equal to the stored balance is silent: 0 to 120 and 120 to 70 are announced, while
    /// the second 120 is not. Difference is the new amount minus the old one, so the drop from 120
    /// to 70 gives -50.
    /// </summary>
    [Fact]
    public void Writing_the_balance_stores_it_and_announces_only_real_changes()
    {
        var service = Load<CurrencyServiceSO>();
        var changes = new List<CurrencyOperation>();
        service.OnChange += changes.Add;
        Assert.Equal(0, service.CurrentValue);

        service.Current = 120;
        service.Current = 120;
        service.Current = 70;

        // Reading the prefs directly shows that the setter has already written the new balance
        // there, under this key.
        Assert.Equal(70, Engine.Prefs.GetInt("_CURRENCY_"));
        Assert.Equal(2, changes.Count);
        Assert.Equal((120, 0, 120), (changes[0].current.value, changes[0].old.value, changes[0].Difference.value));
        Assert.Equal((70, 120, -50), (changes[1].current.value, changes[1].old.value, changes[1].Difference.value));
    }

    /// <summary>
    /// The balance belongs to the prefs and the subscribers to the asset instance. A write through
    /// one asset is therefore visible through the other, yet the other's OnChange stays quiet.
    /// </summary>
    [Fact]
    public void Every_service_asset_sees_one_balance_but_only_the_one_used_announces()
    {
        var used = Load<CurrencyServiceSO>();
        var other = Load<CurrencyServiceSO>();
        var heard = new List<string>();
        used.OnChange += _ => heard.Add("used");
        other.OnChange += _ => heard.Add("other");
        used.Current = 30;
        Assert.Equal(30, other.CurrentValue);
        Assert.Equal(new[] { "used" }, heard);
    }

    [Fact]
    public void The_add_command_raises_the_balance_even_when_nothing_changed()
    {
        var service = Load<CurrencyServiceSO>();
        var channel = Load<IntEventSO>();
        var command = Load<AddCurrencyCommand>(c => c.Set("currencyService", service).Set("onCurrencyChanged", channel));
        var changes = 0;
        var raised = new List<int>();
        service.OnChange += _ => changes++;
        channel.Subscribe(raised.Add);
        service.Current = 50;
        // The setup write of 50 was itself counted, so the counter starts again here and measures
        // just the two commands.
        changes = 0;

        // Adding 0 leaves 50 and still raises 50 on the channel, but OnChange is silent. Adding
        // -80 then gives 50 - 80 = -30, which shows that the command lets the balance go below
        // zero.
        command.Execute(0);
        command.Execute(-80);

        Assert.Equal(new[] { 50, -30 }, raised);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_change_listener_tells_money_coming_in_from_money_going_out()
    {
        var service = Load<CurrencyServiceSO>();
        var other = Load<CurrencyServiceSO>();
        var heard = new List<string>();
        // The fields are set and the two lists filled inside the spawn callback, so the listener
        // has its service before the first balance change.
        var listener = Spawn<CurrencyChangeListener>(l =>
        {
            l.Set("_currency", service);
            l.Wired("_onGain").AddAuthoredCall(() => heard.Add("gain"));
            l.Wired("_onSpend").AddAuthoredCall(() => heard.Add("spend"));
        });

        service.Current = 50;      // a gift
        service.Current = 30;      // a purchase
        service.Current = 30;      // no change: nothing
        listener.Enabled = false;  // switched off, it still hears
        service.Current = 400;     // a claim
        other.Current = 10;        // a change through another asset is not this balance's news
        SceneObject.Destroy(listener.Owner);
        // Destroy is followed by a frame so that the removal has taken effect before the last
        // write; otherwise that write could still be heard as a spend.
        Engine.RunFrames(1);
        service.Current = 0;       // gone: nothing

        Assert.Equal(["gain", "spend", "gain"], heard);
    }

    /// <summary>
    /// Setting raises the channel first and the command's own onExecute list second, both with the
    /// new amount. Adding 5 raises 40 + 5 = 45 on the channel. The collect action changes the coins
    /// to 55 but puts nothing on the channel.
    /// </summary>
    [Fact]
    public void Coin_commands_set_then_add_and_announce_the_new_amount_each_time()
    {
        var coins = Load<CoinServiceSO>();
        var channel = Load<IntEventSO>();
        var raised = new List<string>();
        channel.Subscribe(v => raised.Add($"channel {v}"));
        var set = Load<SetCoinsCommandSO>(c =>
        {
            c.Set("coinService", coins).Set("changeCoinsAmountEvent", channel);
            c.Wired<int>("onExecute").AddAuthoredCall(v => raised.Add($"list {v}"));
        });
        var add = Load<AddCoinsCommandSO>(c => c.Set("coinService", coins).Set("changeCoinsAmountEvent", channel));
        var collect = Spawn<CollectCurrencyAction>(c => c.Set("coinService", coins));

        Assert.Equal(0, coins.Coins);
        set.Execute(40);
        add.Execute(5);
        collect.Add(10);

        Assert.Equal(new[] { "channel 40", "list 40", "channel 45" }, raised);
        Assert.Equal(55, coins.Coins);
    }

    /// <summary>
    /// The first 10 is dropped, so the relayed amounts start from zero: 25, then 25 - 5 = 20, then
    /// 33 written straight to the asset.
    /// </summary>
    [Fact]
    public void The_manager_relays_changes_and_the_add_action_goes_through_it()
    {
        var service = Load<CurrencyServiceSO>();
        var manager = Spawn<CurrencyManager>(m => m.Set("currencyService", service));
        var relayed = new List<int>();
        manager.onChangeCurrency.AddListener(relayed.Add);
        var action = Spawn<AddCurrencyAction>();

        action.Add(10); // before its first frame it has not looked up the manager
        Engine.RunFrames(1);
        action.Add(25);
        manager.Add(-5);
        service.Current = 33; // any change made through the asset reaches the manager

        Assert.Equal(new[] { 25, 20, 33 }, relayed);
        Assert.Equal(33, manager.Current);

        // Destroying the manager must end its subscription to the asset, which outlives it; the
        // count staying at 3 proves that the later write was not relayed.
        SceneObject.DestroyImmediate(manager.Owner);
        service.Current = 1;
        Assert.Equal(3, relayed.Count);
    }

    [Fact]
    public void The_add_action_does_nothing_in_a_scene_without_a_manager()
    {
        var service = Load<CurrencyServiceSO>();
        var action = Spawn<AddCurrencyAction>();
        // The frame gives the action its chance to look for a manager, so the unchanged balance
        // comes from finding none and not from asking too early.
        Engine.RunFrames(1);
        action.Add(25);
        Assert.Equal(0, service.CurrentValue);
    }
}
