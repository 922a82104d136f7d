/*
 * Checks what the analytics wrappers send when levels start, end or fail, by reading the events
 * back from the in-memory EventLog. The calls go through single wrappers, the container's
 * AnalyticsService or the AnalyticsServiceSO asset. Progression and LevelAchieved from the base
 * class turn the logged events into short strings, so a whole sequence, including its order and
 * length, is compared at once. The base class resets the SDK state around each test, which the
 * counts of start-ups and events depend on.
 */
using Loom;
using Loom.Sdk;

namespace Tandemo.Tests;

public sealed class AnalyticsTests : SdkEngineTest
{
    /// <summary>
    /// Five digits is a minimum width: 7 becomes 00007, while 123456 keeps its six digits and is
    /// not cut.
    /// </summary>
    [Theory]
    [InlineData(7, "00007")]
    [InlineData(0, "00000")]
    [InlineData(99999, "99999")]
    [InlineData(123456, "123456")]
    public void The_level_part_is_padded_to_five_digits(int level, string part)
    {
        var ga = new GameAnalyticsService();
        ga.StartLevel(level);

        var e = Assert.Single(EventLog.Find(AnalyticsSdk.Name, "progression"));
        // The app version comes first in the progression parts, and the level second.
        Assert.Equal(SdkHost.AppVersion, e.Data.GetProperty("parts")[0].GetString());
        Assert.Equal(part, e.Data.GetProperty("parts")[1].GetString());
    }

    [Fact]
    public void A_cleared_level_sends_the_truncated_score_and_the_level_achieved_event()
    {
        var analytics = Load<AnalyticsServiceSO>();

        // The progression score is cut towards zero: 12.9 gives 12 and -2.7 gives -2, where
        // rounding down would give -3. The level-achieved event keeps the fraction, and its last
        // number is the valueToSum of 1.
        analytics.GameFinished(3, true, 12.9f);
        analytics.GameFinished(4, true, -2.7f);

        Assert.Equal(new[] { "complete 00003 12", "complete 00004 -2" }, Progression());
        Assert.Equal(new[] { "3 12.9 1", "4 -2.7 1" }, LevelAchieved());
    }

    [Fact]
    public void A_lost_level_sends_only_a_fail_event()
    {
        var analytics = ServiceContainer.Instance.GetSingle<AnalyticsService>();

        // The score of 50 is dropped on a loss: the fail event carries none, and no level-achieved
        // event is sent.
        analytics.GameFinished(3, false, 50f);
        analytics.GameStarted(4);

        Assert.Equal(new[] { "fail 00003", "start 00004" }, Progression());
        Assert.Empty(LevelAchieved());
    }

    [Fact]
    public void The_container_service_and_the_asset_fan_out_alike_and_the_sdks_take_repeated_initialisation()
    {
        // Two separate routes to the same SDKs, each with its own wrappers, so start-up is
        // requested twice in one process.
        var service = ServiceContainer.Instance.GetSingle<AnalyticsService>();
        var asset = Load<AnalyticsServiceSO>();

        service.GameFinished(1, true, 5f);
        asset.GameFinished(1, true, 5f);

        Assert.Equal(new[] { "complete 00001 5", "complete 00001 5" }, Progression());
        Assert.Equal(new[] { "1 5 1", "1 5 1" }, LevelAchieved());
        // The analytics SDK counts both requests, but the app events SDK logs a single start.
        Assert.Equal(2, AnalyticsSdk.InitializeCount);
        Assert.Single(EventLog.Find(AppEventsSdk.Name, "initialize"));
        // The second wrapper found the SDK running and reported the app activated again.
        Assert.Equal(2, EventLog.Find(AppEventsSdk.Name, "activate_app").Count);
    }

    [Fact]
    public void When_the_app_events_sdk_fails_to_start_its_event_is_dropped_and_the_failure_logged()
    {
        // Put in force before the asset is loaded, so that the SDK's start already sees the
        // failure setting.
        UseConfig("""{ "appEvents": { "initializes": false } }""");
        var analytics = Load<AnalyticsServiceSO>();

        analytics.GameFinished(2, true, 9f);

        // One SDK failing must not hold back the other: the progression event still goes out.
        Assert.Equal(new[] { "complete 00002 9" }, Progression());
        Assert.Empty(LevelAchieved());
        Assert.Equal(new[] { "Failed to Initialize the Facebook SDK" }, Warnings);
    }

    [Fact]
    public void The_initialisation_tasks_finish()
    {
        var ga = new GameAnalyticsService();
        var facebook = new FacebookService();
        var gaSteps = 0;
        // The routines are stepped by hand, without engine frames. The first must yield exactly
        // once before it ends; for the second only finishing matters, and one that never ended
        // would hang the test.
        var routine = ga.Initialize();
        while (routine.MoveNext()) gaSteps++;
        var fbRoutine = facebook.Initialize();
        while (fbRoutine.MoveNext()) { }

        Assert.Equal(1, gaSteps);
        Assert.True(AnalyticsSdk.IsInitialized);
        Assert.True(AppEventsSdk.IsInitialized);
    }

    [Fact]
    public void Design_events_carry_the_value_as_a_number()
    {
        new GameAnalyticsService().SendCustom("tutorial_step", 3);

        // The event is sent with the integer 3 and must arrive as a JSON number, since GetSingle
        // throws on a string.
        var e = Assert.Single(EventLog.Find(AnalyticsSdk.Name, "design"));
        Assert.Equal("tutorial_step", e.Data.GetProperty("id").GetString());
        Assert.Equal(3f, e.Data.GetProperty("value").GetSingle());
    }
}
