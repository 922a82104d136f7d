/*
 * Plays the guide scenarios over the shipped content and reads the lesson flags from the prefs in
 * each report. Runs within a test share the data directory `_data`, so a second play acts as a
 * restart over the save the first one left.
 */
using System.Text.Json;
using Loom;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The guide over the shipped content: the first-run lesson step by step and not again after a restart, a player
/// who builds before it appears, and the merge lesson.
/// </summary>
public sealed class GuideTests : ShippedContentTest
{
    static void AllPassed(JsonElement report) =>
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), x.GetRawText()));

    (int code, JsonElement report, string err) PlayPassing(string scenario)
    {
        var run = Play(scenario);
        // The exit code is checked first, so a failed run shows its error output and whole report
        // before single expectations are examined.
        Assert.True(run.code == ExitCodes.ExitOk, run.err + run.report);
        AllPassed(run.report);
        return run;
    }

    [Fact]
    public void The_first_run_guide_advances_with_the_player_and_is_not_shown_after_a_restart()
    {
        PlayPassing("guide-first-run.yaml");
        var (_, again, _) = PlayPassing("guide-after-restart.yaml");
        Assert.Equal(1, again.GetProperty("prefs").GetProperty("_LESSON_FIRST_ROCKET_").GetInt32());
    }

    [Fact]
    public void A_player_who_builds_before_the_guide_appears_never_sees_it()
    {
        PlayPassing("guide-build-early.yaml");
        var (_, again, _) = PlayPassing("guide-after-restart.yaml");
        // The key must be absent altogether: a stored 0 would fail here too.
        Assert.False(again.GetProperty("prefs").TryGetProperty("_LESSON_MERGE_", out _));
    }

    [Fact]
    public void The_merge_lesson_shows_once_after_the_first_rocket_and_ends_with_the_first_merge()
    {
        // Marks the first lesson as done before the launch. The store is disposed at the end of
        // this statement, before the game opens the same directory.
        using (var store = new PrefStore(_data)) store.SetInt("_LESSON_FIRST_ROCKET_", 1);
        var (_, report, _) = PlayPassing("guide-merge.yaml");
        Assert.Equal(1, report.GetProperty("prefs").GetProperty("_LESSON_MERGE_").GetInt32());
    }
}
