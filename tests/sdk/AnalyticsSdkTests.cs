/*
 * Checks what the analytics and app-events SDKs write to the shared event log, and when they
 * refuse to. Both must be initialised before they record, and they read the configuration that
 * UseConfig puts in force. The base class resets the SDK state and collects warnings around each
 * test, so counts start from zero.
 */
using Loom.Sdk;

namespace Loom.Tests.Sdk;

public sealed class AnalyticsSdkTests : SdkTest
{
    [Fact]
    public void Progression_and_design_events_are_recorded_after_initialisation_only()
    {
        // Two calls before Initialize leave no event and one warning between them, not one per
        // call.
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, "1.0.0", "00001");
        AnalyticsSdk.AddDesignEvent("early", 1);
        Assert.Empty(EventLog.Events);
        Assert.Single(Warnings);

        AnalyticsSdk.Initialize();
        // The repeated call raises InitializeCount to 2 but logs no second "initialize" event and
        // no warning.
        AnalyticsSdk.Initialize();
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Start, "1.0.0", "00007");
        AnalyticsSdk.AddProgressionEvent(ProgressionStatus.Complete, "1.0.0", "00007", null, 12);
        AnalyticsSdk.AddDesignEvent("coins", 2.5f);

        Assert.Equal(new[] { "initialize", "progression", "progression", "design" }, Names(AnalyticsSdk.Name));
        Assert.Equal(2, AnalyticsSdk.InitializeCount);
        var events = EventLog.Events;
        // The checks compare line endings because the common members, such as the frame, come
        // first. The null part of the second event is left out of "parts".
        Assert.EndsWith("\"status\":\"start\",\"parts\":[\"1.0.0\",\"00007\"]}", events[1].Json);
        Assert.EndsWith("\"status\":\"complete\",\"parts\":[\"1.0.0\",\"00007\"],\"score\":12}", events[2].Json);
        Assert.EndsWith("\"id\":\"coins\",\"value\":2.5}", events[3].Json);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Remote_values_and_the_assignment_count_only_once_the_configuration_arrived()
    {
        // Both configurations share these values, so "ready" alone makes the difference. With
        // false, the getters return the fallback or empty strings; when the member is left out,
        // the configuration counts as arrived.
        const string Values = "\"values\": { \"speed\": \"0.75\" }, \"abTest\": { \"id\": \"t1\", \"variant\": \"B\" }";
        UseConfig("{ \"ready\": false, " + Values + " }");
        Assert.False(AnalyticsSdk.IsRemoteConfigReady);
        Assert.Equal("fallback", AnalyticsSdk.GetRemoteConfigValue("speed", "fallback"));
        Assert.Equal(("", ""), (AnalyticsSdk.AbTestId, AnalyticsSdk.AbTestVariant));

        UseConfig("{ " + Values + " }");
        Assert.True(AnalyticsSdk.IsRemoteConfigReady);
        Assert.Equal("0.75", AnalyticsSdk.GetRemoteConfigValue("speed"));
        // Keys are case-sensitive, and without a fallback argument an unknown key gives an empty
        // string.
        Assert.Equal("", AnalyticsSdk.GetRemoteConfigValue("Speed"));
        Assert.Equal(("t1", "B"), (AnalyticsSdk.AbTestId, AnalyticsSdk.AbTestVariant));
    }

    [Fact]
    public void App_events_keep_their_parameters_in_order_and_are_dropped_while_not_initialised()
    {
        var parameters = new Dictionary<string, object> { ["level"] = 3, ["score"] = 12.9f, ["mode"] = "hard" };
        AppEventsSdk.LogAppEvent("fb_mobile_level_achieved", 1, parameters);
        Assert.Equal(1, AppEventsSdk.DroppedCount);

        var completed = 0;
        AppEventsSdk.Init(() => completed++);
        AppEventsSdk.LogAppEvent("fb_mobile_level_achieved", 1, parameters);

        // No frame has run since Init, so the callback came during the call itself.
        Assert.Equal(1, completed);
        Assert.True(AppEventsSdk.IsInitialized);
        var e = Assert.Single(EventLog.Find(AppEventsSdk.Name, "app_event"));
        // The float 12.9f must appear as 12.9, not as its widened double 12.899999618...
        Assert.EndsWith("\"name\":\"fb_mobile_level_achieved\",\"valueToSum\":1,\"parameters\":{\"level\":3,\"score\":12.9,\"mode\":\"hard\"}}", e.Json);
    }

    /// <summary>
    /// The callback signals that the attempt ended, not that it succeeded, so callers have to read
    /// IsInitialized. Later calls then leave nothing in the log.
    /// </summary>
    [Fact]
    public void A_configured_initialisation_failure_still_completes_and_leaves_the_sdk_off()
    {
        UseConfig("""{ "appEvents": { "initializes": false } }""");
        var completed = 0;

        AppEventsSdk.Init(() => completed++);
        AppEventsSdk.ActivateApp();
        AppEventsSdk.LogAppEvent("x");

        Assert.Equal(1, completed);
        Assert.False(AppEventsSdk.IsInitialized);
        Assert.Empty(EventLog.Events);
    }
}
