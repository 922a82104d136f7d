/*
 * Checks how flight distance is measured, recorded and turned into coins, together with the planet
 * icons and the claim button. The test instance owns an engine with one empty scene, disposed
 * after the test. Components reach each other through shared assets: Publish wraps a transform in
 * one, and services hold coins, records and currency. Attach wires a component before it joins the
 * scene, after which a test calls it or runs frames and reads the services or the values its
 * listeners collected.
 */
using Loom;
using Tandemo;
using Skywright.Tests;

namespace Skywright.RocketTests;

public sealed class DistanceTests : IDisposable
{
    readonly Engine _engine = new();
    /// <summary>
    /// Attach needs an active scene, so one is created before a test body runs.
    /// </summary>
    public DistanceTests() => _engine.Scenes.CreateEmpty();
    public void Dispose() => _engine.Dispose();

    static TransformDataSO Publish(SceneObject o) => Asset.Create<TransformDataSO>(o.Name, a => a.Transform = o.Transform);

    /// <summary>
    /// Init runs while the object is still detached, because components use their wiring on joining
    /// the scene: the tests below read a marker's position and the planet icons straight after this
    /// call, with no frame in between.
    /// </summary>
    T Attach<T>(string name, Action<T> init) where T : Component, new()
    {
        var o = SceneObject.CreateDetached(name);
        var c = o.AddComponent<T>();
        init(c);
        _engine.Scenes.ActiveScene!.Attach(o);
        return c;
    }

    [Fact]
    public void The_tracker_announces_strictly_rising_whole_distances_and_nothing_on_the_way_back()
    {
        var rocket = new SceneObject("Rocket");
        var pad = new SceneObject("Pad");
        var seen = new List<int>();
        var events = new IntWiredEvent();
        events.AddListener(seen.Add);
        Attach<DistanceTracker>("Tracker", t => t.Set("_target", Publish(rocket)).Set("_startPoint", Publish(pad)).Set("_onMaxDistanceChanges", events));
        // Fractions are cut off, so 10.9 gives 10. At 12.5 the whole distance is still 12, and 8
        // and 3 lie below the maximum, so these three add nothing.
        foreach (var y in new[] { 10.9f, 11.2f, 12f, 12.5f, 8f, 3f })
        {
            rocket.Transform.Position = new Vec3(0, y, 0);
            _engine.RunFrames(1);
        }
        Assert.Equal(new[] { 10, 11, 12 }, seen);
    }

    [Fact]
    public void The_record_rises_only_on_a_greater_distance_and_is_announced_once_per_life()
    {
        var service = Asset.Create<DistanceServiceSO>("Distance");
        var target = new SceneObject("Target");
        var end = new SceneObject("End");
        end.Transform.Position = new Vec3(0, 0, 100);
        var announced = 0;
        var onRecord = new WiredEvent();
        onRecord.AddListener(() => announced++);
        var keeper = Attach<DistanceHiScore>("Marker", h => h.Set("_distanceService", service)
            .Set("_target", Publish(target)).Set("_endPoint", Publish(end)).Set("_onAchieveHiScore", onRecord));

        // Zero is not greater than the empty record, so nothing is stored or announced. Then 5
        // raises the record and announces it, the second 5 is no rise, and 9 raises it again
        // without a second announcement.
        keeper.SetDistanceValue(0);
        Assert.Equal((0, 0), (service.Distance, announced));
        keeper.SetDistanceValue(5);
        keeper.SetDistanceValue(5);
        keeper.SetDistanceValue(9);
        Assert.Equal((9, 1), (service.Distance, announced));
        Assert.Equal(9, _engine.Prefs.GetInt("_BEST_DISTANCE_"));

        // A new life places the marker at the record along the flight direction.
        var again = Attach<DistanceHiScore>("Marker 2", h => h.Set("_distanceService", service)
            .Set("_target", Publish(target)).Set("_endPoint", Publish(end)).Set("_onAchieveHiScore", new WiredEvent()));
        // The target is at the origin and the end point at z = 100, so a record of 9 puts the
        // marker 9 units along +z.
        Assert.Equal(new Vec3(0, 0, 9), again.Transform.Position);
    }

