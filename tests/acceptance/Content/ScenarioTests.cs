/*
 * Plays scenario scripts through `Play` and checks the exit code, saved prefs and logged events in
 * the report. Plays within one test work on the same data directory, so a repeated play stands for
 * a restart unless the test deletes that directory in between.
 */
using System.Text.Json;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>Scenario scripts played headless over the shipped content.</summary>
public sealed class ScenarioTests : ShippedContentTest
{
    [Fact]
    public void First_scene_on_a_fresh_installation_and_again_after_a_restart()
    {
        var (code, report, err) = Play("first-scene.yaml", "--dev");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var prefs = report.GetProperty("prefs");
        Assert.Equal(50, prefs.GetProperty("_CURRENCY_").GetInt32());
        Assert.Equal(2, prefs.GetProperty("LEVEL").GetInt32());
        Assert.Equal(1, prefs.GetProperty("_WELCOME_GIFT_").GetInt32());

        // Same script over the same save: it starts on level 2 and the gift is not given again, so the level checks
        // are off by one; the win moves the kept level on once more.
        var (again, second, _) = Play("first-scene.yaml", "--dev");
        // The failed expectations are the wanted outcome here: the script's level checks assume a
        // fresh save.
        Assert.Equal(ExitCodes.ExitExpectationFailed, again);
        Assert.Equal(3, second.GetProperty("prefs").GetProperty("LEVEL").GetInt32());
        // A second gift of 50 would have made this 100.
        Assert.Equal(50, second.GetProperty("prefs").GetProperty("_CURRENCY_").GetInt32());
    }

    [Fact]
    public void Without_the_developer_option_the_testing_keys_change_nothing()
    {
        var (code, report, err) = Play("keys-without-dev.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var progression = report.GetProperty("events").EnumerateArray()
            .Where(e => e.GetProperty("event").GetString() == "progression")
            .Select(e => e.GetProperty("status").GetString()).ToList();
        // A level won by a testing key would add further progression events after this single
        // start.
        Assert.Equal(["start"], progression);
        // The key is absent, not 1, because no win has written a level to the save.
        Assert.False(report.GetProperty("prefs").TryGetProperty("LEVEL", out _));
    }

    [Fact]
    public void Settings_switches_are_tapped_by_path_saved_and_shown_again_after_a_restart()
    {
        var (code, report, err) = Play("settings-menu.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var prefs = report.GetProperty("prefs");
        Assert.Equal(1, prefs.GetProperty("_MUTED_").GetInt32());
        Assert.Equal(0, prefs.GetProperty("_HAPTICS_").GetInt32());

        var (again, second, err2) = Play("settings-restart.yaml");
        Assert.True(again == ExitCodes.ExitOk, err2 + second);
        // The first script left this at 1, so 0 shows that the second run loaded the save and
        // switched the setting back.
        Assert.Equal(0, second.GetProperty("prefs").GetProperty("_MUTED_").GetInt32());
    }

    [Fact]
    public void The_same_script_and_seed_give_the_same_report()
    {
        var first = Play("first-scene.yaml", "--dev", "--seed", "7").report.GetRawText();
        // Without this the second run would start from the level and balance saved by the first,
        // and the reports would differ for that reason alone.
        Directory.Delete(_data, true);
        var second = Play("first-scene.yaml", "--dev", "--seed", "7").report.GetRawText();
        // Raw text is compared, so the order of events and the formatting of numbers must match as
        // well as the values.
        Assert.Equal(first, second);
    }
}
