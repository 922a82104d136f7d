using System.Text.Json;
using Loom;
using Skywright.App;
using Tandemo;

namespace Skywright.Acceptance.Content;

/// <summary>The flight's road over the shipped content: build, launch, fly, fall, result, claim, back.</summary>
public sealed class FlightTests : ShippedContentTest
{
    static int Pref(JsonElement report, string key) => report.GetProperty("prefs").GetProperty(key).GetInt32();

    [Fact]
    public void A_flight_saves_its_distance_as_the_record_and_the_claim_pays_it_into_the_balance()
    {
        var (code, report, err) = Play("flight-road.yaml", "--seed", "3");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var best = Pref(report, "_BEST_DISTANCE_");
        // The first rocket of the starting stock (one tank, one engine) carries it past the first slice, and the
        // fall ends it before the gates.
        Assert.InRange(best, 60, 500);
        // 50 welcome coins + one coin per unit of distance times the multiplier (1: no gate); a lost level pays nothing more.
        Assert.Equal(50 + best, Pref(report, "_CURRENCY_"));
        var events = report.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("sdk").GetString() == "analytics" && e.TryGetProperty("status", out _))
            .Select(e => e.GetProperty("status").GetString()!).ToArray();
        Assert.Equal(["start", "fail", "start"], events);

        // A second flight over the same save starts with nothing held: the claim pays only its own distance.
        var (again, second, err2) = Play("flight-road.yaml", "--seed", "3");
        Assert.True(again == ExitCodes.ExitOk, err2 + second);
        Assert.Equal(best, Pref(second, "_BEST_DISTANCE_"));
        Assert.Equal(2 * best + 50, Pref(second, "_CURRENCY_"));
    }

    [Fact]
    public void After_a_landing_the_result_screen_shows_the_distance_it_counted_up_to()
    {
        var (code, report, err) = Play("flight-landing-result.yaml", "--autopilot", "1");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var best = Pref(report, "_BEST_DISTANCE_");
        Assert.InRange(best, 100, 500);
        var shown = report.GetProperty("expectations").EnumerateArray()
            .ToDictionary(e => e.GetProperty("check").GetString()!, e => e.GetProperty("actual").ToString());
        Assert.Equal($"{best} m", shown["text Level/StartGround/Result/Panel/Distance"]);
    }

    [Fact]
    public void A_landing_ends_the_flight_once_and_the_claim_tells_the_balance_listeners()
    {
        AtLevel(1, engine =>
        {
            var over = 0;
            var won = 0;
            var heard = new List<int>();
            Resources.Load<GameEventSO>("flight/FlightOver")!.Subscribe(() => over++);
            Resources.Load<GameEventSO>("flow/LevelWon")!.Subscribe(() => won++);
            Resources.Load<IntEventSO>("economy/CurrencyChanged")!.Subscribe(heard.Add);
            var balance = Resources.Load<CurrencyServiceSO>("economy/Currency")!;
            // A flight under way (its tracking wakes with the build) comes down on a pad with 120 coins held.
            SceneObject.FindByPath("Flight/Tracking")!.SetActive(true);
            Resources.Load<CoinServiceSO>("flight/HeldCoins")!.Coins = 120;
            Resources.Load<GameEventSO>("flight/RocketLanded")!.Dispatch();
            engine.RunFrames(2);

            Assert.Equal((1, 1), (over, won));
            Assert.True(SceneObject.FindByPath("Level/StartGround/Result")!.ActiveInHierarchy);
            Assert.Equal("LEVEL CLEARED!", SceneObject.FindByPath("Level/StartGround/Result/Panel/Title")!.GetComponent<Text>()!.Value);

            var before = balance.CurrentValue;
            SceneObject.FindByPath("Level/StartGround/Result/Panel/Claim")!.GetComponent<ClaimButton>()!.ClickAction();
            Assert.Equal(before + 120, balance.CurrentValue);
            Assert.Equal([before + 120], heard);
        });
    }

    [Fact]
    public void A_rocket_of_the_hab_alone_falls_from_the_pad_is_explained_and_loses_the_level_for_nothing()
    {
        var (code, report, err) = Play("flight-no-liftoff.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        Assert.False(report.GetProperty("prefs").TryGetProperty("_BEST_DISTANCE_", out _));
        var events = report.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("sdk").GetString() == "analytics" && e.TryGetProperty("status", out _))
            .Select(e => e.GetProperty("status").GetString()!).ToArray();
        Assert.Equal(["start", "fail", "start"], events);
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_report()
    {
        var first = Play("flight-road.yaml", "--seed", "11").report.GetRawText();
        Directory.Delete(_data, true);
        var second = Play("flight-road.yaml", "--seed", "11").report.GetRawText();
        Assert.Equal(first, second);
    }
}
