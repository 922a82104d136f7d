using Loom;
using Skywright.App;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The flight's rough edges, each played through its scenario over the shipped content: the bay after a failed
/// build, a launch that does not count the BUILD click, the pause, and what the flight announces.
/// </summary>
public sealed class FlightFairnessTests : ShippedContentTest
{
    [Theory]
    [InlineData("buildbay-failed-build.yaml")]
    [InlineData("flight-fair-launch.yaml")]
    [InlineData("flight-pause.yaml")]
    [InlineData("flight-hit-then-end.yaml")]
    public void The_scenario_meets_every_expectation(string scenario)
    {
        var (code, report, err) = Play(scenario, "--seed", "5");
        Assert.True(code == ExitCodes.ExitOk, err + report);
    }

    [Fact]
    public void A_pause_inside_the_boost_window_after_a_drop_takes_nothing_from_it()
    {
        var script = File.ReadAllText(ScenarioPath("flight-pause-boost.yaml"));
        var pause = script[script.IndexOf("# pause\n", StringComparison.Ordinal)..(script.IndexOf("# end of pause\n", StringComparison.Ordinal))];
        var unpaused = Path.Combine(Path.GetDirectoryName(_data)!, Path.GetFileName(_data) + "-unpaused.yaml");
        File.WriteAllText(unpaused, script.Replace(pause, "- frames: 1\n- frames: 1\n", StringComparison.Ordinal));
        try
        {
            int Distance(string scenario)
            {
                TwoStageSaveAtLevel3();
                var (code, report, err) = Play(scenario, "--seed", "1");
                Assert.True(code == ExitCodes.ExitOk, err + report);
                Directory.Delete(_data, true);
                var shown = report.GetProperty("expectations").EnumerateArray().Last().GetProperty("actual").GetString()!;
                return int.Parse(shown[..^2], System.Globalization.CultureInfo.InvariantCulture);
            }
            var paused = Distance("flight-pause-boost.yaml");
            var straight = Distance(unpaused);
            Assert.InRange(paused, straight - 1, straight + 1);
        }
        finally
        {
            File.Delete(unpaused);
        }
    }

    [Fact]
    public void A_near_miss_after_a_hit_is_announced_once_the_hit_has_had_its_turn()
    {
        TwoStageSaveAtLevel3();
        var (code, report, err) = Play("flight-near-miss-after-hit.yaml", "--seed", "1");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        // One hit, and the near miss's whoosh well after its protection (0.2 s, 12 frames) has passed.
        var sounds = report.GetProperty("feedback").EnumerateArray()
            .SelectMany(f => f.GetProperty("sounds").EnumerateArray().Select(s => (frame: f.GetProperty("frame").GetInt64(), name: s.GetProperty("name").GetString())))
            .ToList();
        var hit = Assert.Single(sounds, s => s.name == "Hit").frame;
        var nearMiss = Assert.Single(sounds, s => s.name == "Whoosh").frame;
        Assert.True(nearMiss > hit + 12, $"hit at frame {hit}, near miss at {nearMiss}");
    }

    // A level-3 save past its first steps with the cards of a two-stage rocket.
    void TwoStageSaveAtLevel3()
    {
        using var store = new PrefStore(_data);
        store.SetInt("LEVEL", 3);
        store.SetInt("_WELCOME_GIFT_", 1);
        store.SetInt("_STARTING_PARTS_", 1);
        store.SetInt("_BAY_ROWS_", 7);
        store.SetInt("_LESSON_FIRST_ROCKET_", 1);
        store.SetInt("_LESSON_MERGE_", 1);
        store.SetInt("_FLIGHT_HINT_", 3);
        store.SetString("_PARTS_AVAILABLE_", """{"maps":[{"index":0,"amount":2},{"index":1,"amount":1},{"index":2,"amount":6},{"index":3,"amount":2}]}""");
    }
}
