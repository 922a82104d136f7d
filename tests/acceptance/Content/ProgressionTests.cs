using System.Text.Json;
using Loom;
using Loom.Sdk;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The progression over the shipped content, played headless in this process: level reports to analytics and
/// the publisher, the level counter, the interstitial between levels with the sound muted, the rating request
/// and a missing or malformed remote configuration.
/// </summary>
public sealed class ProgressionTests : ShippedContentTest
{
    void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(_data, RemoteConfig.FileName), json);

    void SavePrefs(params (string key, int value)[] values)
    {
        using var store = new PrefStore(_data);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    static void AllPassed(JsonElement report) =>
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), x.GetRawText()));

    static List<JsonElement> Events(JsonElement report, string sdk, params string[] names) =>
        report.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("sdk").GetString() == sdk && (names.Length == 0 || names.Contains(e.GetProperty("event").GetString())))
            .ToList();

    static string Str(JsonElement e, string name) => e.GetProperty(name).ToString();

    /// <summary>A player's save with 100 coins, every row bought and the cards of the two rockets the script builds.</summary>
    void SaveTwoRockets()
    {
        using var store = new PrefStore(_data);
        store.SetInt("_CURRENCY_", 100);
        store.SetInt("_WELCOME_GIFT_", 1);
        store.SetInt("_STARTING_PARTS_", 1);
        store.SetInt("_BAY_ROWS_", 7);
        // Stock indices: 0 Fuel1, 1 Engine1, 2 Fuel2, 3 Engine2.
        int[] amounts = [2, 1, 6, 2];
        store.SetString("_PARTS_AVAILABLE_", "{\"maps\":[" + string.Join(",", Enumerable.Range(0, 17)
            .Select(i => $"{{\"index\":{i},\"amount\":{(i < amounts.Length ? amounts[i] : 0)}}}")) + "]}");
    }

    /// <summary>
    /// What each result screen showed (distance, multiplier, payout) and the balance right after its claim, read from
    /// the script's checks in the report.
    /// </summary>
    static List<(int distance, int multiplier, int payout, int balance)> Claims(JsonElement report)
    {
        var claims = new List<(int, int, int, int)>();
        int distance = 0, multiplier = 0, payout = -1;
        foreach (var x in report.GetProperty("expectations").EnumerateArray())
        {
            var check = x.GetProperty("check").GetString()!;
            var actual = x.GetProperty("actual").ToString();
            if (check.EndsWith("/Panel/Distance")) distance = int.Parse(actual.Replace(" m", ""));
            else if (check.EndsWith("/Panel/Multiplier")) multiplier = int.Parse(actual.Replace("Multiplier x", ""));
            else if (check.EndsWith("/Panel/Payout")) payout = int.Parse(actual);
            else if (check == "pref _CURRENCY_" && payout >= 0)
            {
                claims.Add((distance, multiplier, payout, int.Parse(actual)));
                payout = -1;
            }
        }
        return claims;
    }

    [Fact]
    public void Three_flown_levels_pay_each_claim_times_its_multiplier_report_each_end_once_and_the_interstitial_gives_the_choice_back()
    {
        WriteRemoteConfig("""{ "ads": { "interstitial": { "seconds": 30, "skipAfter": 1 } } }""");
        SaveTwoRockets();

        var (code, report, err) = Play("progression-three-levels.yaml");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        Assert.Empty(report.GetProperty("warnings").EnumerateArray());
        var prefs = report.GetProperty("prefs");
        Assert.Equal(3, prefs.GetProperty("LEVEL").GetInt32());
        Assert.Equal(1, prefs.GetProperty("_MUTED_").GetInt32());

        // Each claim pays distance × multiplier into the balance, and nothing else pays: two wins through the second
        // gate (×2), then a loss short of the gates (×1).
        var claims = Claims(report);
        Assert.Equal(new[] { 2, 2, 1 }, claims.Select(c => c.multiplier));
        var balance = 100;
        foreach (var (distance, multiplier, payout, after) in claims)
        {
            Assert.Equal(distance * multiplier, payout);
            Assert.Equal(balance + payout, after);
            balance = after;
        }
        Assert.Equal(balance, prefs.GetProperty("_CURRENCY_").GetInt32());
        Assert.Equal(claims.Max(c => c.distance), prefs.GetProperty("_BEST_DISTANCE_").GetInt32());

        // Analytics: one progression event per start, win and loss, the level padded to five digits.
        var progression = Events(report, AnalyticsSdk.Name, "progression")
            .Select(e => $"{Str(e, "status")} {e.GetProperty("parts")[0]} {e.GetProperty("parts")[1]}");
        // The last claim starts level 3 again.
        Assert.Equal(new[]
        {
            "start 1.0.0 00001", "complete 1.0.0 00001",
            "start 1.0.0 00002", "complete 1.0.0 00002",
            "start 1.0.0 00003", "fail 1.0.0 00003",
            "start 1.0.0 00003",
        }, progression);
        Assert.Equal(2, Events(report, AppEventsSdk.Name, "app_event").Count);

        // The score: a won level reports its flight's distance, and the best of them is kept.
        var completed = Events(report, AnalyticsSdk.Name, "progression").Where(e => Str(e, "status") == "complete")
            .Select(e => e.GetProperty("score").GetInt32()).ToList();
        Assert.Equal(claims.Take(2).Select(c => c.distance), completed);
        Assert.Equal(completed.Max(), prefs.GetProperty("BEST").GetInt32());

        // The publisher: the same reports under the level it was told at each start.
        var stages = Events(report, PublisherSdk.Name, "stage_start", "stage_complete", "stage_fail")
            .Select(e => $"{Str(e, "event")} {Str(e, "level")}");
        Assert.Equal(new[] { "stage_start 1", "stage_complete 1", "stage_start 2", "stage_complete 2", "stage_start 3", "stage_fail 3", "stage_start 3" }, stages);

        // Two interstitials, after the two wins, each skipped by the tap on its button.
        var ads = Events(report, PublisherSdk.Name, "ad_start", "ad_shown", "ad_failed")
            .Select(e => $"{Str(e, "event")} {Str(e, "kind")} {Str(e, "placement")}" + (e.TryGetProperty("result", out var r) ? " " + r : ""));
        Assert.Equal(new[]
        {
            "ad_start interstitial next_level", "ad_shown interstitial next_level Skipped",
            "ad_start interstitial next_level", "ad_shown interstitial next_level Skipped",
        }, ads);
        // The connection is checked before play each time the scene starts: the first start and three claims.
        Assert.Equal(4, Events(report, PublisherSdk.Name, "connection_check").Count);
        Assert.Equal(report.GetProperty("events").GetArrayLength(), File.ReadAllLines(Path.Combine(_data, EventLog.FileName)).Length);
    }

    [Fact]
    public void After_a_restart_the_saved_level_starts_again_without_an_advertisement()
    {
        WriteRemoteConfig("""{ "ads": { "interstitial": { "seconds": 30, "skipAfter": 1 } } }""");
        SaveTwoRockets();
        Play("progression-three-levels.yaml");

        // The first-scene script over the same save: its balances are off (no gift), but the flow is what counts.
        var (_, report, err) = Play("first-scene.yaml", "--dev");

        Assert.Empty(report.GetProperty("errors").EnumerateArray());
        var progression = Events(report, AnalyticsSdk.Name, "progression").Select(e => $"{Str(e, "status")} {e.GetProperty("parts")[1]}").ToList();
        Assert.Equal("start 00003", progression[0]);
        Assert.Equal("complete 00003", progression[1]);
        Assert.Equal(4, report.GetProperty("prefs").GetProperty("LEVEL").GetInt32());
        // Only the R after the win in that script brings an advertisement.
        Assert.Single(Events(report, PublisherSdk.Name, "ad_start"));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ \"ads\": ", 1)]
    [InlineData("[1, 2, 3]", 1)]
    public void A_missing_or_malformed_remote_configuration_leaves_the_game_playable_with_defaults(string? file, int warnings)
    {
        if (file != null) WriteRemoteConfig(file);

        var (code, report, err) = Play("progression-bad-config.yaml", "--dev");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        var told = report.GetProperty("warnings").EnumerateArray().Select(w => w.GetString()!).ToList();
        Assert.Equal(warnings, told.Count);
        Assert.All(told, w => Assert.Contains(RemoteConfig.FileName, w));
        // The default interstitial: watched to its end.
        var shown = Assert.Single(Events(report, PublisherSdk.Name, "ad_shown"));
        Assert.Equal("Finished", Str(shown, "result"));
    }

    [Fact]
    public void The_rating_request_comes_once_from_level_4_on()
    {
        SavePrefs(("LEVEL", 3));

        var (code, report, err) = Play("progression-rating.yaml", "--dev");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        var rating = Assert.Single(Events(report, PublisherSdk.Name, "rating_request"));
        Assert.True(rating.GetProperty("shown").GetBoolean());
        // Asked after the interstitial between levels 3 and 4 had closed.
        var order = Events(report, PublisherSdk.Name, "ad_shown", "rating_request").Select(e => Str(e, "event")).ToList();
        Assert.Equal(new[] { "ad_shown", "rating_request", "ad_shown" }, order);
    }
}
