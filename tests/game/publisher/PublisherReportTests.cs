/*
 * Checks what the publisher SDK records when the game reports through a stage command, the
 * analytics asset, a PelloraAnalytics object or the manager. Calls end as entries in the static
 * EventLog, which the tests read back as short texts: Reports for stages and levels, GenericEvents
 * for the rest. The command keeps its last state and filters by it, while the other routes pass
 * repeated reports on.
 */
using Loom;
using Loom.Sdk;
using static Skywright.PLAnalyticsCommandSO;

namespace Skywright.Tests;

/// <summary>Stage reports, level reports and generic events to the publisher SDK.</summary>
public sealed class PublisherReportTests : PublisherTest
{
    /// <summary>
    /// Builds a new command on each call, wired to the fixture's analytics asset; the stage is the
    /// number its reports carry.
    /// </summary>
    PLAnalyticsCommandSO Command(int stage) =>
        Asset.Create<PLAnalyticsCommandSO>("Stage", c => c.Set("_analyticsService", Analytics).Set("_stage", stage));

    /// <summary>
    /// Pairs the states executed on stage 4 with the reports expected. In START, START, FAIL the
    /// second START equals the last state and is dropped, while FAIL follows a START and is sent:
    /// two reports from three calls. A FAIL from NONE or after COMPLETE is dropped, but COMPLETE
    /// needs no start and is accepted even after a FAIL.
    /// </summary>
    public static TheoryData<AnalyticsState[], string[]> StageCases => new()
    {
        { [AnalyticsState.FAIL], [] },
        { [AnalyticsState.NONE], [] },
        { [AnalyticsState.START, AnalyticsState.START, AnalyticsState.FAIL], ["start 4", "fail 4 score -1"] },
        { [AnalyticsState.COMPLETE], ["complete 4 size 2 score -1"] },
        { [AnalyticsState.COMPLETE, AnalyticsState.COMPLETE, AnalyticsState.FAIL], ["complete 4 size 2 score -1"] },
        { [AnalyticsState.START, AnalyticsState.COMPLETE, AnalyticsState.START, AnalyticsState.FAIL, AnalyticsState.FAIL],
          ["start 4", "complete 4 size 2 score -1", "start 4", "fail 4 score -1"] },
        { [AnalyticsState.START, AnalyticsState.FAIL, AnalyticsState.COMPLETE, AnalyticsState.START],
          ["start 4", "fail 4 score -1", "complete 4 size 2 score -1", "start 4"] },
    };

    [Theory, MemberData(nameof(StageCases))]
    public void A_stage_reports_each_state_at_most_once_in_a_row_and_a_failure_only_after_a_start(AnalyticsState[] states, string[] sent)
    {
        var command = Command(4);
        foreach (var s in states) command.Execute(s);
        Assert.Equal(sent, Reports());
    }

    [Fact]
    public void The_bound_operations_report_their_state_and_a_reloaded_asset_starts_from_none()
    {
        var command = Command(2);
        command.ExecuteStart();
        // Repeats the last state, so only one "start 2" is recorded.
        command.ExecuteStart();
        command.ExecuteComplete();
        Assert.Equal(AnalyticsState.COMPLETE, command.EventState);

        command.Unload();
        var reloaded = Command(2);
        Assert.Equal(AnalyticsState.NONE, reloaded.EventState);
        // With the state at NONE there is no start to fail, so this is dropped; the same call
        // after ExecuteStart is sent.
        reloaded.ExecuteFail();
        reloaded.ExecuteStart();
        reloaded.ExecuteFail();

        Assert.Equal(["start 2", "complete 2 size 2 score -1", "start 2", "fail 2 score -1"], Reports());
    }

