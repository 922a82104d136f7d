using System.Text.Json;
using Loom;
using Loom.Sdk;
using Skywright.App;
using Tandemo;

namespace Skywright.Acceptance.Content;

/// <summary>
/// The shipped levels from a save: the course a level builds (its length and its scenery), the endless levels past
/// thirty, and the factory after its last entry.
/// </summary>
public sealed class LevelContentTests : ShippedContentTest
{
    void SavePrefs(params (string key, int value)[] values)
    {
        using var store = new PrefStore(_data);
        store.SetInt("_WELCOME_GIFT_", 1);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    static void AllPassed(JsonElement report) =>
        Assert.All(report.GetProperty("expectations").EnumerateArray(), x => Assert.True(x.GetProperty("passed").GetBoolean(), x.GetRawText()));

    // The winning gate's distance along the course from the launch point.
    static float CourseLength() =>
        SceneObject.FindAll<Multiplier>().Where(m => m.WinOnTouch).Select(m => m.Transform.Position.Z).Single()
        - SceneObject.FindByPath("Flight/Launch Pad/Launch Point")!.Transform.Position.Z;

    [Theory]
    // level, recipe, scenery, random slices, gates: 40 of start ground, 60 a slice, 20 before the gates, 34 a gate
    // and its run, the last gate 2 into its piece.
    [InlineData(1, "Levels/Meadow", "Meadow", 3 + 1, 2)]
    [InlineData(12, "Levels/Clouds", "Clouds", 3 + 4, 3)]
    [InlineData(29, "Levels/Moon", "Moon", 3 + 11, 4)]
    [InlineData(30, "Levels/Endless", "Meadow", 3 + 11, 5)]
    [InlineData(31, "Levels/Endless", "Meadow", 3 + 11, 5)]
    [InlineData(200, "Levels/Endless", "NearSpace", 3 + 24, 5)]
    public void A_save_at_a_level_builds_that_levels_course_and_shows_its_scenery(int level, string recipe, string scenery, int slices, int gates)
    {
        AtLevel(level, engine =>
        {
            var creator = SceneObject.FindFirst<LevelCreator>()!;
            Assert.Equal(recipe, creator.CurrentLevelRecipe!.Path);
            Assert.Equal(40 + 60 * slices + 20 + 34 * gates - 2, CourseLength(), 0.01f);
            Assert.Equal(gates, SceneObject.FindAll<Multiplier>().Count);
            foreach (var name in new[] { "Meadow", "Desert", "Clouds", "Dusk", "NearSpace", "Moon" })
                Assert.Equal(name == scenery, SceneObject.FindByPath("Progression/Sceneries/" + name)!.ActiveSelf);
            Assert.Equal($"Level {level}", SceneObject.FindByPath("Canvas/Level")!.GetComponent<Text>()!.Value);
        });
    }

    [Fact]
    public void A_save_at_level_31_plays_a_flight_to_its_result_and_back()
    {
        SavePrefs(("LEVEL", 31), ("REVIEW_SHOW", 1)); // the rating request was shown long ago
        var (code, report, err) = Play("progression-level-31.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
    }

    [Fact]
    public void After_its_last_entry_the_factory_goes_on_from_its_repeat_entry_at_raised_prices()
    {
        SavePrefs(("_CURRENCY_", 20_000), ("PartFactory", 38));
        var (code, report, err) = Play("factory-after-last-entry.yaml");
        Assert.True(code == ExitCodes.ExitOk, err + report);
        AllPassed(report);
    }
}