    /// <summary>
    /// The first row tells the rounding apart: 0.5 * 5 = 2.5 gives 2, where rounding half up would
    /// give 3. 3.5 and 7.5 go to the even 4 and 8.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 7, 4)]
    [InlineData(1f, 123, 123)]
    [InlineData(2.5f, 3, 8)]
    public void Distance_cash_is_factor_times_distance_rounded_half_to_even(float factor, int distance, int cash)
    {
        var coins = Asset.Create<CoinServiceSO>("Coins");
        var command = Asset.Create<SetDistanceCashCommandSO>("Cash", c => c.Set("_factor", factor).Set("_coinServiceSO", coins));
        // A balance other than zero shows that the command replaces the coins and does not add to
        // them.
        coins.Coins = 999;
        command.Execute(distance);
        Assert.Equal(cash, coins.Coins);
    }

    [Fact]
    public void Sum_cash_adds_the_holders_and_announces_zero_for_none()
    {
        var a = Asset.Create<CoinServiceSO>("A"); a.Coins = 3;
        var b = Asset.Create<CoinServiceSO>("B"); b.Coins = 4;
        var totals = new List<int>();
        var result = new IntWiredEvent();
        result.AddListener(totals.Add);
        Asset.Create<SumCashCommandSO>("Sum", s => s.Set("_coinServicesSO", new[] { a, b }).Set("_resultEvent", result)).Execute();
        // No holders are set here, and the event must still fire with 0 so that a listener does
        // not keep an old total.
        Asset.Create<SumCashCommandSO>("Empty", s => s.Set("_resultEvent", result)).Execute();
        Assert.Equal(new[] { 7, 0 }, totals);
    }

    /// <summary>
    /// Levels count from 1 and pictures from 0: current is (level - 1) % 5 and next is level % 5.
    /// Level 5 shows picture 4 and then 0, and level 6 starts again with 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(5, 4, 0)]
    [InlineData(6, 0, 1)]
    public void Planets_repeat_after_the_last_picture(int level, int current, int next)
    {
        var pictures = Enumerable.Range(0, 5).Select(i => Asset.Create<Sprite>("p" + i)).ToArray();
        var state = Asset.Create<IntValueStateSO>("Level", s => s.Value = level);
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var cur = SceneObject.CreateUI("Current", canvas.Transform).AddComponent<Image>();
        var nxt = SceneObject.CreateUI("Next", canvas.Transform).AddComponent<Image>();
        Attach<ProgressionPlanets>("Planets", p => p.Set("_currentLevel", state).Set("_currentIcon", cur).Set("_nextIcon", nxt).Set("_planets", pictures));
        Assert.Same(pictures[current], cur.Sprite);
        Assert.Same(pictures[next], nxt.Sprite);
    }

    /// <summary>
    /// The claim is 120 * 3 = 360. Starting 100 below int.MaxValue the sum would overflow, so the
    /// balance stops at the maximum, with or without the adder.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 360)]
    [InlineData(true, 0, 360)]                          // through the adder: the balance's listeners hear it
    [InlineData(true, int.MaxValue - 100, int.MaxValue)] // held at the top instead of wrapping to a loss
    [InlineData(false, int.MaxValue - 100, int.MaxValue)]
    public void A_claim_pays_held_coins_times_the_multiplier_once(bool adder, int before, int after)
    {
        var coins = Asset.Create<CoinServiceSO>("Coins"); coins.Coins = 120;
        var multiplier = Asset.Create<MultiplierServiceSO>("Multiplier"); multiplier.Multiplier = 3;
        var currency = Asset.Create<CurrencyServiceSO>("Currency");
        currency.Current = before;
        var changed = Asset.Create<IntEventSO>("CurrencyChanged");
        var heard = new List<int>();
        changed.Subscribe(heard.Add);
        var canvas = SceneObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var o = SceneObject.CreateUI("Claim", canvas.Transform);
        var button = o.AddComponent<Button>();
        var claim = o.AddComponent<ClaimButton>();
        claim.Set("coinService", coins).Set("currencyService", currency).Set("multiplierService", multiplier);
        // Without an adder the button still pays into the currency service, but no change event is
        // raised.
        if (adder)
            claim.Set("currencyAdder", Asset.Create<AddCurrencyCommand>("AddCurrency", a => a.Set("currencyService", currency).Set("onCurrencyChanged", changed)));
        Assert.Equal(360, claim.Value);
        button.OnClick.Invoke();
        Assert.Equal(after, currency.CurrentValue);
        // The disabled button is what marks the claim as paid; the held coins stay at 120 and are
        // not used up.
        Assert.False(button.Interactable);
        Assert.Equal(120, coins.Coins);
        // Listeners receive the new balance and not the amount paid, so the capped case hears
        // int.MaxValue.
        Assert.Equal(adder ? [after] : [], heard);
    }
}
