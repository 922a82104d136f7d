/*
 * Checks what is reported to analytics when a level starts, is lost or is won, and what happens to
 * the level counter. Commands and listeners get the same pair of level and analytics assets, and
 * the score is read from the shared ScoreService, so a test sets it before executing. A win
 * reports the current level first and then advances the counter, while a start or a loss leaves it
 * alone. Most tests read the reports back through Progression and LevelAchieved; the last one
 * reads the events file itself.
 */
using System.Text.Json;
using Loom;
using Loom.Sdk;

namespace Tandemo.Tests;

public sealed class LevelReportTests : SdkEngineTest
{
    /// <summary>
    /// The level is written to the stored value that assets with the default key share, so calling
    /// this again also moves the counter seen through earlier assets.
    /// </summary>
    LevelServiceSO Levels(int level)
    {
        var s = Load<LevelServiceSO>();
        s.CurrentLevel = level;
        return s;
    }

    /// <summary>
    /// Works for any command whose two fields carry these names.
    /// </summary>
    T Command<T>(LevelServiceSO levels, AnalyticsServiceSO analytics) where T : CommandSO, new() =>
        Load<T>(c => c.Set("_levelService", levels).Set("_analyticsService", analytics));

    /// <summary>
    /// The level is padded to at least five digits, so 7 becomes 00007, while the ten digits of
    /// int.MaxValue stay whole.
    /// </summary>
    [Theory]
    [InlineData(7, 8, "00007")]
    [InlineData(int.MaxValue, int.MaxValue, "2147483647")] // the highest level stays, never wrapping to a negative one
    public void A_won_level_is_reported_with_the_final_score_and_advances_the_counter(int level, int next, string part)
    {
        var levels = Levels(level);
        var analytics = Load<AnalyticsServiceSO>();
        ServiceContainer.Instance.GetSingle<ScoreService>().Score = 40;

        Command<LevelCompletedCommandSO>(levels, analytics).Execute();
        // The command above has already advanced the shared counter. Levels(level) puts it back,
        // so the listener reports the same level again and its own step leads to the expected next
        // one.
        var listener = Spawn<LevelClearListener>(l => l.Set("levelService", Levels(level)).Set("analyticsService", analytics));
        listener.Execute();

        Assert.Equal(next, levels.CurrentLevel);
        Assert.Equal(new[] { $"complete {part} 40", $"complete {part} 40" }, Progression());
        Assert.Equal(new[] { $"{level} 40 1", $"{level} 40 1" }, LevelAchieved());
    }

    [Fact]
    public void Started_and_lost_levels_are_reported_and_leave_the_counter()
    {
        var levels = Levels(7);
        var analytics = Load<AnalyticsServiceSO>();

        Command<LevelStartedCommandSO>(levels, analytics).Execute();
        Command<LevelFailCommandSO>(levels, analytics).Execute();

        Assert.Equal(7, levels.CurrentLevel);
        Assert.Equal(new[] { "start 00007", "fail 00007" }, Progression());
        Assert.Empty(LevelAchieved());
    }

    [Fact]
    public void The_clear_listener_reports_the_level_it_clears_and_leaves_the_next_one()
    {
        var levels = Levels(9);
        var analytics = Load<AnalyticsServiceSO>();
        ServiceContainer.Instance.GetSingle<ScoreService>().Score = 17;
        var listener = Spawn<LevelClearListener>(l => l.Set("levelService", levels).Set("analyticsService", analytics));

        // The report carries 9 although the counter ends at 10, so the listener must report before
        // it increments.
        listener.Execute();

        Assert.Equal(10, levels.CurrentLevel);
        Assert.Equal(new[] { "complete 00009 17" }, Progression());
    }

    [Fact]
    public void The_game_over_listener_reports_a_failure_of_the_current_level()
    {
        var levels = Levels(12);
        var analytics = Load<AnalyticsServiceSO>();
        var listener = Spawn<GameOverListener>(l => l.Set("levelService", levels).Set("analyticsService", analytics));

        listener.Execute();

        Assert.Equal(12, levels.CurrentLevel);
        Assert.Equal(new[] { "fail 00012" }, Progression());
    }

    [Fact]
    public void A_played_level_leaves_each_report_once_in_the_events_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tandemo-events-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The version given here becomes the first part of each progression entry, ahead of
            // the padded level.
            SdkHost.Configure(dir, "2.3.0");
            var levels = Levels(7);
            var analytics = Load<AnalyticsServiceSO>();
            var started = Command<LevelStartedCommandSO>(levels, analytics);
            var failed = Command<LevelFailCommandSO>(levels, analytics);
            var completed = Command<LevelCompletedCommandSO>(levels, analytics);

            // A lost level leaves the counter at 7, so the second start reports 00007 again; the
            // win then moves it to 8.
            started.Execute();
            failed.Execute();
            started.Execute();
            completed.Execute();

            // The file holds one JSON object per line and is shared by different events, so lines
            // are filtered by sdk and event before status and parts are joined.
            var progression = File.ReadAllLines(Path.Combine(dir, EventLog.FileName))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("sdk").GetString() == "analytics" && e.GetProperty("event").GetString() == "progression")
                .Select(e => e.GetProperty("status").GetString() + " " + string.Join("/", e.GetProperty("parts").EnumerateArray().Select(p => p.GetString())))
                .ToList();
            Assert.Equal(new[] { "start 2.3.0/00007", "fail 2.3.0/00007", "start 2.3.0/00007", "complete 2.3.0/00007" }, progression);
            Assert.Equal(8, levels.CurrentLevel);
        }
        finally
        {
            // The host is configured with this folder, so it is reset before the folder is
            // deleted, also when an assertion has failed.
            SdkHost.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }
}