    [Fact]
    public void Level_reports_of_the_asset_the_service_and_the_manager_make_the_sdk_calls_they_name()
    {
        // Only SyncLevel sends this number, as "level 6"; the calls without a level report stage
        // -1 instead.
        Levels.CurrentLevel = 6;
        var service = new PelloraAnalytics();
        Analytics.LevelStart();
        Analytics.LevelStart(3);
        Analytics.LevelCompleted();
        Analytics.LevelCompleted(3, 5);
        Analytics.LevelFail();
        Analytics.LevelFail(3);
        Analytics.SyncLevel();
        // Makes two records, the override "level 7" and then "start -1", so these ten calls give
        // eleven entries.
        service.LevelStart(7);
        service.LevelCompleted();
        service.LevelFail();

        Assert.Equal([
            "start -1", "start 3", "complete -1 size 1 score -1", "complete 3 size 5 score -1",
            "fail -1 score -1", "fail 3 score -1", "level 6", "level 7", "start -1",
            "complete -1 size 1 score -1", "fail -1 score -1",
        ], Reports());
        // Stage reports after an override carry the level the SDK was told.
        Assert.Equal(7, EventLog.Find(PublisherSdk.Name, "stage_start").Last().Data.GetProperty("level").GetInt32());

        // Empties the log so that the next comparison holds the manager's reports alone.
        EventLog.Clear();
        var manager = Manager();
        manager.SendLevelStartEvent();
        manager.SendLevelFailEvent();
        manager.SendLevelCompletedEvent();
        Assert.Equal(["start -1", "fail -1 score -1", "complete -1 size 1 score -1"], Reports());
    }

    /// <summary>The generic events recorded, as "name ints|strings|floats|bools" with each group as raw JSON or "-".</summary>
    static List<string> GenericEvents() => EventLog.Find(PublisherSdk.Name, "event").Select(e =>
    {
        var d = e.Data;
        // A kind of parameter passed as null leaves no property in the record and shows as "-".
        string Group(string name) => d.TryGetProperty(name, out var g) ? g.GetRawText() : "-";
        return $"{d.GetProperty("name").GetString()} {Group("ints")}|{Group("strings")}|{Group("floats")}|{Group("bools")}";
    }).ToList();

    [Fact]
    public void A_generic_event_numbers_each_kind_of_parameter_from_zero_and_is_closed_at_once()
    {
        // SentEventWithLevel adds this level as integer parameter 0, giving {"0":9}.
        Levels.CurrentLevel = 9;
        // Numbering restarts for each kind: 5 and 7 get keys 0 and 1, and the string "a" gets key
        // 0 again.
        Analytics.SendEvent("shop", [5, 7], ["a"], null, null);
        new PelloraAnalytics().SendEvent("all", [1], ["x", "y"], [0.5f], [true, false]);
        Analytics.SentEventWithLevel("reached");
        Manager().SendEvent("tapped");

        Assert.Equal([
            """shop {"0":5,"1":7}|{"0":"a"}|-|-""",
            """all {"0":1}|{"0":"x","1":"y"}|{"0":0.5}|{"0":true,"1":false}""",
            """reached {"0":9}|-|-|-""",
            "tapped -|-|-|-",
        ], GenericEvents());
        // An event left open by any of the four calls would be counted here.
        Assert.Equal(0, PublisherSdk.Analytics!.OpenEventCount);
    }

    [Fact]
    public void Without_the_sdk_every_report_and_event_is_skipped_silently()
    {
        RemoteConfig("""{ "publisher": { "present": false } }""");
        var command = Command(1);
        var service = new PelloraAnalytics();
        var manager = Manager();

        command.ExecuteStart();
        command.ExecuteComplete();
        Analytics.SyncLevel();
        Analytics.SentEventWithLevel("x");
        Analytics.SendEvent("x", [1], null, null, null);
        service.LevelStart(3);
        service.LevelFail();
        manager.SendLevelStartEvent();
        manager.SendLevelCompletedEvent();
        manager.SendEvent("x");

        // Names lists the publisher's events of every kind, whereas Reports would leave out a
        // generic event that slipped through.
        Assert.Empty(Names());
        // The command still follows its states, so a later failure without a new start stays dropped.
        Assert.Equal(AnalyticsState.COMPLETE, command.EventState);
    }
}
