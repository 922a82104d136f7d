/*
 * Plays scripted flights over the shipped content and compares the best distance each one saves. A
 * flight's report is read first and its data folder deleted next, so a second flight in the same
 * test cannot inherit the first one's record. The pilot is measured against a flight without
 * input.
 */
using System.Text.Json;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>The autopilot over the shipped content: it plays through the pointer only, and plays better the more skill it has.</summary>
public sealed class AutopilotTests : ShippedContentTest
{
    static int Best(JsonElement report) => report.GetProperty("prefs").GetProperty("_BEST_DISTANCE_").GetInt32();

    int Fly(string scenario, params string[] extra)
    {
        var (code, report, err) = Play(scenario, extra);
        Assert.True(code == ExitCodes.ExitOk, err + report);
        var best = Best(report);
        Directory.Delete(_data, true);
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void At_skill_1_it_clears_the_first_levels_with_the_first_rocket(int level)
    {
        // The store is closed before Play starts the game on the saved level.
        using (var store = new Loom.PrefStore(_data)) store.SetInt("LEVEL", level);

        var (code, report, err) = Play("autopilot-clears-level.yaml");

        Assert.True(code == ExitCodes.ExitOk, err + report);
        var piloted = Best(report);
        Directory.Delete(_data, true);
        var alone = Fly("first-rocket-no-input.yaml");
        // Strictly more than double: if no input flies 100, the pilot needs 101 beyond that.
        Assert.True(piloted > 2 * alone, $"the pilot flew {piloted}, no input {alone}");
    }

    [Fact]
    public void At_skill_0_it_gives_no_input_the_flight_is_the_one_of_a_player_who_does_nothing()
    {
        var alone = Fly("first-rocket-no-input.yaml");
        var piloted = Fly("autopilot-first-rocket.yaml", "--autopilot", "0");

        Assert.Equal(alone, piloted);
    }
}
