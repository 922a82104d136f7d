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

    [Fact]
    public void Three_levels_report_each_start_win_and_loss_once_and_the_interstitial_mutes_and_gives_the_choice_back()
    {
        WriteRemoteConfig("""{ "ads": { "interstitial": { "seconds": 30, "skipAfter": 1 } } }""");

        var (code, report, err) = Play("progression-three-levels.yaml");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        Assert.Empty(report.GetProperty("warnings").EnumerateArray());
        var prefs = report.GetProperty("prefs");
        Assert.Equal(3, prefs.GetProperty("LEVEL").GetInt32());
        Assert.Equal(255, prefs.GetProperty("_CURRENCY_").GetInt32());
        Assert.Equal(1, prefs.GetProperty("_MUTED_").GetInt32());

        // Analytics: one progression event per start, win and loss, the level padded to five digits.
        var progression = Events(report, AnalyticsSdk.Name, "progression")
            .Select(e => $"{Str(e, "status")} {e.GetProperty("parts")[0]} {e.GetProperty("parts")[1]}");
        Assert.Equal(new[]
        {
            "start 1.0.0 00001", "complete 1.0.0 00001",
            "start 1.0.0 00002", "complete 1.0.0 00002",
            "start 1.0.0 00003", "fail 1.0.0 00003",
        }, progression);
        Assert.Equal(2, Events(report, AppEventsSdk.Name, "app_event").Count);

        // The publisher: the same reports under the level it was told at each start.
        var stages = Events(report, PublisherSdk.Name, "stage_start", "stage_complete", "stage_fail")
            .Select(e => $"{Str(e, "event")} {Str(e, "level")}");
        Assert.Equal(new[] { "stage_start 1", "stage_complete 1", "stage_start 2", "stage_complete 2", "stage_start 3", "stage_fail 3" }, stages);

        // Two interstitials, after the two wins, each skipped by the tap on its button.
        var ads = Events(report, PublisherSdk.Name, "ad_start", "ad_shown", "ad_failed")
            .Select(e => $"{Str(e, "event")} {Str(e, "kind")} {Str(e, "placement")}" + (e.TryGetProperty("result", out var r) ? " " + r : ""));
        Assert.Equal(new[]
        {
            "ad_start interstitial next_level", "ad_shown interstitial next_level Skipped",
            "ad_start interstitial next_level", "ad_shown interstitial next_level Skipped",
        }, ads);
        Assert.Single(Events(report, PublisherSdk.Name, "connection_check"));
        Assert.Equal(report.GetProperty("events").GetArrayLength(), File.ReadAllLines(Path.Combine(_data, EventLog.FileName)).Length);
    }

    [Fact]
    public void After_a_restart_the_saved_level_starts_again_without_an_advertisement()
    {
        WriteRemoteConfig("""{ "ads": { "interstitial": { "seconds": 30, "skipAfter": 1 } } }""");
        Play("progression-three-levels.yaml");

        // The first-scene script over the same save: its balances are off (no gift), but the flow is what counts.
        var (_, report, err) = Play("first-scene.yaml");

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

        var (code, report, err) = Play("progression-bad-config.yaml");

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

        var (code, report, err) = Play("progression-rating.yaml");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
        var rating = Assert.Single(Events(report, PublisherSdk.Name, "rating_request"));
        Assert.True(rating.GetProperty("shown").GetBoolean());
        // Asked after the interstitial between levels 3 and 4 had closed.
        var order = Events(report, PublisherSdk.Name, "ad_shown", "rating_request").Select(e => Str(e, "event")).ToList();
        Assert.Equal(new[] { "ad_shown", "rating_request", "ad_shown" }, order);
    }
}
